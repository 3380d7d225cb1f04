using System.Numerics;

namespace Drumvale.Engine.Input;

/// <summary>What an input source reports for one frame: the pointer (pixels from the bottom left), its button, the wheel and the keys held.</summary>
public sealed class InputState
{
    private readonly bool[] keys = new bool[Enum.GetValues<Key>().Length];

    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; set; }

    /// <summary>Wheel notches turned since the last frame (positive: away from the user).</summary>
    public Vector2 Scroll { get; set; }

    public bool IsKeyHeld(Key key) => keys[(int)key];

    public void SetKey(Key key, bool held) => keys[(int)key] = held;

    internal void CopyTo(InputState other)
    {
        other.PointerPosition = PointerPosition;
        other.PointerHeld = PointerHeld;
        other.Scroll = Scroll;
        keys.CopyTo(other.keys, 0);
    }
}
