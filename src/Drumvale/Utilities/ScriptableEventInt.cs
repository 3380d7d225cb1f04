namespace Drumvale.Utilities;

/// <summary>A designer-made event asset carrying one number.</summary>
public sealed class ScriptableEventInt
{
    public event Action<int>? Event;

    public void Invoke(int value) => Event?.Invoke(value);
}
