using Drumvale.Engine.Core;

namespace Drumvale.Engine.Rendering;

/// <summary>A world visual drawn in sorting order (sprites, particles): a sorting layer, an order within it, and a mask interaction.</summary>
public abstract class SortedRenderer : Component
{
    private int sortingLayerId;

    public int SortingLayerID
    {
        get => sortingLayerId;
        set => sortingLayerId = value;
    }

    /// <summary>The sorting layer by name; a name that is not defined is an error.</summary>
    public string SortingLayerName
    {
        get => SortingLayer.IDToName(sortingLayerId);
        set
        {
            var id = SortingLayer.NameToID(value);
            if (id < 0)
            {
                throw new ArgumentException($"Sorting layer '{value}' is not defined.", nameof(value));
            }

            sortingLayerId = id;
        }
    }

    public int SortingOrder { get; set; }

    public SpriteMaskInteraction MaskInteraction { get; set; }

    /// <summary>Distance along the camera's view, set while sorting.</summary>
    internal float SortDistance { get; set; }

    /// <summary>Draws into the world pass; the device is in world mode.</summary>
    internal abstract void Draw(IGraphicsDevice device);

    /// <summary>World bounds on the x-y plane, for masks and pointers.</summary>
    public abstract Rect Bounds { get; }

    protected override void OnEnable() => RenderSystem.Of(SceneObject.Scene!).Register(this);

    protected override void OnDisable() => SceneObject.Scene?.GetSystem<RenderSystem>()?.Unregister(this);
}
