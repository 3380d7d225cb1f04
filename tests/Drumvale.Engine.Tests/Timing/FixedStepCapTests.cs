/*
 * Checks how the main loop behaves when a frame owes more physics steps than its cap allows. The
 * scene steps at 0.02 s with a cap of five, so no frame may advance the game by more than 0.1 s. A
 * step counter and a freely falling ball give evidence of the physics time that really ran, to be
 * compared with the clocks and with a waiting routine. The remaining tests cover frames below the
 * cap, the warning for a lasting shortfall, and a cap that is refused.
 */
using System.Collections;
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Physics;
using Drumvale.Engine.Routines;
using Drumvale.Engine.Tests.Physics;
using Drumvale.Engine.Timing;

namespace Drumvale.Engine.Tests.Timing;

/// <summary>With the window's cap of five physics steps a frame in force, a slow frame slows the whole game alike.</summary>
public sealed class FixedStepCapTests : IDisposable
{
    private readonly PhysicsTestScene scene = new(frameTime: 0.02);
    private readonly StepCounter counter;
    private readonly RigidBody ball;

    public FixedStepCapTests()
    {
        scene.Host.Loop.MaxFixedStepsPerFrame = 5;
        counter = scene.Host.Create("steps").AddComponent<StepCounter>();
        // High up and without drag, the ball falls freely, so its change of speed is gravity times
        // the physics time that passed.
        ball = scene.DynamicSphere(new Vector3(0f, 100f, 0f));
        ball.Drag = 0f;
        scene.Host.Step();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The frames owe 50, 12.5 and 20 steps, all more than five; the last one does so through its
    /// time scale, as 0.1 s x 4 is 0.4 s.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1f)]
    [InlineData(0.25, 1f)]
    [InlineData(0.1, 4f)]
    public void AfterASlowFrameGameTimePhysicsTimeAndAWaitForSecondsAgree(double slowFrame, float timeScale)
    {
        Time.TimeScale = timeScale;
        double? waitEnded = null;
        var waitStart = Time.GameTimeAsDouble;
        counter.StartRoutine(Wait(0.3f, () => waitEnded = Time.GameTimeAsDouble));
        var stepsBefore = counter.Steps;
        var gameBefore = Time.GameTimeAsDouble;
        var fixedBefore = Time.FixedTime;
        var speedBefore = ball.Velocity.Y;

        scene.Host.RunFrame(slowFrame);

        // Five steps of 0.02 s is all the frame may do, whatever it was owed.
        Assert.Equal(5, scene.Host.Loop.LastFixedSteps);
        Assert.Equal(5, counter.Steps - stepsBefore);
        Assert.Equal(0.1, Time.GameTimeAsDouble - gameBefore, 6);
        Assert.Equal(0.1, Time.FrameDeltaTime, 5);
        Assert.Equal(Time.FixedTime, Time.GameTimeAsDouble, 6);
        // Unscaled time still reports the real length of the frame; only game time is held back.
        Assert.Equal((float)slowFrame, Time.UnscaledDeltaTime, 6);
        // Had the whole second counted in the first case, the 0.3 s wait would be over already.
        Assert.Null(waitEnded);
        Assert.Equal(-9.81f * (float)(Time.FixedTime - fixedBefore), ball.Velocity.Y - speedBefore, 3);

        Assert.True(scene.Host.RunUntil(() => waitEnded != null, 2));
        // A wait is checked once a frame, so it may end late by one frame of game time: 0.02 s at
        // scale 1, 0.08 s at scale 4.
        Assert.InRange(waitEnded!.Value - waitStart, 0.3 - 1e-6, 0.3 + 0.02 * timeScale + 1e-6);
        // Back under the cap, game time may lead physics time only by the part of a step not yet
        // run.
        Assert.InRange(Time.GameTimeAsDouble - Time.FixedTime, 0, Time.FixedDeltaTime);
        Assert.Equal(counter.Steps * (double)Time.FixedDeltaTime, Time.FixedTime, 6);
        Assert.Equal(-9.81f * (float)(Time.FixedTime - fixedBefore), ball.Velocity.Y - speedBefore, 3);
    }

    /// <summary>
    /// 0.09 s runs four steps and carries 0.01 s; with 0.03 s more that makes 0.04 s, two further
    /// steps. Six steps are 0.12 s, while losing the remainder would leave only five.
    /// </summary>
    [Fact]
    public void FramesUnderTheCapKeepTheirWholeTimeAndCarryTheRemainder()
    {
        var gameBefore = Time.GameTimeAsDouble;
        var fixedBefore = Time.FixedTime;

        scene.Host.RunFrame(0.09);
        scene.Host.RunFrame(0.03);

        Assert.Equal(0.12, Time.GameTimeAsDouble - gameBefore, 6);
        Assert.Equal(0.12, Time.FixedTime - fixedBefore, 6);
    }

    [Fact]
    public void AStallIsNoNewsButATimeScaleTheCapHoldsBackIsSaidOnce()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            // At this scale the two frames owe 0.09 s and 0.03 s, which are four steps and then
            // two, so nothing is dropped.
            Time.TimeScale = 1.5f;
            scene.Host.RunFrame(0.06);
            scene.Host.RunFrame(0.02);
            Assert.Equal(0, scene.Host.Loop.LastDroppedGameTime);

            // A stall: a few long frames, then frames the cap keeps up with.
            scene.Host.RunFrame(1.0);
            // One real second owes 1.5 s of game time and the cap lets 0.1 s run.
            Assert.Equal(1.4, scene.Host.Loop.LastDroppedGameTime, 5);
            scene.Host.RunFrame(0.25);
            // This frame owes 0.06 s, three steps, and so ends the run of capped frames before the
            // count for a warning is reached.
            scene.Host.RunFrame(0.04);
            Assert.Equal(0, scene.Host.Loop.LastDroppedGameTime);
            Assert.Empty(Shortfalls());

            // Frames of 0.2 s each owe 0.3 s of game time and run 0.1 s of it.
            for (var i = 0; i < 9; i++)
            {
                scene.Host.RunFrame(0.2);
                Assert.Equal(0.2, scene.Host.Loop.LastDroppedGameTime, 5);
            }

            // Nine capped frames in a row are still one too few for the warning.
            Assert.Empty(Shortfalls());
            for (var i = 0; i < 10; i++)
            {
                scene.Host.RunFrame(0.2);
            }

            // The tenth frame brings the warning and the nine after it add no second one. Its
            // figures are 10 x 0.1 s of game time over 2.0 s of real time, or 0.5.
            var line = Assert.Single(Shortfalls());
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains("for 10 frames (2.0 s) the cap of 5 physics steps a frame held it to 0.5 times real time", line.Message, StringComparison.Ordinal);
        }
        finally
        {
            Log.RemoveSink(log);
        }

        // Matches the start of the message, so other lines in the shared log do not disturb the
        // counts.
        IEnumerable<(LogLevel Level, string Message)> Shortfalls() =>
            log.Lines.Where(l => l.Message.StartsWith("Game time falls behind time scale 1.5:", StringComparison.Ordinal));
    }

    [Fact]
    public void ACapOfNoStepsIsRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Host.Loop.MaxFixedStepsPerFrame = 0);
    }

    private static IEnumerator Wait(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    private sealed class StepCounter : Component
    {
        public int Steps { get; private set; }

        /// <summary>
        /// Counts the steps a component actually receives, independently of the number the loop
        /// reports.
        /// </summary>
        protected override void FixedUpdate() => Steps++;
    }
}
