using System.Diagnostics;
using System.Globalization;
using Drumvale.Engine.Core;
using Drumvale.Engine.Diagnostics;

namespace Drumvale.Engine.Timing;

/// <summary>
/// One frame of the game, in the house order: input; zero or more physics steps (components' FixedUpdate,
/// the physics step with its notifications, then routines waiting for the step and physics-step tweens); Start of
/// new components, Update, routines waiting for a frame, seconds or a condition, tweens, LateUpdate; drawing; end-of-frame routines;
/// then deferred destruction.
/// </summary>
public sealed class FrameLoop(Scene scene)
{
    private double accumulator;
    private long fixedTicks;
    private long physicsTicks;
    private long updateTicks;
    private long drawTicks;
    private double droppedGameTime;
    private int behindFrames;
    private double behindRealTime;
    private double behindGameTime;
    private bool behindLogged;

    public Scene Scene { get; } = scene;

    private int maxFixedStepsPerFrame = 5;

    /// <summary>
    /// Most physics steps in one frame. Beyond it the game slows down instead of catching up: the time the cap drops
    /// is taken off the frame's game time too, so physics, routines and timers stay in step.
    /// </summary>
    public int MaxFixedStepsPerFrame
    {
        get => maxFixedStepsPerFrame;
        set
        {
            // With no step at all game time could never move on.
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            maxFixedStepsPerFrame = value;
        }
    }

    private double maxSubFrameGameTime = double.PositiveInfinity;

    /// <summary>
    /// Longest game time one frame may cover: a frame whose scaled time is longer runs as several sub-frames of
    /// equal time, each a whole frame of the game (its physics steps, Update, routines, LateUpdate); only the last is
    /// drawn, and each has as much real time as game time, as a frame at time scale 1 has. Headless runs set it to the
    /// game time of a frame at time scale 1, so that a high time scale plays the same game in the same slices instead
    /// of handing timers, Update and what follows the real clock coarser or finer ones than at scale 1. Unbounded unless set.
    /// </summary>
    public double MaxSubFrameGameTime
    {
        get => maxSubFrameGameTime;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            maxSubFrameGameTime = value;
        }
    }

    private double maxSubFrameRealTime = double.PositiveInfinity;

    /// <summary>
    /// Longest real time one frame may cover: a longer frame runs as sub-frames of equal real time, each a whole frame
    /// of the game at the real clock, and only the last is drawn. A window in the background sets it to the length of
    /// a focused frame, so a frame drawn seldom still plays the frames the focused window would. Unbounded unless set.
    /// </summary>
    public double MaxSubFrameRealTime
    {
        get => maxSubFrameRealTime;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            maxSubFrameRealTime = value;
        }
    }

    /// <summary>Whether the drawing stage runs (off for headless runs and tests).</summary>
    public bool DrawingEnabled { get; set; }

    /// <summary>Physics steps run in the last frame (over all its sub-frames).</summary>
    public int LastFixedSteps { get; private set; }

    /// <summary>
    /// Game time the step cap took off the last frame: by this much the game ran slower than its time scale asks.
    /// Once frames have dropped time without a break for a second and ten frames, the log says so, once: a stall
    /// (loading, a dragged window) drops time in a few long frames and is no news, while a time scale the window
    /// cannot keep up with would otherwise be said every frame.
    /// </summary>
    public double LastDroppedGameTime { get; private set; }

    /// <summary>Sub-frames the last frame was run as.</summary>
    public int LastSubFrames { get; private set; }

    /// <summary>Where the last frame's time went (for the benchmarks and the frame-time overlay).</summary>
    public FrameTimings LastTimings { get; private set; }

    public void RunFrame(double realDeltaSeconds)
    {
        var realDelta = Math.Max(0, realDeltaSeconds);
        var slices = realDelta * Time.TimeScale / MaxSubFrameGameTime;
        // The tolerance keeps a frame of exactly the longest time whole.
        var parts = slices > 1 + 1e-9 ? (int)Math.Ceiling(slices - 1e-9) : 1;
        // A real clock's frame of a whole number of slices comes a hair over or under it; the tolerance keeps it whole.
        var realSlices = realDelta / MaxSubFrameRealTime;
        if (realSlices > 1 + 1e-6)
        {
            parts = Math.Max(parts, (int)Math.Ceiling(realSlices - 1e-6));
        }

        // A split frame's sub-frames, and a frame of exactly the longest game time, are frames at time scale 1: each
        // one's real time is its game time, so what follows the real clock (fades, realtime waits) sees the slices it
        // sees at scale 1; a slice within rounding of the longest time is that time exactly, so game time sums alike.
        var subReal = realDelta / parts;
        var subGame = subReal * Time.TimeScale;
        if (double.IsFinite(MaxSubFrameGameTime))
        {
            if (Math.Abs(subGame - MaxSubFrameGameTime) <= MaxSubFrameGameTime * 1e-12)
            {
                subGame = MaxSubFrameGameTime;
            }

            if (parts > 1 || subGame == MaxSubFrameGameTime)
            {
                subReal = subGame;
            }
        }

        fixedTicks = physicsTicks = updateTicks = drawTicks = 0;
        droppedGameTime = 0;
        var steps = 0;
        for (var i = 0; i < parts && !Scene.IsUnloaded; i++)
        {
            steps += RunSubFrame(subReal, subGame, DrawingEnabled && i == parts - 1);
        }

        LastFixedSteps = steps;
        LastSubFrames = parts;
        LastDroppedGameTime = droppedGameTime;
        FollowShortfall(realDelta, steps * (double)Time.FixedDeltaTime);

        var toSeconds = 1.0 / Stopwatch.Frequency;
        LastTimings = new FrameTimings(fixedTicks * toSeconds, physicsTicks * toSeconds, updateTicks * toSeconds, drawTicks * toSeconds);
    }

    private int RunSubFrame(double realDelta, double scaled, bool draw)
    {
        accumulator += scaled;
        var step = Time.FixedDeltaTime;
        var steps = 0;
        // The small tolerance keeps a frame time that is an exact multiple of the step from losing a step to rounding.
        while (accumulator >= step - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            accumulator -= step;
            steps++;
        }

        var dropped = 0.0;
        if (accumulator >= step - 1e-7)
        {
            dropped = accumulator;
            accumulator = 0;
            droppedGameTime += dropped;
        }

        var start = Stopwatch.GetTimestamp();
        Time.BeginFrame(realDelta, scaled - dropped);
        Scene.RunSystems(static s => s.BeginFrame());
        Scene.RunStarts();

        var fixedStart = Stopwatch.GetTimestamp();
        for (var i = 0; i < steps; i++)
        {
            RunFixedStep(step);
        }

        Time.InFixedStep = false;
        var fixedEnd = steps > 0 ? Stopwatch.GetTimestamp() : fixedStart;
        fixedTicks += fixedEnd - fixedStart;

        Scene.RunStarts();
        Scene.RunUpdates();
        Scene.Routines.ResumeFrame();
        Scene.Tweens.StepFrame();
        Scene.RunLateUpdates();
        Scene.RunSystems(static s => s.LateFrame());
        var drawStart = Stopwatch.GetTimestamp();
        if (draw)
        {
            Scene.RunSystems(static s => s.Draw());
        }

        var drawEnd = draw ? Stopwatch.GetTimestamp() : drawStart;
        drawTicks += drawEnd - drawStart;
        Scene.Routines.ResumeEndOfFrame();
        Scene.ProcessDestroyQueue();
        updateTicks += (fixedStart - start) + (drawStart - fixedEnd) + (Stopwatch.GetTimestamp() - drawEnd);
        return steps;
    }

    private void FollowShortfall(double realDelta, double gameTimeRun)
    {
        if (droppedGameTime <= 0)
        {
            behindFrames = 0;
            behindRealTime = behindGameTime = 0;
            return;
        }

        behindFrames++;
        behindRealTime += realDelta;
        behindGameTime += gameTimeRun;
        // The tolerance lets ten frames of a tenth of a second make a second.
        if (behindLogged || behindFrames < 10 || behindRealTime < 1 - 1e-9)
        {
            return;
        }

        behindLogged = true;
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Game time falls behind time scale {Time.TimeScale:0.###}: for {behindFrames} frames ({behindRealTime:0.0} s) the cap of {MaxFixedStepsPerFrame} physics steps a frame held it to {behindGameTime / behindRealTime:0.#} times real time. Later shortfalls are not reported."));
    }

    private void RunFixedStep(float step)
    {
        Time.InFixedStep = true;
        Time.AdvanceFixed(step);
        Scene.RunFixedUpdates();
        var physicsStart = Stopwatch.GetTimestamp();
        Scene.RunFixedStepSystems(step);
        physicsTicks += Stopwatch.GetTimestamp() - physicsStart;
        Scene.Routines.ResumeFixedStep();
        Scene.Tweens.StepPhysics();
        Time.InFixedStep = false;
    }
}
