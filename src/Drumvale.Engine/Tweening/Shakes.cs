using System.Numerics;
using Drumvale.Engine.Core;

namespace Drumvale.Engine.Tweening;

/// <summary>
/// Shakes: moves that swing their target about where it stands and bring it back there exactly, as a tap's
/// jolt or a small screen shake. Owned like every tween (see <see cref="Tweens"/>); a shake also stops once its
/// target is destroyed.
/// </summary>
public static class Shakes
{
    /// <summary>
    /// Swings <paramref name="target"/>'s local position <paramref name="swings"/> times back and forth along
    /// <paramref name="amplitude"/> about where it is at the call, the swing dying away evenly over
    /// <paramref name="duration"/> seconds; at the end the target stands exactly where it started. Stopped early,
    /// it stays where the swing had it.
    /// </summary>
    public static Tween ShakeLocal(this Component owner, Transform target, Vector3 amplitude, float duration, float swings, TweenClock clock = TweenClock.Game)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentOutOfRangeException.ThrowIfNegative(swings);
        var rest = target.LocalPosition;
        var turn = swings * MathF.Tau;
        var tween = owner.ValueTo(0f, 1f, duration, s => target.LocalPosition = rest + (amplitude * (MathF.Sin(s * turn) * (1f - s))), clock);
        if (tween.Slot is { } slot)
        {
            // The runner ends a tween whose target is destroyed; a value tween has none until it is named here.
            slot.Target = target;
        }

        return tween;
    }
}
