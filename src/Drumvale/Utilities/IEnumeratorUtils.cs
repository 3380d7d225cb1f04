using System.Collections;

namespace Drumvale.Utilities;

/// <summary>
/// Walking a collection round and round: advance, and after the end start over from the beginning.
/// Each returns false only for an empty sequence.
/// </summary>
public static class IEnumeratorUtils
{
    public static bool MoveNextCycled<T>(this IEnumerator<T> enumerator)
    {
        if (enumerator.MoveNext())
        {
            return true;
        }

        enumerator.Reset();
        return enumerator.MoveNext();
    }

    /// <summary>For struct enumerators (a list's own), which must be advanced in place rather than as a boxed copy.</summary>
    public static bool MoveNextCycled<TEnumerator>(ref this TEnumerator enumerator)
        where TEnumerator : struct, IEnumerator
    {
        if (enumerator.MoveNext())
        {
            return true;
        }

        enumerator.Reset();
        return enumerator.MoveNext();
    }
}
