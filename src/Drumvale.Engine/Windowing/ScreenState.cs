using Drumvale.Engine.Rendering;

namespace Drumvale.Engine.Windowing;

/// <summary>The picture size and safe area of one session.</summary>
internal sealed class ScreenState
{
    public int Width { get; set; } = Screen.DefaultWidth;

    public int Height { get; set; } = Screen.DefaultHeight;

    public Rect? SafeArea { get; set; }

    public int Version { get; set; }
}
