using System.Collections;
using Drumvale.Engine.Core;

namespace Drumvale.Engine.Routines;

/// <summary>
/// Handle of a running routine. Yield from a routine: null (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForFixedUpdate"/>, <see cref="WaitForEndOfFrame"/>,
/// another <see cref="Routine"/> (its end), an <see cref="IWaitCondition"/>, or a nested <see cref="IEnumerator"/>
/// (run inline, the outer routine continues when it ends).
/// </summary>
public sealed class Routine
{
    // The innermost enumerator is kept apart, so a routine that never nests (most tweens) needs no array.
    private IEnumerator? top;
    private IEnumerator[]? outer;
    private int depth;
    private List<Routine>? waiters;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        top = body;
        depth = 1;
    }

    public Component Owner { get; }

    /// <summary>True once the routine ended by itself, failed or was stopped.</summary>
    public bool IsDone { get; private set; }

    public bool WasStopped { get; private set; }

    internal int OwnerSlot { get; set; } = -1;

    internal WaitKind Kind { get; set; }

    internal double ResumeAt { get; set; }

    internal long WaitFrame { get; set; }

    internal IWaitCondition? Condition { get; set; }

    internal RoutineScheduler? Scheduler { get; set; }

    internal IEnumerator Top => top!;

    /// <summary>Stops the routine; it never resumes. Stopping an ended routine does nothing.</summary>
    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        WasStopped = true;
        Finish();
    }

    internal void Push(IEnumerator nested)
    {
        outer ??= new IEnumerator[2];
        if (depth > outer.Length)
        {
            Array.Resize(ref outer, outer.Length * 2);
        }

        outer[depth - 1] = top!;
        top = nested;
        depth++;
    }

    /// <summary>Drops the innermost enumerator; returns false when the routine's own body has ended.</summary>
    internal bool Pop()
    {
        depth--;
        if (depth == 0)
        {
            top = null;
            return false;
        }

        top = outer![depth - 1];
        outer[depth - 1] = null!;
        return true;
    }

    internal void AddWaiter(Routine waiter)
    {
        waiters ??= [];
        waiters.Add(waiter);
    }

    internal void Finish()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        Kind = WaitKind.None;
        Condition = null;
        top = null;
        if (outer != null)
        {
            Array.Clear(outer);
        }

        depth = 0;
        Owner.RemoveRoutine(this);
        if (waiters is { Count: > 0 })
        {
            // Taken off the routine while waking: a waiter that resumes sees this one done and never adds itself again.
            var toWake = waiters;
            waiters = null;
            for (var i = 0; i < toWake.Count; i++)
            {
                Scheduler?.WakeWaiter(toWake[i], this);
            }

            toWake.Clear();
            waiters = toWake;
        }
    }
}
