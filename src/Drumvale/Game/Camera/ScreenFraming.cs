namespace Drumvale.Game.Cameras;

/// <summary>
/// How the camera frames one game screen in a window of any shape. The screens keep the size the game is
/// designed for; what a window changes is how large they are drawn. The band of the screen that must be seen
/// (from the hall's top under the counters down to the floor above the list) fits between the window's top and
/// the room the interface takes at the bottom, and the screen's width fits the window's; whichever is tighter
/// decides. A window wider than that shows the column of the screen in its middle, with the sides dressed.
/// </summary>
/// <param name="OrthographicSize">Half the height the camera sees, world units.</param>
/// <param name="CameraY">The camera's height over the screen's centre, world units.</param>
/// <param name="PixelsPerUnit">Window pixels per world unit.</param>
/// <param name="ColumnWidth">Window pixels across the screen's column.</param>
public readonly record struct ScreenFraming(float OrthographicSize, float CameraY, float PixelsPerUnit, float ColumnWidth)
{
    /// <summary>
    /// Frames a screen <paramref name="screenWidth"/> wide whose band from <paramref name="bandBottom"/> to
    /// <paramref name="bandTop"/> (over its centre) must show above <paramref name="bottomRoom"/> pixels of
    /// interface, in a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/> pixels. The band's
    /// top stays at the window's top; a window with height to spare shows more of the screen below the band.
    /// </summary>
    public static ScreenFraming Fit(float windowWidth, float windowHeight, float bottomRoom, float screenWidth, float bandBottom, float bandTop)
    {
        if (windowWidth <= 0f || windowHeight <= 0f || screenWidth <= 0f || bandTop <= bandBottom)
        {
            throw new ArgumentOutOfRangeException(nameof(windowWidth), "The window, the screen and the band need a size.");
        }

        var free = MathF.Max(windowHeight - bottomRoom, 1f);
        var pixelsPerUnit = MathF.Min(free / (bandTop - bandBottom), windowWidth / screenWidth);
        var size = windowHeight / (2f * pixelsPerUnit);
        return new ScreenFraming(size, bandTop - size, pixelsPerUnit, screenWidth * pixelsPerUnit);
    }
}
