using Drumvale.Engine.Core;

namespace Drumvale.Engine.Timing;

/// <summary>
/// One frame of the game, in the house order: input; zero or more physics steps (components' FixedUpdate,
/// the physics step with its notifications, then routines waiting for the step); Start of new components,
/// Update, routines waiting for a frame, seconds or a condition, LateUpdate; drawing; end-of-frame routines;
/// then deferred destruction.
/// </summary>
public sealed class FrameLoop(Scene scene)
{
    private double accumulator;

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

    /// <summary>Whether the drawing stage runs (off for headless runs and tests).</summary>
    public bool DrawingEnabled { get; set; }

    /// <summary>Physics steps run in the last frame.</summary>
    public int LastFixedSteps { get; private set; }

    public void RunFrame(double realDeltaSeconds)
    {
        if (Scene.IsUnloaded)
        {
            return;
        }

        var realDelta = Math.Max(0, realDeltaSeconds);
        var scaled = realDelta * Time.TimeScale;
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
        }

        Time.BeginFrame(realDelta, scaled - dropped);
        Scene.RunSystems(static s => s.BeginFrame());
        Scene.RunStarts();

        for (var i = 0; i < steps; i++)
        {
            RunFixedStep(step);
        }

        LastFixedSteps = steps;
        Time.InFixedStep = false;

        Scene.RunStarts();
        Scene.RunUpdates();
        Scene.Routines.ResumeFrame();
        Scene.RunLateUpdates();
        Scene.RunSystems(static s => s.LateFrame());
        if (DrawingEnabled)
        {
            Scene.RunSystems(static s => s.Draw());
        }

        Scene.Routines.ResumeEndOfFrame();
        Scene.ProcessDestroyQueue();
    }

    private void RunFixedStep(float step)
    {
        Time.InFixedStep = true;
        Time.AdvanceFixed(step);
        Scene.RunFixedUpdates();
        Scene.RunFixedStepSystems(step);
        Scene.Routines.ResumeFixedStep();
        Time.InFixedStep = false;
    }
}
