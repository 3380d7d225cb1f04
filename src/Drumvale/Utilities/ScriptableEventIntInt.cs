namespace Drumvale.Utilities;

/// <summary>A designer-made event asset carrying two numbers.</summary>
public sealed class ScriptableEventIntInt
{
    public event Action<int, int>? Event;

    public void Invoke(int arg1, int arg2) => Event?.Invoke(arg1, arg2);
}
