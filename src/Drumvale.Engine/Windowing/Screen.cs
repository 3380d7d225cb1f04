using Drumvale.Engine.Core;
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

    private static ScreenState State => Session.Current.Screen;

    public static int Width => State.Width;

    public static int Height => State.Height;

    /// <summary>Width ÷ height.</summary>
    public static float Aspect
    {
        get
        {
            var state = State;
            return state.Height == 0 ? 1f : (float)state.Width / state.Height;
        }
    }

    /// <summary>The part of the screen free of notches and rounded corners, pixels from the bottom left; the whole screen on a desktop.</summary>
    public static Rect SafeArea
    {
        get
        {
            var state = State;
            return state.SafeArea ?? new Rect(0, 0, state.Width, state.Height);
        }

        set => State.SafeArea = value;
    }

    /// <summary>Bumped whenever the size changes, so layouts know to refresh.</summary>
    public static int Version => State.Version;

    public static void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var state = State;
        if (width == state.Width && height == state.Height)
        {
            return;
        }

        state.Width = width;
        state.Height = height;
        state.Version++;
    }
}
