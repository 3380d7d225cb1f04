using System.Numerics;

namespace Drumvale.Engine.Input;

/// <summary>Input played by code (tests, the balancing bot): move, press, release, scroll, hold keys.</summary>
public sealed class SimulatedInput : IInputSource
{
    private readonly InputState next = new();

    public SimulatedInput Move(Vector2 position)
    {
        next.PointerPosition = position;
        return this;
    }

    public SimulatedInput Press(Vector2 position)
    {
        next.PointerPosition = position;
        next.PointerHeld = true;
        return this;
    }

    public SimulatedInput Release()
    {
        next.PointerHeld = false;
        return this;
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> in the next frame only.</summary>
    public SimulatedInput Scroll(float notches)
    {
        next.Scroll += new Vector2(0, notches);
        return this;
    }

    public SimulatedInput Key(Key key, bool held)
    {
        next.SetKey(key, held);
        return this;
    }

    public void Poll(InputState state)
    {
        next.CopyTo(state);
        next.Scroll = Vector2.Zero;
    }
}
