using Drumvale.Engine.Rendering;

namespace Drumvale.Engine.Windowing;

/// <summary>
/// The size of the picture the game draws into, in pixels, and its safe area. The window host keeps it up to
/// date; headless runs and tests keep the portrait default (or what a test sets).
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private static Rect? safeArea;

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Width ÷ height.</summary>
    public static float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>The part of the screen free of notches and rounded corners, pixels from the bottom left; the whole screen on a desktop.</summary>
    public static Rect SafeArea
    {
        get => safeArea ?? new Rect(0, 0, Width, Height);
        set => safeArea = value;
    }

    /// <summary>Bumped whenever the size changes, so layouts know to refresh.</summary>
    public static int Version { get; private set; }

    public static void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        Version++;
    }

    /// <summary>Back to the portrait default with no safe-area inset (a fresh test).</summary>
    public static void Reset()
    {
        SetSize(DefaultWidth, DefaultHeight);
        safeArea = null;
    }
}
