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

    /// <summary>Most physics steps in one frame before the game slows down instead of catching up.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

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

        Time.BeginFrame(Math.Max(0, realDeltaSeconds));
        Scene.RunSystems(static s => s.BeginFrame());
        Scene.RunStarts();

        accumulator += Time.FrameDeltaTime;
        var step = Time.FixedDeltaTime;
        var steps = 0;
        // The small tolerance keeps a frame time that is an exact multiple of the step from losing a step to rounding.
        while (accumulator >= step - 1e-7)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                accumulator = 0;
                break;
            }

            accumulator -= step;
            steps++;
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
        Time.AdvanceFixed();
        Scene.RunFixedUpdates();
        Scene.RunFixedStepSystems(step);
        Scene.Routines.ResumeFixedStep();
        Time.InFixedStep = false;
    }
}
