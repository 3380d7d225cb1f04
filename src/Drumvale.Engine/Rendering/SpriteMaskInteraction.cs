namespace Drumvale.Engine.Rendering;

public enum SpriteMaskInteraction
{
    None = 0,

    /// <summary>Drawn only inside the masks whose sorting range holds the sprite.</summary>
    VisibleInsideMask = 1,
}
