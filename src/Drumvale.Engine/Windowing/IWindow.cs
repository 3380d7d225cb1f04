namespace Drumvale.Engine.Windowing;

/// <summary>The desktop window as the game may change it.</summary>
public interface IWindow
{
    bool IsFullscreen { get; }

    (int X, int Y) Position { get; }

    (int Width, int Height) Size { get; }

    void ToggleFullscreen();

    void SetPosition(int x, int y);

    void SetSize(int width, int height);

    /// <summary>The window's icon from RGBA pixels, rows from the top.</summary>
    void SetIcon(int width, int height, byte[] rgba);
}
