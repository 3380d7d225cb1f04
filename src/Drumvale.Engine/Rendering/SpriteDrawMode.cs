namespace Drumvale.Engine.Rendering;

public enum SpriteDrawMode
{
    Simple = 0,

    /// <summary>Nine-sliced to <see cref="SpriteRenderer.Size"/>.</summary>
    Sliced = 1,

    /// <summary>Repeated at native size over <see cref="SpriteRenderer.Size"/>.</summary>
    Tiled = 2,
}
