/*
 * Copies raylib's current mouse and key levels into the state it is given; Input.Update saves the
 * previous frame first, so presses and releases come from comparing the two.
 */
using System.Numerics;
using Raylib_cs;

namespace Drumvale.Engine.Input;

/// <summary>The window's mouse and keyboard; the left button is the finger. Positions are turned to bottom-left origin.</summary>
internal sealed class RaylibInputSource : IInputSource
{
    /// <summary>
    /// A key without a pair here never reads as held from the window, so a new Key member needs
    /// one.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
        (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3), (Key.F4, KeyboardKey.F4),
        (Key.F5, KeyboardKey.F5), (Key.F12, KeyboardKey.F12), (Key.D, KeyboardKey.D), (Key.M, KeyboardKey.M),
        (Key.G, KeyboardKey.G), (Key.L, KeyboardKey.L), (Key.R, KeyboardKey.R),
        (Key.F6, KeyboardKey.F6), (Key.F7, KeyboardKey.F7), (Key.F11, KeyboardKey.F11), (Key.F8, KeyboardKey.F8),
        (Key.F9, KeyboardKey.F9),
        (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
    ];

    public void Poll(InputState state)
    {
        var mouse = Raylib.GetMousePosition();
        // Raylib measures y down from the top: in a window 720 high, mouse y 700 becomes 20.
        state.PointerPosition = new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
        state.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        var wheel = Raylib.GetMouseWheelMoveV();
        state.Scroll = new Vector2(wheel.X, wheel.Y);
        foreach (var (key, raylib) in Keys)
        {
            // Writes false too, because the state is reused between frames and a released key
            // would otherwise stay held.
            state.SetKey(key, Raylib.IsKeyDown(raylib));
        }
    }
}
