namespace Drumvale.Engine.Input;

/// <summary>The input of one session: its source and the current and previous frames.</summary>
internal sealed class InputContext
{
    public InputState Current { get; } = new();

    public InputState Previous { get; } = new();

    public IInputSource? Source { get; set; }
}
