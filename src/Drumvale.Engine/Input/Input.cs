using System.Numerics;

namespace Drumvale.Engine.Input;

/// <summary>
/// The frame's input: the mouse acts as the finger. Read once at the start of each frame from the current
/// source; with no source (headless), nothing is ever pressed.
/// </summary>
public static class Input
{
    private static readonly InputState current = new();
    private static readonly InputState previous = new();

    public static IInputSource? Source { get; set; }

    /// <summary>Pointer position in screen pixels from the bottom left.</summary>
    public static Vector2 PointerPosition => current.PointerPosition;

    public static bool PointerHeld => current.PointerHeld;

    public static bool PointerPressedThisFrame => current.PointerHeld && !previous.PointerHeld;

    public static bool PointerReleasedThisFrame => !current.PointerHeld && previous.PointerHeld;

    /// <summary>Pointer movement since the last frame, pixels.</summary>
    public static Vector2 PointerDelta => current.PointerPosition - previous.PointerPosition;

    public static Vector2 ScrollDelta => current.Scroll;

    public static bool GetKey(Key key) => current.IsKeyHeld(key);

    public static bool GetKeyDown(Key key) => current.IsKeyHeld(key) && !previous.IsKeyHeld(key);

    /// <summary>Forgets the source and all state (a fresh host).</summary>
    public static void Reset()
    {
        Source = null;
        new InputState().CopyTo(current);
        new InputState().CopyTo(previous);
    }

    /// <summary>Reads the next frame's input (called by the input system at the start of the frame).</summary>
    internal static void Update()
    {
        current.CopyTo(previous);
        if (Source != null)
        {
            Source.Poll(current);
        }
        else
        {
            current.Scroll = Vector2.Zero;
            current.PointerHeld = false;
        }
    }
}
