/*
 * Runs the same expectations against an in-memory store and a SQLite store, picked by a kind
 * string, so both must keep the same type rules. The SQLite store works in a temporary folder and
 * is closed and opened again where the test is about what reached the disk. Values are written
 * under one key as different types and read back through getters of other types, which must give
 * their default instead of converting. The facade test swaps the process-wide current store, so it
 * remembers the one it found and puts it back at the end.
 */
using System.Globalization;
using Drumvale.Engine.Storage;

namespace Drumvale.Engine.Tests.Storage;

/// <summary>The type rules, the same for both stores, and the static facade.</summary>
public sealed class PreferencesStoreTests
{
    /// <summary>
    /// Feeds the type-rule test one run per store; any string but "memory" would select SQLite
    /// there.
    /// </summary>
    public static TheoryData<string> StoreKinds => new() { "memory", "sqlite" };

    [Theory]
    [InlineData("memory", 0.1)]
    [InlineData("memory", -0.0)]
    [InlineData("memory", double.NaN)]
    [InlineData("sqlite", 0.1)]
    [InlineData("sqlite", 1.7976931348623157e308)]
    [InlineData("sqlite", -0.0)]
    [InlineData("sqlite", 123456789.12345679)]
    public void A_double_is_the_string_of_its_round_trip_text_for_every_reader_and_on_disk(string kind, double value)
    {
        using var folder = new TempFolder();
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        // The store is closed at the end of this block and not of the method, because the same
        // folder is opened again below.
        using (PreferencesStoreBase store = kind == "memory" ? new MemoryPreferencesStore() : SqlitePreferencesStore.Open(folder.Path))
        {
            store.SetDouble("k", value);
            Assert.True(store.TryGetDouble("k", out var read));
            // 0.0 and -0.0 compare equal as doubles, so only the bit patterns show that the sign
            // survived.
            Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(read));
            // Reading the text proves that the key holds a string: under any other type this
            // getter would return "fallback".
            Assert.Equal(text, store.GetString("k", "fallback"));
            Assert.Equal(0f, store.GetFloat("k"));
            Assert.Equal(new PreferenceEntry("k", text), Assert.Single(store.Entries()));

            // The same doubt is copied aside once, whether the value was set as text or as the double.
            Assert.True(store.SetAside("k"));
            store.SetString("k", text);
            Assert.False(store.SetAside("k"));
            store.SetDouble("k", value);
            Assert.False(store.SetAside("k"));
            // A new value under the same key can be set aside again, so the refusals above depend
            // on the value and not on the key alone.
            store.SetDouble("k", 2.5);
            Assert.True(store.SetAside("k"));
            // Puts the tested value back, because the reopened store is compared with its text and
            // not with 2.5.
            store.SetDouble("k", value);
        }

        // A memory store leaves nothing on disk to reopen.
        if (kind == "sqlite")
        {
            using var reopened = SqlitePreferencesStore.Open(folder.Path);
            Assert.Equal(text, reopened.GetString("k", "fallback"));
            Assert.Equal(new PreferenceEntry("k", text), Assert.Single(reopened.Entries()));
        }
    }

    [Fact]
    public void A_string_that_is_no_number_is_no_double()
    {
        using var store = new MemoryPreferencesStore();
        store.SetString("text", "ore");
        store.SetInt("int", 3);
        store.SetString("number", "2.25");
        Assert.False(store.TryGetDouble("text", out _));
        // An int is not widened to a double: only a string whose text parses as a number, such as
        // "2.25" below, can be read as one.
        Assert.False(store.TryGetDouble("int", out _));
        Assert.False(store.TryGetDouble("missing", out _));
        Assert.True(store.TryGetDouble("number", out var number));
        Assert.Equal(2.25, number);
    }

    [Theory]
    [MemberData(nameof(StoreKinds))]
    public void A_key_keeps_the_type_it_was_last_written_with_and_other_getters_return_their_default(string kind)
    {
        using var folder = new TempFolder();
        using IPreferencesStore store = kind == "memory" ? new MemoryPreferencesStore() : SqlitePreferencesStore.Open(folder.Path);

        store.SetFloat("k", 1.5f);
        Assert.True(store.HasKey("k"));
        Assert.Equal(1.5f, store.GetFloat("k", -1f));
        Assert.Equal("", store.GetString("k"));
        Assert.Equal("fallback", store.GetString("k", "fallback"));
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal(7, store.GetInt("k", 7));

        store.SetString("k", "2.25");
        Assert.Equal("2.25", store.GetString("k", "fallback"));
        // The text "2.25" would parse as a float, yet the float getter gives its default;
        // TryGetDouble is the getter that reads strings as numbers.
        Assert.Equal(0f, store.GetFloat("k"));
        Assert.Equal(-1f, store.GetFloat("k", -1f));
        Assert.Equal(7, store.GetInt("k", 7));

        store.SetInt("k", 3);
        Assert.Equal(3, store.GetInt("k", 7));
        // Writing the int replaced the string, so no value of an earlier type is left behind for
        // its getter.
        Assert.Equal(-1f, store.GetFloat("k", -1f));
        Assert.Equal("fallback", store.GetString("k", "fallback"));
        Assert.True(store.HasKey("k"));

        Assert.False(store.HasKey("missing"));
        Assert.Equal(5, store.GetInt("missing", 5));
        Assert.Equal(0.5f, store.GetFloat("missing", 0.5f));
        Assert.Equal("none", store.GetString("missing", "none"));
        Assert.Equal("", store.GetString("missing"));

        store.SetString("other", "x");
        // Sorted first, so the test does not depend on the order in which a store lists its keys.
        Assert.Equal(["k", "other"], store.Keys.Order(StringComparer.Ordinal));
        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
        Assert.Equal(9, store.GetInt("k", 9));
        store.DeleteAll();
        Assert.Empty(store.Keys);
        Assert.False(store.HasKey("other"));
    }

    [Fact]
    public void The_facade_delegates_to_the_store_it_was_given_and_disposes_nothing()
    {
        var before = Preferences.Current;
        Assert.NotNull(before);
        var first = new MemoryPreferencesStore();
        var second = new MemoryPreferencesStore();
        try
        {
            Preferences.Use(first);
            Assert.Same(first, Preferences.Current);
            Preferences.SetInt("i", 4);
            Preferences.SetFloat("f", 2.5f);
            Preferences.SetString("s", "text");
            Preferences.Flush();
            Assert.Equal(4, first.GetInt("i"));
            Assert.Equal(2.5f, Preferences.GetFloat("f"));
            Assert.Equal("text", Preferences.GetString("s"));
            // The key "f" holds a float, so the type rule applies through the facade too and the
            // string default comes back.
            Assert.Equal("", Preferences.GetString("f"));

            Preferences.Use(second);
            Assert.False(Preferences.HasKey("i"));
            Preferences.SetInt("j", 1);
            Preferences.DeleteKey("j");
            Assert.Empty(Preferences.Keys);
            // The first store still answers with its value after being replaced, which shows that
            // the swap neither cleared nor closed it.
            Assert.True(first.HasKey("i"));
            Preferences.Use(first);
            Preferences.DeleteAll();
            Assert.Empty(first.Keys);
        }
        finally
        {
            // The current store is static state that outlives this test, so it is restored even
            // when an assertion fails.
            Preferences.Use(before);
        }
    }
}
