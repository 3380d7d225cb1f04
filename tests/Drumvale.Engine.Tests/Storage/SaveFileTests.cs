/*
 * Checks the JSON save format in both directions. Entries written by SaveFile.Write must come back
 * from SaveFile.Read equal, in the same order and with the same types, and faulty input must end
 * in a SaveFileException that carries the key at fault, or null when the fault is in the file as a
 * whole.
 */
using System.Text;
using Drumvale.Engine.Storage;

namespace Drumvale.Engine.Tests.Storage;

public sealed class SaveFileTests
{
    [Fact]
    public void Every_key_round_trips_with_its_type()
    {
        var store = new MemoryPreferencesStore();
        store.SetString("Money", "12.5");
        store.SetInt("CurrentLevel", 3);
        store.SetFloat("pieces", 0.1f);
        // JSON has no number for NaN, so the format needs another way to carry it. The comparison
        // below still works, because Equals, unlike ==, takes NaN as equal to NaN.
        store.SetFloat("odd", float.NaN);
        store.SetString("quote", "a \"b\" ✓");

        using var stream = new MemoryStream();
        SaveFile.Write(store.Entries(), stream);
        // Write must leave the stream open and at its end, so it is rewound before reading.
        stream.Position = 0;
        var read = SaveFile.Read(stream);

        Assert.Equal(store.Entries(), read);
        Assert.IsType<float>(read.Single(e => e.Key == "pieces").Value);
        Assert.IsType<int>(read.Single(e => e.Key == "CurrentLevel").Value);
    }

    /// <summary>
    /// The limits are those of the types: 3000000000 is above the int maximum of 2147483647, and
    /// 1e39 is above the float maximum of about 3.4e38. A number in quotes is not accepted as an
    /// int, and a repeated key is refused instead of the last one winning.
    /// </summary>
    [Theory]
    [InlineData("not json", null, "not valid JSON")]
    [InlineData("""{"format":"other","version":1,"values":{}}""", null, "not a saved game")]
    [InlineData("""{"format":"drumvale-save","version":2,"values":{}}""", null, "version")]
    [InlineData("""{"format":"drumvale-save","version":1}""", null, "values")]
    [InlineData("""{"format":"drumvale-save","version":1,"values":{"CurrentLevel":{"type":"int","value":1.5}}}""", "CurrentLevel", "whole number")]
    [InlineData("""{"format":"drumvale-save","version":1,"values":{"CurrentLevel":{"type":"int","value":"3"}}}""", "CurrentLevel", "whole number")]
    [InlineData("""{"format":"drumvale-save","version":1,"values":{"CurrentLevel":{"type":"int","value":3000000000}}}""", "CurrentLevel", "whole number")]
    [InlineData("""{"format":"drumvale-save","version":1,"values":{"f":{"type":"float","value":1e39}}}""", "f", "float")]
    [InlineData("""{"format":"drumvale-save","version":1,"values":{"Money":{"type":"string","value":5}}}""", "Money", "not a string")]
    [InlineData("""{"format":"drumvale-save","version":1,"values":{"Money":{"type":"double","value":"5"}}}""", "Money", "unknown type")]
    [InlineData("""{"format":"drumvale-save","version":1,"values":{"Money":{"type":"string"}}}""", "Money", "needs")]
    [InlineData("""{"format":"drumvale-save","version":1,"values":{"Money":{"type":"string","value":"1","x":0}}}""", "Money", "unknown field")]
    [InlineData("""{"format":"drumvale-save","version":1,"values":{"Money":{"type":"string","value":"1"},"Money":{"type":"string","value":"2"}}}""", "Money", "twice")]
    public void A_bad_file_is_refused_naming_the_key_at_fault(string json, string? key, string problem)
    {
        using var stream = new MemoryStream(Encoding.UTF8.GetBytes(json));
        var refused = Assert.Throws<SaveFileException>(() => SaveFile.Read(stream));
        Assert.Equal(key, refused.Key);
        // Matches a fragment, so the rest of the message can be reworded without breaking the
        // test.
        Assert.Contains(problem, refused.Message);
        if (key != null)
        {
            Assert.Contains($"'{key}'", refused.Message);
        }
    }
}
