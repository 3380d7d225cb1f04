namespace Drumvale.Engine.Windowing;

/// <summary>
/// How often the window runs a frame and whether it draws it, for where the window is on the desktop. In the
/// background a frame covers several frames of the focused window's length, run as sub-frames of that length, so
/// the simulation takes the same steps and only the drawing thins out.
/// </summary>
/// <param name="FrameRate">Frames per second to pace to; -1 as fast as possible.</param>
/// <param name="Draw">Whether the scene is drawn.</param>
/// <param name="MaxSubFrameGameTime">Longest game time one frame may cover before it is split into sub-frames.</param>
public readonly record struct WindowPace(int FrameRate, bool Draw, double MaxSubFrameGameTime)
{
    /// <summary>Frame rate assumed for the sub-frames when the game sets no target of its own.</summary>
    public const int DefaultForegroundRate = 60;

    /// <summary>
    /// The pace for a window that is <paramref name="background"/> (another window in front, or minimised) or
    /// <paramref name="minimised"/>; <paramref name="targetFrameRate"/> is the focused window's rate (-1: unpaced).
    /// </summary>
    public static WindowPace For(bool background, bool minimised, int targetFrameRate, int backgroundFrameRate, float timeScale)
    {
        if (!background && !minimised)
        {
            return new WindowPace(targetFrameRate, Draw: true, double.PositiveInfinity);
        }

        var foregroundRate = targetFrameRate > 0 ? targetFrameRate : DefaultForegroundRate;
        var rate = backgroundFrameRate > 0 ? Math.Min(backgroundFrameRate, foregroundRate) : foregroundRate;
        var subFrame = timeScale > 0 ? timeScale / (double)foregroundRate : double.PositiveInfinity;
        return new WindowPace(rate, Draw: !minimised, subFrame);
    }
}
