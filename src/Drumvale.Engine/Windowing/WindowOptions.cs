namespace Drumvale.Engine.Windowing;

/// <summary>How the window opens and how long it runs.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Drumvale";

    public int Width { get; init; } = Screen.DefaultWidth;

    public int Height { get; init; } = Screen.DefaultHeight;

    public bool Resizable { get; init; } = true;

    public bool VSync { get; init; } = true;

    /// <summary>Four-sample anti-aliasing of mesh edges; off by default, as it halves the frame rate of software drawing.</summary>
    public bool Multisampling { get; init; }

    /// <summary>Stop after this many frames (null: until the window is closed).</summary>
    public long? Frames { get; init; }

    /// <summary>Stop after this many seconds of game time.</summary>
    public double? Seconds { get; init; }

    /// <summary>Save the picture of the last frame here, then stop.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Each frame advances this many real seconds instead of the wall clock's, as fast as the machine draws
    /// (screenshots show the same moment of the game however fast the machine is).
    /// </summary>
    public double? FixedFrameTime { get; init; }
}
