/*
 * Checks how the main loop cuts one long frame into sub-frames, limited either by game time or by
 * real time. Components and a scene system count updates, physics steps and draws, and a journal
 * records when each event happened. The limit is one frame of 1/60 s, so at scale 1 a frame stays
 * whole while higher scales are sliced. The two limits differ in the real clock: slices by game
 * time advance it as far as game time, slices by real time leave it at the frame's own length.
 */
using System.Collections;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Routines;
using Drumvale.Engine.Timing;

namespace Drumvale.Engine.Tests.Timing;

/// <summary>A frame longer than the loop's longest game time runs as sub-frames, so a high time scale plays the game of scale 1.</summary>
public sealed class SubFrameTests
{
    private const double Frame = 1.0 / 60.0;

    [Theory]
    [InlineData(8f)]
    [InlineData(16f)]
    [InlineData(32f)]
    public void EveryTimeScaleSeesTheSameUpdatesStepsAndWaitsAsScaleOne(float timeScale)
    {
        // Both runs cover 96/60 = 1.6 s of game time: at scale 8 that takes 12 frames of 8
        // sub-frames each. The scales must divide 96, or the integer division would shorten the
        // second run.
        var atOne = Play(1f, frames: 96);
        var scaled = Play(timeScale, frames: 96 / (int)timeScale);

        // Equal counts come first, as they catch extra or missing events and keep the index below
        // within both lists.
        Assert.Equal(atOne.Count, scaled.Count);
        for (var i = 0; i < atOne.Count; i++)
        {
            Assert.Equal(atOne[i].Label, scaled[i].Label);
            Assert.Equal(atOne[i].GameTime, scaled[i].GameTime, 9);
        }
    }

    [Fact]
    public void OnlyTheLastSubFrameIsDrawnAndTheFrameReportsAllItsSteps()
    {
        using var host = new TestHost(frameTime: Frame);
        host.Loop.MaxSubFrameGameTime = Frame;
        host.Loop.DrawingEnabled = true;
        var draws = host.Scene.AddSystem(new DrawCounter());
        var recorder = host.Create().AddComponent<Recorder>();
        Time.TimeScale = 12f;

        // 0.1 s at scale 12 is 1.2 s of game time: 72 slices of 1/60 s, and 60 physics steps of
        // 0.02 s.
        host.RunFrame(0.1);

        Assert.Equal(72, host.Loop.LastSubFrames);
        Assert.Equal(72, recorder.Updates);
        Assert.Equal(1, draws.Draws);
        Assert.Equal(60, host.Loop.LastFixedSteps);
        Assert.Equal(60, recorder.FixedUpdates);
        Assert.Equal(1.2, Time.GameTimeAsDouble, 9);
        // Each sub-frame is a frame at time scale 1, with as much real time as game time.
        Assert.Equal(1.2, Time.RealTimeAsDouble, 9);
    }

    [Fact]
    public void ALongestRealTimeSlicesTheFrameAtTheRealClockAndTheFrameReportsAllItsSteps()
    {
        using var host = new TestHost(frameTime: Frame);
        host.Loop.MaxSubFrameRealTime = Frame;
        host.Loop.DrawingEnabled = true;
        var draws = host.Scene.AddSystem(new DrawCounter());
        var recorder = host.Create().AddComponent<Recorder>();
        Time.TimeScale = 4f;

        // The slices now divide the real 0.1 s, giving 6, while the steps follow the 0.4 s of game
        // time, giving 20.
        host.RunFrame(0.1);

        Assert.Equal(6, host.Loop.LastSubFrames);
        Assert.Equal(6, recorder.Updates);
        Assert.Equal(1, draws.Draws);
        Assert.Equal(20, host.Loop.LastFixedSteps);
        // The slices keep the real clock: game time is real time scaled, as in a frame that is not sliced.
        Assert.Equal(0.1, Time.RealTimeAsDouble, 9);
        Assert.Equal(0.4, Time.GameTimeAsDouble, 9);
    }

    /// <summary>
    /// A frame exactly as long as the limit is not cut, and one only 1% longer already takes two
    /// sub-frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(0.5f, 1)]
    [InlineData(1.01f, 2)]
    public void AFrameNoLongerThanTheLimitStaysWhole(float timeScale, int subFrames)
    {
        using var host = new TestHost(frameTime: Frame);
        host.Loop.MaxSubFrameGameTime = Frame;
        Time.TimeScale = timeScale;

        host.Step();

        Assert.Equal(subFrames, host.Loop.LastSubFrames);
    }

    [Fact]
    public void AnUnsetLimitKeepsAScaledFrameWhole()
    {
        using var host = new TestHost(frameTime: Frame);
        Time.TimeScale = 32f;

        host.Step();

        Assert.Equal(1, host.Loop.LastSubFrames);
        // 32/60 s is about 0.533 s, which holds 26 whole steps of 0.02 s and leaves a remainder of
        // about 0.013 s.
        Assert.Equal(26, host.Loop.LastFixedSteps);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    public void ALimitOfNoTimeIsRefused(double limit)
    {
        using var host = new TestHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Loop.MaxSubFrameGameTime = limit);
    }

    /// <summary>
    /// Plays on a host of its own, so the journals of two runs start from the same state and can be
    /// compared entry by entry.
    /// </summary>
    private static List<(string Label, double GameTime)> Play(float timeScale, int frames)
    {
        using var host = new TestHost(frameTime: Frame);
        host.Loop.MaxSubFrameGameTime = Frame;
        var recorder = host.Create().AddComponent<Recorder>();
        // 0.07 s is a whole multiple of neither the frame nor the physics step, so the ticks test
        // how waits round to sub-frames.
        recorder.StartRoutine(recorder.Ticks(0.07f));
        Time.TimeScale = timeScale;
        host.Step(frames);
        return recorder.Journal;
    }

    private sealed class DrawCounter : SceneSystem
    {
        public int Draws { get; private set; }

        public override void Draw() => Draws++;
    }

    /// <summary>
    /// All three kinds of event go into one list, so comparing journals also compares the order in
    /// which they ran.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<(string Label, double GameTime)> Journal { get; } = [];

        public int Updates { get; private set; }

        public int FixedUpdates { get; private set; }

        /// <summary>
        /// Never finishes by itself; it advances only while the host runs frames.
        /// </summary>
        public IEnumerator Ticks(float interval)
        {
            while (true)
            {
                yield return new WaitForSeconds(interval);
                Journal.Add(("tick", Time.GameTimeAsDouble));
            }
        }

        protected override void FixedUpdate()
        {
            FixedUpdates++;
            // Steps are stamped with the physics clock and updates with the game clock, so a drift
            // in either one shows up.
            Journal.Add(("step", Time.FixedTime));
        }

        protected override void Update()
        {
            Updates++;
            Journal.Add(("update", Time.GameTimeAsDouble));
        }
    }
}
