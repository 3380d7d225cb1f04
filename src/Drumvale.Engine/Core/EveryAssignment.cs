namespace Drumvale.Engine.Core;

/// <summary>
/// Finds no two values equal, so an <see cref="Observed{T}"/> given it announces every assignment, also of the
/// value it already holds: for state whose followers count on hearing each time it is set, not only changed.
/// </summary>
public sealed class EveryAssignment<T> : IEqualityComparer<T>
{
    private EveryAssignment()
    {
    }

    public static EveryAssignment<T> Comparer { get; } = new();

    public bool Equals(T? x, T? y) => false;

    public int GetHashCode(T obj) => 0;
}
