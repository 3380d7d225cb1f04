using Drumvale.Engine.Storage;

namespace Drumvale.Engine.Tests.Storage;

/// <summary>The type rules, the same for both stores, and the static facade.</summary>
public sealed class PreferencesStoreTests
{
    public static TheoryData<string> StoreKinds => new() { "memory", "sqlite" };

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
        Assert.Equal(0f, store.GetFloat("k"));
        Assert.Equal(-1f, store.GetFloat("k", -1f));
        Assert.Equal(7, store.GetInt("k", 7));

        store.SetInt("k", 3);
        Assert.Equal(3, store.GetInt("k", 7));
        Assert.Equal(-1f, store.GetFloat("k", -1f));
        Assert.Equal("fallback", store.GetString("k", "fallback"));
        Assert.True(store.HasKey("k"));

        Assert.False(store.HasKey("missing"));
        Assert.Equal(5, store.GetInt("missing", 5));
        Assert.Equal(0.5f, store.GetFloat("missing", 0.5f));
        Assert.Equal("none", store.GetString("missing", "none"));
        Assert.Equal("", store.GetString("missing"));

        store.SetString("other", "x");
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
            Assert.Equal("", Preferences.GetString("f"));

            Preferences.Use(second);
            Assert.False(Preferences.HasKey("i"));
            Preferences.SetInt("j", 1);
            Preferences.DeleteKey("j");
            Assert.Empty(Preferences.Keys);
            Assert.True(first.HasKey("i"));
            Preferences.Use(first);
            Preferences.DeleteAll();
            Assert.Empty(first.Keys);
        }
        finally
        {
            Preferences.Use(before);
        }
    }
}
