/*
 * Turns a count and a maximum into the height of a bar and the state of an optional lamp. Setting
 * either number runs the same refresh, which slides the bar toward its new level and starts or
 * stops the flashing. The bar's starting placement is read once, as its full position, so
 * GaugeInner has to be assigned before either number is set.
 */
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Tweening;

namespace Drumvale.Game.Conveyors;

/// <summary>A small fill gauge: its inner bar rises with <see cref="CurrentCount"/> of <see cref="MaxCount"/>, and its lamp flashes when full.</summary>
public sealed class Gauge : Component
{
    private const float MoveTime = 0.2f;

    private int currentCount;
    private int maxCount = 1;
    private float maxYPosition;
    private float minYPosition;
    private bool isInitialized;
    private Tween innerMove;

    /// <summary>The rising bar; its local y scale is the bar's height.</summary>
    public MeshRenderer GaugeInner { get; set; } = null!;

    public Lamp? Lamp { get; set; }

    public int MaxCount
    {
        get => maxCount;
        set
        {
            maxCount = value;
            Refresh();
        }
    }

    public int CurrentCount
    {
        set
        {
            currentCount = value;
            Refresh();
        }
    }

    public Color Color
    {
        set
        {
            if (GaugeInner.Material != null)
            {
                GaugeInner.Material.Color = value;
            }
        }
    }

    public float MinYPosition => minYPosition;

    public float MaxYPosition => maxYPosition;

    protected override void Awake() => Initialize();

    /// <summary>
    /// Runs from Awake or from the first refresh, whichever comes first, so counts may be set
    /// before Awake. A second run would take the lowered bar's position for the top, hence the
    /// flag.
    /// </summary>
    private void Initialize()
    {
        if (isInitialized)
        {
            return;
        }

        var inner = GaugeInner.Transform;
        maxYPosition = inner.LocalPosition.Y;
        minYPosition = maxYPosition - inner.LocalScale.Y;
        inner.LocalPosition = inner.LocalPosition with { Y = minYPosition };
        isInitialized = true;
    }

    private void Refresh()
    {
        Initialize();
        // The cast avoids integer division, and a maximum of zero gives an empty bar. With a top
        // of 0.5 and a bar height of 1, the bottom is -0.5, so 3 of 4 puts the bar at 0.25.
        var share = maxCount == 0 ? 0f : (float)currentCount / maxCount;
        var inner = GaugeInner.Transform;
        var target = inner.LocalPosition with { Y = minYPosition + (maxYPosition - minYPosition) * share };
        innerMove.Stop();
        innerMove = this.MoveLocalTo(inner, target, MoveTime);
        if (!innerMove.IsPlaying)
        {
            // Not in play yet: the bar stands at its level at once.
            inner.LocalPosition = target;
        }

        if (Lamp == null)
        {
            return;
        }

        if (currentCount >= maxCount)
        {
            // StartFlashing begins the blink cycle afresh, so a lamp already flashing is left to
            // keep its rhythm.
            if (!Lamp.IsFlickering)
            {
                Lamp.StartFlashing();
            }
        }
        else
        {
            Lamp.Stop();
        }
    }
}
