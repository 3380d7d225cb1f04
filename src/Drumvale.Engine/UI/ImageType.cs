namespace Drumvale.Engine.UI;

public enum ImageType
{
    Simple = 0,

    /// <summary>Nine-sliced: corners keep their size, edges and middle stretch.</summary>
    Sliced = 1,

    /// <summary>The picture repeats at its native size.</summary>
    Tiled = 2,

    /// <summary>Only <see cref="Image.FillAmount"/> of the picture is shown.</summary>
    Filled = 3,
}
