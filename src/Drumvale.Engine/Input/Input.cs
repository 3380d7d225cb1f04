using System.Numerics;
using Drumvale.Engine.Core;

namespace Drumvale.Engine.Input;

/// <summary>
/// The frame's input: the mouse acts as the finger. Read once at the start of each frame from the session's
/// source; with no source (headless), nothing is ever pressed.
/// </summary>
public static class Input
{
    private static InputContext Context => Session.Current.Input;

    private static InputState Current => Context.Current;

    private static InputState Previous => Context.Previous;

    public static IInputSource? Source
    {
        get => Context.Source;
        set => Context.Source = value;
    }

    /// <summary>Pointer position in screen pixels from the bottom left.</summary>
    public static Vector2 PointerPosition => Current.PointerPosition;

    public static bool PointerHeld => Current.PointerHeld;

    public static bool PointerPressedThisFrame => Current.PointerHeld && !Previous.PointerHeld;

    public static bool PointerReleasedThisFrame => !Current.PointerHeld && Previous.PointerHeld;

    /// <summary>Pointer movement since the last frame, pixels.</summary>
    public static Vector2 PointerDelta => Current.PointerPosition - Previous.PointerPosition;

    public static Vector2 ScrollDelta => Current.Scroll;

    public static bool GetKey(Key key) => Current.IsKeyHeld(key);

    public static bool GetKeyDown(Key key) => Current.IsKeyHeld(key) && !Previous.IsKeyHeld(key);

    /// <summary>Reads the next frame's input (called by the input system at the start of the frame).</summary>
    internal static void Update()
    {
        var context = Context;
        context.Current.CopyTo(context.Previous);
        if (context.Source != null)
        {
            context.Source.Poll(context.Current);
        }
        else
        {
            context.Current.Scroll = Vector2.Zero;
            context.Current.PointerHeld = false;
        }
    }
}
