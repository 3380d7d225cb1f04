using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Tweening;

namespace Drumvale.Engine.UI;

/// <summary>
/// A visible user-interface element: a colour, whether it catches pointers, and how it draws itself into its
/// rectangle. It draws while the component is enabled and its object active, in hierarchy order.
/// </summary>
public abstract class Graphic : Component, IColorable, IFadable
{
    private RectTransform? rectTransform;

    public virtual Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Whether pointers stop at this element (and reach the handlers on it and above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rectTransform is { IsDestroyed: false } rt ? rt : rectTransform = RectTransform.Of(SceneObject);

    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>A colour the controls multiply in (pressed and disabled tints) without touching <see cref="Color"/>.</summary>
    internal Color Tint { get; set; } = Color.White;

    /// <summary>Draws the element; <paramref name="transform"/> places its rectangle, <paramref name="multiply"/> is the group alpha and tint.</summary>
    internal abstract void Draw(IGraphicsDevice device, in Matrix4x4 transform, Color multiply);

    /// <summary>Brings cached geometry (text layout) up to date; called in every clock before drawing.</summary>
    internal virtual void UpdateGeometry()
    {
    }

    protected override void Awake() => _ = RectTransform;
}
