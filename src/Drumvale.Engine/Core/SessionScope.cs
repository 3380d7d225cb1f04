/*
 * Carries the pair of sessions from Session.Enter to Session.Leave, which on disposal restores the
 * earlier one only if the entered session is still current in the flow.
 */
namespace Drumvale.Engine.Core;

/// <summary>The time a session is entered for (<see cref="Session.Enter"/>); disposing it makes the flow's earlier session current again.</summary>
public readonly struct SessionScope : IDisposable, IEquatable<SessionScope>
{
    private readonly Session? previous;
    private readonly Session? entered;

    internal SessionScope(Session? previous, Session entered)
    {
        this.previous = previous;
        this.entered = entered;
    }

    public static bool operator ==(SessionScope left, SessionScope right) => left.Equals(right);

    public static bool operator !=(SessionScope left, SessionScope right) => !left.Equals(right);

    public void Dispose()
    {
        // Null in a default scope, which Enter returns when the session was already current;
        // disposing that changes nothing.
        if (entered != null)
        {
            Session.Leave(entered, previous);
        }
    }

    /// <summary>
    /// Equal means the same two session instances, matching GetHashCode.
    /// </summary>
    public bool Equals(SessionScope other) => ReferenceEquals(previous, other.previous) && ReferenceEquals(entered, other.entered);

    public override bool Equals(object? obj) => obj is SessionScope other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(previous, entered);
}
