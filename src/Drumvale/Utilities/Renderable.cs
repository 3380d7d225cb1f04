using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;

namespace Drumvale.Utilities;

/// <summary>
/// One colour over any kind of visual, so a fade on a whole panel reaches every visual below it. Each member
/// of the family finds its visual on its own object on first use and keeps it.
/// </summary>
public abstract class Renderable : Component
{
    private float upperBound = 1f;

    public abstract Color Color { get; set; }

    /// <summary>Set when a fade to alpha 0 switched the visual off; never cleared.</summary>
    public bool DisabledFromAnimator { get; set; }

    /// <summary>The highest alpha a fade may give this visual (0..1).</summary>
    public float UpperBound
    {
        get => upperBound;
        set => upperBound = Math.Clamp(value, 0f, 1f);
    }
}
