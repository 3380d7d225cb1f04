using Drumvale.Engine.Mathematics;

namespace Drumvale.Utilities;

public static class DictUtils
{
    /// <summary>
    /// An entry drawn uniformly from the game's random source. The dictionary must not be empty. It takes the
    /// dictionary itself, not an interface, so the walk boxes no enumerator (the spawner draws at every drop).
    /// </summary>
    public static KeyValuePair<TKey, TValue> Random<TKey, TValue>(Dictionary<TKey, TValue> dictionary)
        where TKey : notnull
    {
        if (dictionary.Count == 0)
        {
            throw new InvalidOperationException("Cannot draw an entry from an empty dictionary.");
        }

        var index = RandomSource.Range(0, dictionary.Count);
        var i = 0;
        foreach (var entry in dictionary)
        {
            if (i++ == index)
            {
                return entry;
            }
        }

        return dictionary.First();
    }
}
