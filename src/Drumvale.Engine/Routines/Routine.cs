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

    // Those waiting for this routine to end. Nearly always one (a chain waits for its current step), kept in a field
    // so that a routine made for one step of a chain allocates no list; the rest, in the order they came, in the list.
    private Routine? firstWaiter;
    private List<Routine>? waiters;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        top = body;
        depth = 1;
    }

    public Component Owner { get; private set; }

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

    /// <summary>
    /// Started without a handle for the caller (see <see cref="Component.StartRoutineUnobserved"/>): nobody can stop it
    /// by hand or wait for it, so once it has ended and no pass of the scheduler still lists it, the scheduler takes the
    /// object back for the next such start.
    /// </summary>
    internal bool IsRecyclable { get; set; }

    /// <summary>On one of the scheduler's pass lists (frame, physics step, end of frame); a listed routine is not reused, even when done.</summary>
    internal bool IsListed { get; set; }

    /// <summary>Being stepped by the scheduler right now: a routine that ends itself (or is stopped) inside its own step is reused only once the step is over.</summary>
    internal bool IsAdvancing { get; set; }

    /// <summary>Among the scheduler's free handles.</summary>
    internal bool IsFree { get; set; }

    /// <summary>Readies a recycled routine for a new body on a new owner, as if it were new.</summary>
    internal void Reuse(Component owner, IEnumerator body)
    {
        Owner = owner;
        top = body;
        depth = 1;
        IsDone = false;
        WasStopped = false;
        OwnerSlot = -1;
        IsFree = false;
        Kind = WaitKind.None;
        ResumeAt = 0;
        WaitFrame = 0;
        Condition = null;
    }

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
        if (firstWaiter == null)
        {
            firstWaiter = waiter;
            return;
        }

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
        var waitedForRoutine = Kind == WaitKind.Routine;
        Kind = WaitKind.None;
        Condition = null;
        top = null;
        if (outer != null)
        {
            Array.Clear(outer);
        }

        depth = 0;
        Owner.RemoveRoutine(this);

        // Taken off the routine while waking: a waiter that resumes sees this one done and never adds itself again.
        var first = firstWaiter;
        firstWaiter = null;
        if (first != null)
        {
            Scheduler?.WakeWaiter(first, this);
        }

        if (waiters is { Count: > 0 })
        {
            var toWake = waiters;
            waiters = null;
            for (var i = 0; i < toWake.Count; i++)
            {
                Scheduler?.WakeWaiter(toWake[i], this);
            }

            toWake.Clear();
            waiters = toWake;
        }

        // A routine stopped while it waited for another is still on that one's waiters and must not come back as a
        // new routine there; it is simply left to the collector (rare: the line's own routines never wait so).
        if (IsRecyclable && !IsListed && !IsAdvancing && !waitedForRoutine)
        {
            Scheduler?.Recycle(this);
        }
    }
}
