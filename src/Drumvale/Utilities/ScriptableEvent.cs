namespace Drumvale.Utilities;

/// <summary>A designer-made event asset with no arguments.</summary>
public sealed class ScriptableEvent
{
    public event Action? Event;

    public void Invoke() => Event?.Invoke();
}
