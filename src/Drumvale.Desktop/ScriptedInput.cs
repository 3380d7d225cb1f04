using Drumvale.Engine.Input;
using Drumvale.Engine.Timing;
using Drumvale.Engine.Windowing;

namespace Drumvale.Desktop;

/// <summary>The window's input with a script's taps, drags and keys laid over it, frame by frame.</summary>
public sealed class ScriptedInput(IInputSource? window, InputScript script) : IInputSource
{
    public void Poll(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (window != null)
        {
            window.Poll(state);
        }

        script.Apply(Time.FrameCount, Screen.Height, state);
    }
}
