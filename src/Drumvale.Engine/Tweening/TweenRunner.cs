using Drumvale.Engine.Core;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Timing;

namespace Drumvale.Engine.Tweening;

/// <summary>
/// Plays the scene's tweens: those on game and real time once a frame, after the routines waiting for a frame,
/// and those on the physics step after each step's routines. A tween gets its first step in the first pass after it
/// starts: one started in Update moves in the same frame, one started by another tween's end (a sequence's next
/// step) in the next, so each step is seen at its end for a frame and no frame's time is counted twice. Slots of
/// ended tweens are kept for the next ones.
/// </summary>
public sealed class TweenRunner
{
    // Delays compare against sums of frame times, as the routines' waits of seconds do; this absorbs the rounding.
    private const double TimeEpsilon = 1e-9;

    private const float DurationEpsilon = 1e-5f;

    private readonly Scene scene;
    private readonly List<TweenSlot> playing = [];
    private readonly Stack<TweenSlot> free = new();
    private bool stepping;

    internal TweenRunner(Scene scene)
    {
        this.scene = scene;
    }

    /// <summary>Tweens playing now, sequences and their current steps each counted.</summary>
    public int PlayingCount
    {
        get
        {
            var count = 0;
            foreach (var slot in playing)
            {
                count += slot.IsActive ? 1 : 0;
            }

            return count;
        }
    }

    internal TweenSlot Rent(Component owner, TweenKind kind, TweenClock clock)
    {
        var slot = free.Count > 0 ? free.Pop() : new TweenSlot(this);
        slot.Owner = owner;
        slot.Kind = kind;
        slot.Clock = clock;
        slot.IsActive = true;
        owner.TweenCount++;
        playing.Add(slot);
        return slot;
    }

    /// <summary>Ends a tween without its end callback; a sequence stops its current step with it.</summary>
    internal void Stop(TweenSlot slot)
    {
        if (!slot.IsActive)
        {
            return;
        }

        Deactivate(slot);
        slot.Current.Stop();

        // A sequence whose step was stopped (its owner disabled, its target destroyed) cannot go on either.
        if (slot.Parent is { IsActive: true } parent && parent.Generation == slot.ParentGeneration)
        {
            Stop(parent);
        }
    }

    /// <summary>Stops every tween of <paramref name="owner"/>: it was disabled or destroyed.</summary>
    internal void StopOwnedBy(Component owner)
    {
        for (var i = 0; i < playing.Count && owner.TweenCount > 0; i++)
        {
            if (playing[i].IsActive && playing[i].Owner == owner)
            {
                Stop(playing[i]);
            }
        }
    }

    internal void StepFrame() => Step(physicsStep: false);

    internal void StepPhysics() => Step(physicsStep: true);

    private void Step(bool physicsStep)
    {
        stepping = true;
        try
        {
            // What the pass itself starts is appended behind these and waits for the next pass.
            var count = playing.Count;
            for (var i = 0; i < count; i++)
            {
                var slot = playing[i];
                if (slot.IsActive && (slot.Clock == TweenClock.PhysicsStep) == physicsStep)
                {
                    Advance(slot);
                }
            }
        }
        finally
        {
            stepping = false;
            Sweep();
        }
    }

    private void Advance(TweenSlot slot)
    {
        if (slot.IsTargetGone)
        {
            Stop(slot);
            return;
        }

        switch (slot.Kind)
        {
            case TweenKind.Sequence:
                AdvanceSequence(slot);
                return;
            case TweenKind.Delay:
                AdvanceDelay(slot);
                return;
        }

        var delta = slot.Clock == TweenClock.Real ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var speed = slot.Speed?.Invoke() ?? 1f;
        slot.Elapsed = slot.Duration <= 0f ? 0f : MathF.Min(slot.Duration, slot.Elapsed + delta * speed);
        // Sums of frame times round: a tween as long as five steps ends in the fifth.
        var done = slot.Elapsed >= slot.Duration - DurationEpsilon;
        var s = done ? 1f : slot.Elapsed / slot.Duration;
        slot.Apply(slot.Curve?.Evaluate(s) ?? s);
        if (done)
        {
            End(slot);
        }
    }

    private void AdvanceDelay(TweenSlot slot)
    {
        var now = Now(slot.Clock);
        if (now < slot.DueAt - TimeEpsilon)
        {
            return;
        }

        if (!slot.Repeats)
        {
            End(slot);
            return;
        }

        // The next call counts from when this one was due, not from now, so the interval keeps its overshoot
        // instead of drifting a frame each time; never from before the last frame, so a short interval calls
        // once a frame rather than running up a debt.
        var frameDelta = slot.Clock == TweenClock.Real ? Time.UnscaledDeltaTime : Time.FrameDeltaTime;
        slot.DueAt = Math.Max(slot.DueAt, now - frameDelta) + slot.Interval;
        Call(slot, slot.Each);
    }

    private void AdvanceSequence(TweenSlot slot)
    {
        if (slot.WaitsForNextFrame)
        {
            slot.WaitsForNextFrame = false;
            StartStep(slot, 0);
        }
    }

    /// <summary>Makes the sequence's step at <paramref name="index"/>, or ends or starts over past its last.</summary>
    private void StartStep(TweenSlot sequence, int index)
    {
        var steps = sequence.Steps!;
        while (sequence.IsActive)
        {
            if (index >= steps.Length)
            {
                if (!sequence.Loops)
                {
                    End(sequence);
                    return;
                }

                if (sequence.PassStartFrame == Time.FrameCount)
                {
                    // The whole pass took no time: starting over now would never give the frame back.
                    sequence.WaitsForNextFrame = true;
                    return;
                }

                index = 0;
            }

            if (index == 0)
            {
                sequence.PassStartFrame = Time.FrameCount;
            }

            sequence.StepIndex = index;
            var step = steps[index]();
            if (step.Slot is { IsActive: true } child)
            {
                child.Parent = sequence;
                child.ParentGeneration = sequence.Generation;
                sequence.Current = step;
                return;
            }

            // A step that made nothing (or ended at once) hands straight on.
            index++;
        }
    }

    internal void StartSequence(TweenSlot sequence) => StartStep(sequence, 0);

    internal static double Now(TweenClock clock) => clock switch
    {
        TweenClock.Real => Time.RealTimeAsDouble,
        TweenClock.PhysicsStep => Time.FixedTime,
        _ => Time.GameTimeAsDouble,
    };

    private void End(TweenSlot slot)
    {
        Deactivate(slot);
        Call(slot, slot.Each);
        Call(slot, slot.OnEnd);
        var parent = slot.Parent;
        if (parent != null && parent.IsActive && parent.Generation == slot.ParentGeneration)
        {
            parent.Current = default;
            StartStep(parent, parent.StepIndex + 1);
        }
    }

    private void Call(TweenSlot slot, Action? action)
    {
        if (action == null)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception e) when (!scene.RethrowExceptions)
        {
            Log.Error($"Tween on '{slot.Owner.SceneObject?.Name}' ({slot.Owner.GetType().Name}) failed at its end: {e}");
        }
    }

    private static void Deactivate(TweenSlot slot)
    {
        slot.IsActive = false;
        slot.Owner.TweenCount--;
    }

    /// <summary>Takes ended tweens off the list and keeps their slots; not while a pass walks the list.</summary>
    private void Sweep()
    {
        if (stepping)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < playing.Count; i++)
        {
            var slot = playing[i];
            if (slot.IsActive)
            {
                playing[kept++] = slot;
            }
            else
            {
                slot.Clear();
                free.Push(slot);
            }
        }

        playing.RemoveRange(kept, playing.Count - kept);
    }
}
