using Drumvale.Engine.Mathematics;

namespace Drumvale.Engine.Tweening;

/// <summary>
/// Handle of a playing tween, delay or sequence (see <see cref="Tweens"/> for how to start one). It can be stopped,
/// and it stops by itself when its owner is disabled or destroyed, or the object it moves is destroyed. The
/// default handle, and one whose tween is over, plays nothing and ignores every call.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenSlot? slot;
    private readonly int generation;

    internal Tween(TweenSlot slot)
    {
        this.slot = slot;
        generation = slot.Generation;
    }

    /// <summary>Whether the tween is still playing.</summary>
    public bool IsPlaying => Slot != null;

    /// <summary>The slot while the tween plays, else null.</summary>
    internal TweenSlot? Slot => slot is { IsActive: true } && slot.Generation == generation ? slot : null;

    /// <summary>Stops where it is now; the end callback is not called. A sequence stops its current step too.</summary>
    public void Stop()
    {
        if (Slot is { } playing)
        {
            playing.Runner.Stop(playing);
        }
    }

    /// <summary>Calls <paramref name="action"/> when the tween comes to its end (not when it is stopped).</summary>
    public Tween OnEnd(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Slot is { } playing)
        {
            playing.OnEnd = action;
        }

        return this;
    }

    /// <summary>
    /// Reads the progress through <paramref name="curve"/>: at a fraction s of its time the tween stands at
    /// curve(s) of the way, so a curve that overshoots 1 overshoots the end.
    /// </summary>
    public Tween WithCurve(AnimationCurve? curve)
    {
        if (Slot is { } playing)
        {
            playing.Curve = curve;
        }

        return this;
    }

    /// <summary>Runs the tween's clock at <paramref name="speed"/> times its time, read at every step.</summary>
    public Tween WithSpeed(Func<float> speed)
    {
        ArgumentNullException.ThrowIfNull(speed);
        if (Slot is { } playing)
        {
            playing.Speed = speed;
        }

        return this;
    }

    public bool Equals(Tween other) => slot == other.slot && generation == other.generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(slot, generation);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
