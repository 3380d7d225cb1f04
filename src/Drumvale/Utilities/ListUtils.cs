/*
 * Picks a random element; the list and array overloads forward to the read-only one, which holds
 * the empty check.
 */
using Drumvale.Engine.Mathematics;

namespace Drumvale.Utilities;

public static class ListUtils
{
    /// <summary>An element at a uniformly drawn index.</summary>
    public static T Random<T>(this IReadOnlyList<T> list)
    {
        if (list.Count == 0)
        {
            throw new InvalidOperationException("Cannot pick from an empty list.");
        }

        return list[RandomSource.Range(0, list.Count)];
    }

    /// <summary>
    /// Without the cast this would call itself and never end.
    /// </summary>
    public static T Random<T>(this List<T> list) => ((IReadOnlyList<T>)list).Random();

    public static T Random<T>(this T[] array) => ((IReadOnlyList<T>)array).Random();
}
