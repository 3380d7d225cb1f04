using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Tweening;

namespace Drumvale.Utilities;

/// <summary>
/// One colour over any kind of visual, so a fade on a whole panel reaches every visual below it. Each member
/// of the family finds its visual on its own object on first use and keeps it.
/// </summary>
public abstract class Renderable : Component, IColorable, IFadable
{
    public abstract Color Color { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Set when an alpha of 0 switched the visual off; never cleared.</summary>
    public bool DisabledFromAnimator { get; set; }

    /// <summary>Every visual on <paramref name="root"/>'s object and below it, inactive ones included: what a fade of the whole object reaches.</summary>
    public static List<Renderable> AllOf(Component root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return root.SceneObject.GetComponentsInChildren<Renderable>(includeInactive: true);
    }

    /// <summary>Gives every visual of <paramref name="root"/> (see <see cref="AllOf"/>) the alpha <paramref name="alpha"/> at once.</summary>
    public static void SetAlpha(Component root, float alpha)
    {
        foreach (var visual in AllOf(root))
        {
            visual.Alpha = alpha;
        }
    }
}
