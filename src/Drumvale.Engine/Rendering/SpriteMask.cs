using System.Numerics;
using Drumvale.Engine.Core;

namespace Drumvale.Engine.Rendering;

/// <summary>
/// A rectangular window in the world: sprites that draw inside masks are clipped to it. With a custom range,
/// only sprites sorted after the back bound and up to the front bound are clipped by it.
/// </summary>
public sealed class SpriteMask : Component
{
    /// <summary>The mask's shape; a unit square about the object when none.</summary>
    public Sprite? Sprite { get; set; }

    public bool IsCustomRangeActive { get; set; }

    public int FrontSortingLayerID { get; set; }

    public int FrontSortingOrder { get; set; }

    public int BackSortingLayerID { get; set; }

    public int BackSortingOrder { get; set; }

    /// <summary>The masked world rectangle.</summary>
    public Rect Bounds
    {
        get
        {
            var size = Sprite?.Size ?? Vector2.One;
            var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            var m = Transform.LocalToWorldMatrix;
            var a = Vector3.Transform(new Vector3(-pivot.X * size.X, -pivot.Y * size.Y, 0), m);
            var b = Vector3.Transform(new Vector3((1 - pivot.X) * size.X, (1 - pivot.Y) * size.Y, 0), m);
            return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
    }

    /// <summary>Whether the mask clips a renderer with this sorting position.</summary>
    public bool Affects(int sortingLayerId, int sortingOrder)
    {
        if (!IsCustomRangeActive)
        {
            return true;
        }

        var value = Key(sortingLayerId, sortingOrder);
        return value > Key(BackSortingLayerID, BackSortingOrder) && value <= Key(FrontSortingLayerID, FrontSortingOrder);
    }

    protected override void OnEnable() => RenderSystem.Of(SceneObject.Scene!).Register(this);

    protected override void OnDisable() => SceneObject.Scene?.GetSystem<RenderSystem>()?.Unregister(this);

    private static long Key(int layerId, int order) => ((long)SortingLayer.GetLayerValueFromID(layerId) << 32) + order;
}
