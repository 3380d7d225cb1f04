using System.Collections;
using Drumvale.Engine.Core;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Timing;

namespace Drumvale.Engine.Routines;

/// <summary>
/// Runs the scene's routines. A routine's first step runs inside <see cref="Start"/>; afterwards it resumes
/// in the pass that matches its wait: after each physics step, after the components' Update (next frame,
/// seconds, conditions), or at the end of the frame. A routine waiting for another one resumes the moment that
/// one ends. Lists are swapped, not reallocated, so steady-state frames allocate nothing.
/// </summary>
public sealed class RoutineScheduler
{
    // Timers compare against sums of frame times; this absorbs their rounding.
    private const double TimeEpsilon = 1e-9;

    private const double NoWaitEnd = double.NaN;

    private readonly Scene scene;
    private List<Routine> frameWaits = [];
    private List<Routine> frameSpare = [];
    private List<Routine> fixedWaits = [];
    private List<Routine> fixedSpare = [];
    private List<Routine> endWaits = [];
    private List<Routine> endSpare = [];

    // Handles of ended unobserved routines, handed to the next unobserved start: a piece pooled, a coin's delay and
    // the like start one at every event, and a new handle each time would be garbage at every sale.
    private readonly Stack<Routine> recycled = new();

    internal RoutineScheduler(Scene scene)
    {
        this.scene = scene;
    }

    /// <summary>Routines that are waiting in one of the passes (those waiting on another routine are not counted).</summary>
    public int WaitingCount => frameWaits.Count + fixedWaits.Count + endWaits.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body) { Scheduler = this };
        owner.AddRoutine(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>Starts a routine whose handle nobody keeps, on a recycled handle when one is free.</summary>
    internal void StartUnobserved(Component owner, IEnumerator body)
    {
        Routine routine;
        if (recycled.TryPop(out var reused))
        {
            reused.Reuse(owner, body);
            routine = reused;
        }
        else
        {
            // More unobserved routines at once than ever before.
            routine = new Routine(owner, body) { Scheduler = this, IsRecyclable = true };
        }

        owner.AddRoutine(routine);
        Advance(routine);
    }

    /// <summary>An ended unobserved routine that no pass lists any more.</summary>
    internal void Recycle(Routine routine)
    {
        if (!routine.IsFree)
        {
            routine.IsFree = true;
            recycled.Push(routine);
        }
    }

    /// <summary>Taken off a pass's batch: an ended unobserved routine goes back to the free handles from there.</summary>
    private void Unlist(Routine r)
    {
        r.IsListed = false;
        if (r.IsDone && r.IsRecyclable)
        {
            Recycle(r);
        }
    }

    internal void ResumeFixedStep()
    {
        (fixedWaits, fixedSpare) = (fixedSpare, fixedWaits);
        var batch = fixedSpare;
        for (var i = 0; i < batch.Count; i++)
        {
            var r = batch[i];
            Unlist(r);
            if (!r.IsDone && r.Kind == WaitKind.FixedStep)
            {
                Advance(r);
            }
        }

        batch.Clear();
    }

    internal void ResumeFrame()
    {
        (frameWaits, frameSpare) = (frameSpare, frameWaits);
        var batch = frameSpare;
        var frame = Time.FrameCount;
        var now = Time.GameTimeAsDouble;
        var realNow = Time.RealTimeAsDouble;
        for (var i = 0; i < batch.Count; i++)
        {
            var r = batch[i];
            Unlist(r);
            if (r.IsDone)
            {
                continue;
            }

            if (r.WaitFrame >= frame)
            {
                List(r, frameWaits);
                continue;
            }

            bool resume;
            var waitEnded = NoWaitEnd;
            switch (r.Kind)
            {
                case WaitKind.NextFrame:
                    resume = true;
                    break;
                case WaitKind.Seconds:
                    resume = now >= r.ResumeAt - TimeEpsilon;
                    waitEnded = r.ResumeAt;
                    break;
                case WaitKind.RealSeconds:
                    resume = realNow >= r.ResumeAt - TimeEpsilon;
                    break;
                case WaitKind.Condition:
                    resume = !PollCondition(r);
                    break;
                default:
                    continue;
            }

            if (resume)
            {
                Advance(r, waitEnded);
            }
            else if (!r.IsDone)
            {
                List(r, frameWaits);
            }
        }

        batch.Clear();
    }

    internal void ResumeEndOfFrame()
    {
        (endWaits, endSpare) = (endSpare, endWaits);
        var batch = endSpare;
        for (var i = 0; i < batch.Count; i++)
        {
            var r = batch[i];
            Unlist(r);
            if (!r.IsDone && r.Kind == WaitKind.EndOfFrame)
            {
                Advance(r);
            }
        }

        batch.Clear();
    }

    internal void WakeWaiter(Routine waiter, Routine finished)
    {
        if (waiter.IsDone || waiter.Kind != WaitKind.Routine)
        {
            return;
        }

        waiter.Kind = WaitKind.None;
        Advance(waiter);
    }

    private bool PollCondition(Routine r)
    {
        try
        {
            return r.Condition!.KeepWaiting;
        }
        catch (Exception e) when (!scene.RethrowExceptions)
        {
            Fail(r, e);
            return true;
        }
    }

    /// <param name="waitEnded">When the wait just over should have ended, if it was one of game seconds: the next
    /// such wait counts from there, so a repeating interval keeps its overshoot instead of drifting by a frame each time.</param>
    private void Advance(Routine r, double waitEnded = NoWaitEnd)
    {
        if (!r.IsRecyclable)
        {
            Step(r, waitEnded);
            return;
        }

        r.IsAdvancing = true;
        try
        {
            Step(r, waitEnded);
        }
        finally
        {
            r.IsAdvancing = false;
            if (r.IsDone && !r.IsListed)
            {
                Recycle(r);
            }
        }
    }

    private void Step(Routine r, double waitEnded)
    {
        while (!r.IsDone)
        {
            bool moved;
            try
            {
                moved = r.Top.MoveNext();
            }
            catch (Exception e)
            {
                Fail(r, e);
                if (scene.RethrowExceptions)
                {
                    throw;
                }

                return;
            }

            if (r.IsDone)
            {
                return;
            }

            if (!moved)
            {
                if (r.Pop())
                {
                    continue;
                }

                r.Finish();
                return;
            }

            switch (r.Top.Current)
            {
                case null:
                    Wait(r, WaitKind.NextFrame, frameWaits);
                    return;
                case WaitForSeconds s:
                    r.ResumeAt = WaitStart(waitEnded) + s.Seconds;
                    Wait(r, WaitKind.Seconds, frameWaits);
                    return;
                case WaitForSecondsRealtime s:
                    r.ResumeAt = Time.RealTimeAsDouble + s.Seconds;
                    Wait(r, WaitKind.RealSeconds, frameWaits);
                    return;
                case WaitForFixedUpdate:
                    Wait(r, WaitKind.FixedStep, fixedWaits);
                    return;
                case WaitForEndOfFrame:
                    Wait(r, WaitKind.EndOfFrame, endWaits);
                    return;
                case Routine other:
                    if (other.IsDone)
                    {
                        continue;
                    }

                    r.Kind = WaitKind.Routine;
                    other.AddWaiter(r);
                    return;
                case IWaitCondition condition:
                    if (!condition.KeepWaiting)
                    {
                        continue;
                    }

                    r.Condition = condition;
                    Wait(r, WaitKind.Condition, frameWaits);
                    return;
                case IEnumerator nested:
                    r.Push(nested);
                    continue;
                default:
                    Wait(r, WaitKind.NextFrame, frameWaits);
                    return;
            }
        }
    }

    /// <summary>
    /// Where a wait of game seconds counts from: the end the previous wait should have had, but never before the
    /// previous frame, so a wait shorter than a frame resumes once a frame without running up a debt.
    /// </summary>
    private static double WaitStart(double waitEnded)
    {
        var now = Time.GameTimeAsDouble;
        return double.IsNaN(waitEnded) ? now : Math.Max(waitEnded, now - Time.FrameDeltaTime);
    }

    private static void Wait(Routine r, WaitKind kind, List<Routine> list)
    {
        r.Kind = kind;
        r.WaitFrame = Time.FrameCount;
        List(r, list);
    }

    private static void List(Routine r, List<Routine> list)
    {
        r.IsListed = true;
        list.Add(r);
    }

    private static void Fail(Routine r, Exception e)
    {
        Log.Error($"Routine on '{r.Owner.SceneObject?.Name}' ({r.Owner.GetType().Name}) failed: {e}");
        r.Finish();
    }
}
