namespace Drumvale.Engine.Diagnostics;

/// <summary>
/// Bytes the game's thread allocated while something grew to a size it never had before: a pool making a new copy
/// because every one it holds is in play, the physics library's own tables and pools taking in a crowd larger than
/// any before. Growth stops once the game has met its largest crowd; everything else a frame allocates is garbage.
/// Measuring the two apart lets a test hold steady play to no garbage at all, and the growth to a bound.
/// Spans nest; only the outermost counts.
/// </summary>
public static class GrowthAllocations
{
    [ThreadStatic]
    private static long bytes;

    [ThreadStatic]
    private static int depth;

    [ThreadStatic]
    private static long openedAt;

    /// <summary>Bytes counted on this thread so far.</summary>
    public static long Bytes => bytes;

    /// <summary>A span of growth for a <c>using</c>: opened now, closed when disposed, whatever happens in it.</summary>
    public static Scope Growing()
    {
        Begin();
        return default;
    }

    /// <summary>Opens a span of growth; pair every call with <see cref="End"/>.</summary>
    public static void Begin()
    {
        if (depth++ == 0)
        {
            openedAt = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    public static void End()
    {
        if (depth > 0 && --depth == 0)
        {
            bytes += GC.GetAllocatedBytesForCurrentThread() - openedAt;
        }
    }

    /// <summary>Adds to a list; when the list is full, the room it makes counts as growth.</summary>
    public static void AddGrowing<T>(this List<T> list, T item)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count < list.Capacity)
        {
            list.Add(item);
            return;
        }

        using (Growing())
        {
            list.Add(item);
        }
    }

    /// <summary>Adds to a set; when the set is full, the room it makes counts as growth.</summary>
    public static bool AddGrowing<T>(this HashSet<T> set, T item)
    {
        ArgumentNullException.ThrowIfNull(set);
        if (set.Count < set.Capacity)
        {
            return set.Add(item);
        }

        using (Growing())
        {
            return set.Add(item);
        }
    }

    /// <summary>Makes room for <paramref name="count"/> entries; what that allocates counts as growth.</summary>
    public static void EnsureCapacityGrowing<TKey, TValue>(this Dictionary<TKey, TValue> dictionary, int count)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        if (dictionary.Capacity < count)
        {
            using (Growing())
            {
                dictionary.EnsureCapacity(count);
            }
        }
    }

    /// <summary>Closes its span when disposed. A struct, so a <c>using</c> of it allocates nothing.</summary>
    public readonly struct Scope : IDisposable, IEquatable<Scope>
    {
        public static bool operator ==(Scope left, Scope right) => left.Equals(right);

        public static bool operator !=(Scope left, Scope right) => !left.Equals(right);

        public void Dispose() => End();

        public bool Equals(Scope other) => true;

        public override bool Equals(object? obj) => obj is Scope;

        public override int GetHashCode() => 0;
    }
}
