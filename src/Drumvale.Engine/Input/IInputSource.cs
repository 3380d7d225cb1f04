namespace Drumvale.Engine.Input;

/// <summary>Where input comes from: the window's mouse and keyboard, or a test that plays a finger.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="state"/> with this frame's input.</summary>
    void Poll(InputState state);
}
