/*
 * Stands in for a real window by keeping in memory what it is told.
 */
using Drumvale.Engine.Windowing;

namespace Drumvale.Tests.Shell;

internal sealed class FakeWindow : IWindow
{
    public bool IsFullscreen { get; private set; }

    public (int X, int Y) Position { get; private set; } = (100, 50);

    public (int Width, int Height) Size { get; private set; } = (540, 960);

    public int IconWidth { get; private set; }

    public void ToggleFullscreen() => IsFullscreen = !IsFullscreen;

    public void SetPosition(int x, int y) => Position = (x, y);

    public void SetSize(int width, int height) => Size = (width, height);

    public void SetIcon(int width, int height, byte[] rgba)
    {
        // An RGBA image takes four bytes per pixel, so an icon of 16 by 16 must bring 1024 bytes.
        Assert.Equal(width * height * 4, rgba.Length);
        IconWidth = width;
    }
}
