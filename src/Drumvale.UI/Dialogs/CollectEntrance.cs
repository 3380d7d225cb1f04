using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Tweening;

namespace Drumvale.UI.Dialogs;

/// <summary>
/// How a dialog's collect button comes in: hidden while the card comes in, then, a designer's delay after the card
/// is in, it grows to full size along the designer's curve (one that overshoots makes it pop).
/// </summary>
public static class CollectEntrance
{
    /// <summary>Seconds the button takes to grow.</summary>
    public const float GrowTime = 0.4f;

    /// <summary>Hides the button until its entrance.</summary>
    public static void Hide(Transform button)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.LocalScale = new Vector3(0f, 0f, 1f);
    }

    /// <summary>Waits <paramref name="delay"/> seconds of game time, then grows <paramref name="button"/> to full size.</summary>
    public static Tween Play(Component owner, Transform button, float delay, AnimationCurve? curve)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(button);
        return owner.Sequence(
            () => owner.Wait(delay),
            () => owner.ScaleTo(button, Vector3.One, GrowTime).WithCurve(curve));
    }
}
