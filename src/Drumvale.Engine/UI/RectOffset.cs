namespace Drumvale.Engine.UI;

/// <summary>Inner margins of a layout, canvas units.</summary>
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;

    /// <summary>The same margin on every side.</summary>
    public static RectOffset All(float margin) => new(margin, margin, margin, margin);

    /// <summary>One margin left and right, another top and bottom.</summary>
    public static RectOffset Symmetric(float horizontal, float vertical) => new(horizontal, horizontal, vertical, vertical);
}
