namespace Drumvale.Engine.Core;

/// <summary>
/// A piece of state that many components follow (the money, the level, the active bonus). A component follows it
/// with <see cref="Component.Follow{T}(Observed{T}, Action{T, T})"/> and hears every change while it is enabled;
/// the following ends with the component, so no one pairs a subscription with its removal by hand.
/// </summary>
public sealed class Observed<T>
{
    private readonly IEqualityComparer<T> comparer;
    private readonly Action<T>? save;
    private Func<T>? load;
    private T value;

    public Observed(T initial, IEqualityComparer<T>? comparer = null)
    {
        value = initial;
        this.comparer = comparer ?? EqualityComparer<T>.Default;
    }

    /// <summary>
    /// A value kept in a store: <paramref name="load"/> reads it when it is first got or set (not when someone
    /// begins to follow it, which may be before the store holds it), and <paramref name="save"/> writes every change
    /// before anyone hears of it, so a follower that reads the store finds the new value there.
    /// </summary>
    public Observed(Func<T> load, Action<T> save, IEqualityComparer<T>? comparer = null)
    {
        ArgumentNullException.ThrowIfNull(load);
        ArgumentNullException.ThrowIfNull(save);
        this.load = load;
        this.save = save;
        value = default!;
        this.comparer = comparer ?? EqualityComparer<T>.Default;
    }

    /// <summary>Every change as (previous, current), for a listener that is not a component (a model, a test).</summary>
    public event Action<T, T>? Changed;

    /// <summary>Setting a value the comparer finds equal changes nothing and tells no one.</summary>
    public T Value
    {
        get
        {
            LoadOnce();
            return value;
        }
        set
        {
            LoadOnce();
            if (comparer.Equals(this.value, value))
            {
                return;
            }

            var previous = this.value;
            this.value = value;
            save?.Invoke(value);
            Changed?.Invoke(previous, value);
        }
    }

    public override string ToString() => Value?.ToString() ?? string.Empty;

    private void LoadOnce()
    {
        if (load == null)
        {
            return;
        }

        var read = load;
        load = null;
        value = read();
    }
}
