namespace Drumvale.Engine.UI;

public enum ScaleMode
{
    /// <summary>One canvas unit is one screen pixel times the scale factor.</summary>
    ConstantPixelSize = 0,

    /// <summary>The canvas keeps a reference resolution and grows or shrinks with the screen.</summary>
    ScaleWithScreenSize = 1,
}
