namespace Drumvale.Utilities;

/// <summary>The one instance of a <see cref="MonoSingleton{T}"/> in a session, and whether it was torn down.</summary>
internal sealed class MonoSingletonState<T> where T : MonoSingleton<T>, new()
{
    public T? Instance { get; set; }

    public bool ApplicationIsQuitting { get; set; }
}
