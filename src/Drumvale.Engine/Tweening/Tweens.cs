using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Physics;

namespace Drumvale.Engine.Tweening;

/// <summary>
/// Starting tweens, delays and sequences. The component a tween is started from owns it: the tween stops when
/// that component is disabled or destroyed. Nothing starts on a component that is not active (the handle returned
/// then plays nothing). A move starts from where its target is at the call; its first step comes in this frame's
/// tween pass, or in the next frame's if that pass is over or running (see <see cref="TweenRunner"/>).
/// </summary>
public static class Tweens
{
    /// <summary>Scales <paramref name="target"/> to <paramref name="scale"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween ScaleTo(this Component owner, Transform target, Vector3 scale, float duration, TweenClock clock = TweenClock.Game)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Move(owner, TweenKind.Scale, target, new Vector4(scale, 0f), duration, clock);
    }

    /// <summary>
    /// Scales <paramref name="target"/> to <paramref name="first"/>, then to <paramref name="second"/>, each over
    /// <paramref name="halfTime"/> and from the scale it finds, round and round until stopped: a pulse.
    /// </summary>
    public static Tween ScalePulse(this Component owner, Transform target, Vector3 first, Vector3 second, float halfTime)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Loop(owner, () => ScaleTo(owner, target, first, halfTime), () => ScaleTo(owner, target, second, halfTime));
    }

    /// <summary>Moves <paramref name="target"/> to the world <paramref name="position"/>.</summary>
    public static Tween MoveTo(this Component owner, Transform target, Vector3 position, float duration, TweenClock clock = TweenClock.Game)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Move(owner, TweenKind.Position, target, new Vector4(position, 0f), duration, clock);
    }

    /// <summary>Moves <paramref name="target"/> to <paramref name="position"/> in its parent's space.</summary>
    public static Tween MoveLocalTo(this Component owner, Transform target, Vector3 position, float duration, TweenClock clock = TweenClock.Game)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Move(owner, TweenKind.LocalPosition, target, new Vector4(position, 0f), duration, clock);
    }

    /// <summary>Moves a rigid body to <paramref name="position"/>, placing it once in every physics step.</summary>
    public static Tween MoveTo(this Component owner, RigidBody body, Vector3 position, float duration)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Move(owner, TweenKind.BodyPosition, body, new Vector4(position, 0f), duration, TweenClock.PhysicsStep);
    }

    /// <summary>Fades <paramref name="target"/> to <paramref name="alpha"/>.</summary>
    public static Tween FadeTo(this Component owner, IFadable target, float alpha, float duration, TweenClock clock = TweenClock.Game)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Move(owner, TweenKind.Alpha, target, new Vector4(alpha, 0f, 0f, 0f), duration, clock);
    }

    /// <summary>Turns <paramref name="target"/>'s colour into <paramref name="color"/>, alpha included.</summary>
    public static Tween ColorTo(this Component owner, IColorable target, Color color, float duration, TweenClock clock = TweenClock.Game)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Move(owner, TweenKind.Color, target, TweenSlot.ToVector(color), duration, clock);
    }

    /// <summary>Hands the numbers from <paramref name="from"/> to <paramref name="to"/> to <paramref name="setter"/>, one a step.</summary>
    public static Tween ValueTo(this Component owner, float from, float to, float duration, Action<float> setter, TweenClock clock = TweenClock.Game)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var slot = Begin(owner, TweenKind.Value, clock);
        if (slot == null)
        {
            return default;
        }

        slot.Setter = setter;
        slot.From = new Vector4(from, 0f, 0f, 0f);
        slot.To = new Vector4(to, 0f, 0f, 0f);
        slot.Duration = duration;
        return new Tween(slot);
    }

    /// <summary>
    /// Calls <paramref name="action"/> once <paramref name="seconds"/> have passed: in the same frame a routine's
    /// wait of those seconds started now would end. A delay of none calls in the next tween pass.
    /// </summary>
    public static Tween After(this Component owner, float seconds, Action action, TweenClock clock = TweenClock.Game)
    {
        ArgumentNullException.ThrowIfNull(action);
        var slot = Begin(owner, TweenKind.Delay, clock);
        if (slot == null)
        {
            return default;
        }

        slot.Each = action;
        slot.DueAt = TweenRunner.Now(clock) + seconds;
        return new Tween(slot);
    }

    /// <summary>A delay that calls nothing: a pause between the steps of a sequence.</summary>
    public static Tween Wait(this Component owner, float seconds, TweenClock clock = TweenClock.Game)
    {
        var slot = Begin(owner, TweenKind.Delay, clock);
        if (slot == null)
        {
            return default;
        }

        slot.DueAt = TweenRunner.Now(clock) + seconds;
        return new Tween(slot);
    }

    /// <summary>
    /// Calls <paramref name="action"/> every <paramref name="seconds"/>, the first time one interval from now,
    /// until stopped. Each interval counts from when the last call was due, so a late frame does not push the
    /// rest back (at most one call a frame).
    /// </summary>
    public static Tween Every(this Component owner, float seconds, Action action, TweenClock clock = TweenClock.Game)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        var tween = After(owner, seconds, action, clock);
        if (tween.Slot is { } slot)
        {
            slot.Repeats = true;
            slot.Interval = seconds;
        }

        return tween;
    }

    /// <summary>
    /// Plays the tweens <paramref name="steps"/> make, one after another: each step is made when the one before
    /// ends, so it starts from where that one left its target, and moves from the next frame. A step that makes
    /// nothing is passed over. The sequence's end callback comes after its last step's.
    /// </summary>
    public static Tween Sequence(this Component owner, params Func<Tween>[] steps) => Chain(owner, loop: false, steps);

    /// <summary>Plays <paramref name="steps"/> as <see cref="Sequence"/> does, round and round until stopped.</summary>
    public static Tween Loop(this Component owner, params Func<Tween>[] steps) => Chain(owner, loop: true, steps);

    private static Tween Chain(Component owner, bool loop, Func<Tween>[] steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (steps.Length == 0)
        {
            throw new ArgumentException("A sequence needs at least one step.", nameof(steps));
        }

        var slot = Begin(owner, TweenKind.Sequence, TweenClock.Game);
        if (slot == null)
        {
            return default;
        }

        slot.Steps = steps;
        slot.Loops = loop;
        var handle = new Tween(slot);
        slot.Runner.StartSequence(slot);
        return handle;
    }

    private static Tween Move(Component owner, TweenKind kind, object target, Vector4 to, float duration, TweenClock clock)
    {
        var slot = Begin(owner, kind, clock);
        if (slot == null)
        {
            return default;
        }

        slot.Target = target;
        slot.From = slot.Read();
        slot.To = to;
        slot.Duration = duration;
        return new Tween(slot);
    }

    private static TweenSlot? Begin(Component owner, TweenKind kind, TweenClock clock)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!owner.IsActiveAndEnabled || owner.SceneObject.Scene is not { } scene)
        {
            return null;
        }

        return scene.Tweens.Rent(owner, kind, clock);
    }
}
