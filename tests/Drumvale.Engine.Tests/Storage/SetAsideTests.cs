/*
 * Checks that SetAside copies the whole store once for each key and raw value, in both the SQLite
 * and the in-memory store. The first test reopens the copied file as a store, and the second reads
 * the in-memory copies directly.
 */
using Drumvale.Engine.Storage;

namespace Drumvale.Engine.Tests.Storage;

/// <summary>A value that is not believed survives in a copy of the store, made once per key and value.</summary>
public sealed class SetAsideTests
{
    [Fact]
    public void The_file_store_writes_a_copy_beside_itself_with_the_raw_value()
    {
        using var folder = new TempFolder();
        using (var store = SqlitePreferencesStore.Open(folder.Path))
        {
            store.SetString("Money", "NaN");
            store.SetInt("CurrentLevel", -5);

            Assert.True(store.SetAside("Money"));
            Assert.False(store.SetAside("Money"));
            Assert.False(store.SetAside("missing"));
            // Changing the value after the copy shows that the copy keeps what was there when
            // SetAside ran.
            store.SetString("Money", "0");
        }

        var copy = Assert.Single(Directory.GetFiles(folder.Path, SqlitePreferencesStore.DefaultFileName + ".set-aside-*"));
        using var aside = new TempFolder();
        // Open finds its file by folder and default name, so the copy gets that name in an empty
        // folder.
        File.Copy(copy, aside.File(SqlitePreferencesStore.DefaultFileName));
        using var reopened = SqlitePreferencesStore.Open(aside.Path);
        Assert.Equal("NaN", reopened.GetString("Money"));
        // This key was never set aside itself, so finding it proves the copy holds the whole
        // store.
        Assert.Equal(-5, reopened.GetInt("CurrentLevel"));
    }

    [Fact]
    public void A_new_raw_value_under_the_same_key_is_copied_again()
    {
        var store = new MemoryPreferencesStore();
        store.SetString("Money", "NaN");
        Assert.True(store.SetAside("Money"));
        store.SetString("Money", "-1");
        Assert.True(store.SetAside("Money"));
        Assert.False(store.SetAside("Money"));

        Assert.Equal(["NaN", "-1"], store.AsideCopies.Select(c => (string)c.Single(e => e.Key == "Money").Value));
    }
}
