using System.Numerics;
using Drumvale.Engine.Core;

namespace Drumvale.Engine.Tweening;

/// <summary>Tweens over several targets at once, or over what the single-target tweens do not move.</summary>
public static class GroupTweens
{
    /// <summary>
    /// Fades every one of <paramref name="targets"/> from the alpha it has now to <paramref name="alpha"/>, all
    /// in step: a panel and everything drawn on it fade as one. An empty group plays for its time all the same,
    /// so its end callback still comes on time.
    /// </summary>
    public static Tween FadeAllTo(this Component owner, IReadOnlyList<IFadable> targets, float alpha, float duration, TweenClock clock = TweenClock.Game)
    {
        ArgumentNullException.ThrowIfNull(targets);
        var fadables = targets.ToArray();
        var starts = new float[fadables.Length];
        for (var i = 0; i < fadables.Length; i++)
        {
            starts[i] = fadables[i].Alpha;
        }

        return owner.ValueTo(0f, 1f, duration, u =>
        {
            for (var i = 0; i < fadables.Length; i++)
            {
                // Written as a blend of the two ends so that the end comes out exactly.
                fadables[i].Alpha = starts[i] * (1f - u) + alpha * u;
            }
        }, clock);
    }

    /// <summary>Turns <paramref name="target"/> to the world <paramref name="rotation"/>, the shorter way round.</summary>
    public static Tween RotateTo(this Component owner, Transform target, Quaternion rotation, float duration, TweenClock clock = TweenClock.Game)
    {
        ArgumentNullException.ThrowIfNull(target);
        var start = target.Rotation;
        return owner.ValueTo(0f, 1f, duration, u =>
        {
            if (!target.SceneObject.IsDestroyed)
            {
                target.Rotation = u >= 1f ? rotation : Quaternion.Slerp(start, rotation, u);
            }
        }, clock);
    }
}
