/*
 * Calls its listeners from an array copied out of the list and rebuilt at the next Invoke after a
 * change, so adding or removing during a call leaves the running loop alone.
 */
namespace Drumvale.Engine.UI;

/// <summary>A list of listeners called with a value (a toggle's new state, a scroll view's position).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> listeners = [];
    private Action<T>[] snapshot = [];
    private bool dirty;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener))
        {
            dirty = true;
        }
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    public void Invoke(T value)
    {
        if (dirty)
        {
            snapshot = [.. listeners];
            dirty = false;
        }

        // A listener removed by an earlier one is still called in this round.
        foreach (var listener in snapshot)
        {
            listener(value);
        }
    }
}
