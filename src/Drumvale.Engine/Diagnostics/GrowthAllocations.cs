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
