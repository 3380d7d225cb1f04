namespace Drumvale.Engine.Core;

/// <summary>
/// A piece of state that many components follow (the money, the level, the active bonus). A component follows it
/// with <see cref="Component.Follow{T}(Observed{T}, Action{T, T})"/> and hears every change while it is enabled;
/// the following ends with the component, so no one pairs a subscription with its removal by hand.
/// </summary>
public sealed class Observed<T>
{
    private readonly IEqualityComparer<T> comparer;
    private T value;

    public Observed(T initial, IEqualityComparer<T>? comparer = null)
    {
        value = initial;
        this.comparer = comparer ?? EqualityComparer<T>.Default;
    }

    /// <summary>Every change as (previous, current), for a listener that is not a component, such as a test.</summary>
    public event Action<T, T>? Changed;

    /// <summary>Setting an equal value changes nothing and tells no one.</summary>
    public T Value
    {
        get => value;
        set
        {
            if (comparer.Equals(this.value, value))
            {
                return;
            }

            var previous = this.value;
            this.value = value;
            Changed?.Invoke(previous, value);
        }
    }

    public override string ToString() => value?.ToString() ?? string.Empty;
}
