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
    private IEnumerator[] stack = new IEnumerator[2];
    private int depth;
    private List<Routine>? waiters;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack[0] = body;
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

    internal IEnumerator Top => stack[depth - 1];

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
        if (depth == stack.Length)
        {
            Array.Resize(ref stack, depth * 2);
        }

        stack[depth++] = nested;
    }

    /// <summary>Drops the innermost enumerator; returns false when the routine's own body has ended.</summary>
    internal bool Pop()
    {
        stack[--depth] = null!;
        return depth > 0;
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
        for (var i = 0; i < depth; i++)
        {
            stack[i] = null!;
        }

        depth = 0;
        Owner.RemoveRoutine(this);
        if (waiters is { Count: > 0 })
        {
            var toWake = waiters.ToArray();
            waiters.Clear();
            foreach (var w in toWake)
            {
                Scheduler?.WakeWaiter(w, this);
            }
        }
    }
}
