namespace Drumvale.Engine.Windowing;

/// <summary>
/// How often the window runs a frame and whether it draws it, for where the window is on the desktop. In the
/// background a frame covers several frames of the focused window's length and runs them one by one, so the
/// simulation takes the same steps and only the drawing thins out.
/// </summary>
/// <param name="FrameRate">Frames per second to pace to; -1 as fast as possible.</param>
/// <param name="Draw">Whether the scene is drawn.</param>
/// <param name="SliceSeconds">Longest real time one game frame may cover; a longer frame runs as several.</param>
public readonly record struct WindowPace(int FrameRate, bool Draw, double SliceSeconds)
{
    /// <summary>Frame rate assumed for the slices when the game sets no target of its own.</summary>
    public const int DefaultForegroundRate = 60;

    /// <summary>A frame as it comes: drawn, never sliced.</summary>
    public static WindowPace Whole(int frameRate) => new(frameRate, Draw: true, double.PositiveInfinity);

    /// <summary>
    /// The pace for a window that is <paramref name="background"/> (another window in front, or minimised) or
    /// <paramref name="minimised"/>; <paramref name="targetFrameRate"/> is the focused window's rate (-1: unpaced).
    /// </summary>
    public static WindowPace For(bool background, bool minimised, int targetFrameRate, int backgroundFrameRate)
    {
        if (!background && !minimised)
        {
            return Whole(targetFrameRate);
        }

        var foregroundRate = targetFrameRate > 0 ? targetFrameRate : DefaultForegroundRate;
        var rate = backgroundFrameRate > 0 ? Math.Min(backgroundFrameRate, foregroundRate) : foregroundRate;
        return new WindowPace(rate, Draw: !minimised, 1.0 / foregroundRate);
    }
}
