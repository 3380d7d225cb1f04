/*
 * Checks how the loop divides a frame's time between fixed steps, physics, updates and drawing. A
 * Busy component burns time in both FixedUpdate and Update, so each part that runs measures above
 * zero. One test uses a frame too short for a step, the other a frame split into sub-frames.
 */
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Timing;

namespace Drumvale.Engine.Tests.Timing;

/// <summary>The frame's own account of where its time went, which the benchmarks report as game work.</summary>
public sealed class FrameTimingsTests
{
    [Fact]
    public void AFrameWithoutAPhysicsStepSpendsNoTimeOnPhysics()
    {
        // A frame of 0.01 s is shorter than the 0.02 s step, so no step falls due.
        using var host = new TestHost(frameTime: 0.01);
        host.Create().AddComponent<Busy>();

        host.Step();

        var t = host.Loop.LastTimings;
        Assert.Equal(0, host.Loop.LastFixedSteps);
        Assert.Equal(0, t.FixedSeconds);
        Assert.Equal(0, t.PhysicsSeconds);
        Assert.True(t.UpdateSeconds > 0);
        Assert.Equal(t.UpdateSeconds, t.GameWorkSeconds);
        Assert.Equal(0, t.DrawSeconds);
    }

    [Fact]
    public void StepsAreCountedOverAllSubFramesAndPhysicsIsPartOfTheSteps()
    {
        using var host = new TestHost(frameTime: 1.0 / 60.0);
        host.Loop.MaxSubFrameGameTime = 1.0 / 60.0;
        host.Create().AddComponent<Busy>();
        // The frame owes 8/60 s, about 0.133 s, and runs as eight sub-frames with some six steps
        // between them, so the timings must be sums.
        Time.TimeScale = 8f;

        host.Step();

        var t = host.Loop.LastTimings;
        Assert.True(host.Loop.LastFixedSteps > 0);
        Assert.True(t.FixedSeconds > 0);
        Assert.InRange(t.PhysicsSeconds, 0, t.FixedSeconds);
        Assert.Equal(t.FixedSeconds + t.UpdateSeconds, t.GameWorkSeconds, 12);
    }

    private sealed class Busy : Component
    {
        private double sink;

        protected override void FixedUpdate() => Spin();

        protected override void Update() => Spin();

        private void Spin()
        {
            for (var i = 0; i < 2000; i++)
            {
                // Adding to a field gives the loop a result, so the work cannot be optimised away.
                sink += Math.Sqrt(i + sink);
            }
        }
    }
}
