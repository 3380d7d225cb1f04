/*
 * Checks the random pick of a dictionary entry: a single entry comes back each time, several come
 * back about equally often, and an empty dictionary throws. The drawing tests make a host with a
 * fixed seed first, which makes their draws repeatable.
 */
using Drumvale.Engine.Hosting;
using Drumvale.Utilities;

namespace Drumvale.Tests.Utilities;

public sealed class DictUtilsTests
{
    [Fact]
    public void A_one_entry_dictionary_always_gives_that_entry()
    {
        using var host = new TestHost(seed: 3);
        var only = new Dictionary<string, int> { ["left"] = 1 };

        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(new KeyValuePair<string, int>("left", 1), DictUtils.Random(only));
        }
    }

    [Fact]
    public void Entries_are_drawn_evenly_from_the_seeded_source()
    {
        using var host = new TestHost(seed: 7);
        var sides = new Dictionary<int, string> { [0] = "a", [1] = "b", [2] = "c", [3] = "d" };
        var counts = new int[4];

        for (var i = 0; i < 4000; i++)
        {
            var entry = DictUtils.Random(sides);
            Assert.Equal(sides[entry.Key], entry.Value);
            counts[entry.Key]++;
        }

        // 4000 draws over four keys should give about 1000 each. One standard deviation is about
        // 27, so a margin of 100 allows for chance but not for a favoured entry.
        Assert.All(counts, c => Assert.InRange(c, 900, 1100));
    }

    [Fact]
    public void An_empty_dictionary_has_nothing_to_give()
    {
        Assert.Throws<InvalidOperationException>(() => DictUtils.Random(new Dictionary<int, int>()));
    }
}
