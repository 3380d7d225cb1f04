namespace Drumvale.Engine.Core;

/// <summary>
/// A static slot that holds a value for each session: what one host's game made (a painted sprite, a loaded font, a
/// table of labels) is never seen by another host's, and goes with its session. Made for a <c>static readonly</c>
/// field: <c>coin.Value ??= PaintCoin()</c>, or with a maker for a table that fills up: <c>painted.Get()</c>.
/// The value is dropped with the session, not disposed: the device it may live on goes with the session's window.
/// </summary>
public sealed class SessionLocal<T>(Func<T>? create = null) where T : class
{
    /// <summary>This slot's value in the current session; null until something sets it there.</summary>
    public T? Value
    {
        get => (T?)Session.Current.GetLocal(this);
        set => Session.Current.SetLocal(this, value);
    }

    /// <summary>The current session's value, made by the maker on first use there (once, also when threads ask at once).</summary>
    public T Get()
    {
        var make = create ?? throw new InvalidOperationException("This session-local slot has no maker; set its value instead.");
        return (T)Session.Current.GetOrAddLocal(this, make);
    }
}
