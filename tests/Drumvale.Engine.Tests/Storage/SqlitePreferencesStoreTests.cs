/*
 * Runs the SQLite preferences store against real files: values across reopening, background
 * flushing, concurrent saves, broken files, unusable folders and failing writes. The test
 * framework builds a new instance for each test, so each one has its own folder and log sink. The
 * usual path is to write through one store, dispose it so that pending changes reach the file,
 * then open the same folder again and read back. Errors() filters the sink, which lets a test also
 * assert how many failures were reported.
 */
using System.Diagnostics;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Drumvale.Engine.Tests.Storage;

public sealed class SqlitePreferencesStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemoryLogSink log = new();

    public SqlitePreferencesStoreTests() => Log.AddSink(log);

    public void Dispose()
    {
        // The sink is registered with the static Log, so it must be taken out again or it would go
        // on collecting lines from later tests.
        Log.RemoveSink(log);
        folder.Dispose();
    }

    [Fact]
    public void Values_deletes_and_delete_all_survive_dispose_and_reopen()
    {
        using (var store = SqlitePreferencesStore.Open(folder.Path))
        {
            store.SetInt("int", -42);
            store.SetFloat("float", 0.1f);
            store.SetString("text", "héllo ✓ 'quoted' \"double\"");
            store.SetString("empty", "");
            // The key changes type here. After reopening only the text may remain, so GetInt below
            // has to fall back to its default of -1.
            store.SetInt("retyped", 5);
            store.SetString("retyped", "now text");
            store.SetInt("never-flushed", 1);
            // Set and deleted before the store closes, so the key must be missing from the list
            // read after reopening.
            store.DeleteKey("never-flushed");
            store.SetInt("flushed-then-deleted", 2);
        }

        using (var store = SqlitePreferencesStore.Open(folder.Path))
        {
            Assert.Equal(-42, store.GetInt("int"));
            Assert.Equal(0.1f, store.GetFloat("float"));
            Assert.Equal("héllo ✓ 'quoted' \"double\"", store.GetString("text"));
            Assert.True(store.HasKey("empty"));
            Assert.Equal("", store.GetString("empty", "default"));
            Assert.Equal("now text", store.GetString("retyped"));
            Assert.Equal(-1, store.GetInt("retyped", -1));
            Assert.Equal(
                ["empty", "float", "flushed-then-deleted", "int", "retyped", "text"],
                store.Keys.Order(StringComparer.Ordinal));
            store.DeleteKey("flushed-then-deleted");
        }

        using (var store = SqlitePreferencesStore.Open(folder.Path))
        {
            Assert.False(store.HasKey("flushed-then-deleted"));
            Assert.Equal(5, store.Keys.Count());
            // The order matters: the delete must remove the five older keys from the file but not
            // the write that follows it, which leaves only "after".
            store.DeleteAll();
            store.SetInt("after", 3);
        }

        using (var store = SqlitePreferencesStore.Open(folder.Path))
        {
            Assert.Equal(["after"], store.Keys);
            Assert.Equal(3, store.GetInt("after"));
        }

        Assert.Empty(Errors());
    }

    [Fact]
    public void Floats_round_trip_exactly_as_32_bits()
    {
        // The samples include values that a detour through text or a careless conversion could
        // change: negative zero, the smallest subnormals, the infinities and a NaN with extra
        // payload bits.
        float[] samples =
        [
            0.1f, -0f, 0f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue, 1.17549435e-38f,
            float.PositiveInfinity, float.NegativeInfinity, float.NaN, BitConverter.Int32BitsToSingle(0x7FC0_1234), 16777215f, 3.14159274f,
        ];
        using (var store = SqlitePreferencesStore.Open(folder.Path))
        {
            for (int i = 0; i < samples.Length; i++)
            {
                store.SetFloat($"f{i}", samples[i]);
            }
        }

        using (var store = SqlitePreferencesStore.Open(folder.Path))
        {
            for (int i = 0; i < samples.Length; i++)
            {
                // Bits are compared because float equality takes -0f for 0f and one NaN for
                // another. The default of 42f is not among the samples, so a missing key fails
                // too.
                Assert.Equal(BitConverter.SingleToInt32Bits(samples[i]), BitConverter.SingleToInt32Bits(store.GetFloat($"f{i}", 42f)));
            }
        }
    }

    [Fact]
    public void A_write_reaches_the_file_without_Save_within_about_the_flush_window()
    {
        using var store = SqlitePreferencesStore.Open(folder.Path);
        // A second connection sees only what has been committed to the file, not what the store
        // still holds in memory. Pooling is off so that disposing it really closes the file before
        // the folder is removed.
        using var reader = new SqliteConnection($"Data Source={store.FilePath};Mode=ReadOnly;Pooling=False");
        reader.Open();
        using var query = reader.CreateCommand();
        query.CommandText = "SELECT ivalue FROM prefs WHERE key = 'coins'";

        var clock = Stopwatch.StartNew();
        store.SetInt("coins", 123);
        object? seen = null;
        // ExecuteScalar returns null while the row does not exist, so this polls until the flush
        // lands. The five seconds only end a hopeless wait; the tighter bound is asserted below.
        // SQLite integers come back as long, hence 123L.
        while (seen is null && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(10);
            seen = query.ExecuteScalar();
        }

        TimeSpan took = clock.Elapsed;
        Assert.Equal(123L, seen);
        // The window is 250 ms; the bound leaves room for a loaded machine.
        Assert.True(took < TimeSpan.FromSeconds(2), $"the write reached the file after {took.TotalMilliseconds:F0} ms");
    }

    [Fact]
    public void Writes_made_while_the_flusher_and_other_saves_run_all_end_up_on_disk_with_their_last_values()
    {
        // The in-memory store is the model: it receives the same operations in the same order, so
        // at the end it holds what the file should hold.
        var expected = new MemoryPreferencesStore();
        long flushes;
        using (var store = SqlitePreferencesStore.Open(folder.Path))
        {
            bool stop = false;
            // This thread saves about every 3 ms, so that explicit saves overlap both the writes
            // below and the store's own flusher.
            var saver = new Thread(() =>
            {
                while (!Volatile.Read(ref stop))
                {
                    store.Save();
                    Thread.Sleep(3);
                }
            });
            saver.Start();

            var clock = Stopwatch.StartNew();
            for (int i = 0; clock.Elapsed < TimeSpan.FromMilliseconds(700); i++)
            {
                // Keys repeat every 300 rounds and operations every 7. As 300 is not a multiple of
                // 7, a key meets a different operation each time: k0 is set as an int at 0,
                // deleted at 300 and set as text at 600.
                string key = "k" + (i % 300);
                foreach (IPreferencesStore target in new IPreferencesStore[] { store, expected })
                {
                    switch (i % 7)
                    {
                        case 0 or 3: target.SetInt(key, i); break;
                        case 1 or 4: target.SetFloat(key, i * 0.5f); break;
                        case 2 or 5: target.SetString(key, "v" + i); break;
                        default: target.DeleteKey(key); break;
                    }

                    // Reached only if the loop gets this far within its 700 ms. Later writes then
                    // have to survive the wipe.
                    if (i == 50_000)
                    {
                        target.DeleteAll();
                    }
                }
            }

            Volatile.Write(ref stop, true);
            // The saver must have ended before the using block disposes the store, or it could
            // call Save on a closed one.
            saver.Join();
            flushes = store.FlushCount;
        }

        Assert.True(flushes >= 2, $"only {flushes} flushes ran");
        using (var reopened = SqlitePreferencesStore.Open(folder.Path))
        {
            Assert.Equal(expected.Keys.Order(StringComparer.Ordinal), reopened.Keys.Order(StringComparer.Ordinal));
            foreach (string key in expected.Keys)
            {
                // Each key is read as all three types, so a value that came back under the wrong
                // type shows up as well as a wrong value.
                Assert.Equal(expected.GetInt(key, -1), reopened.GetInt(key, -1));
                Assert.Equal(expected.GetFloat(key, -1f), reopened.GetFloat(key, -1f));
                Assert.Equal(expected.GetString(key, "-"), reopened.GetString(key, "-"));
            }
        }

        Assert.Empty(Errors());
    }

    public static TheoryData<string> BrokenFiles => new() { "garbage", "foreign table" };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_moved_aside_intact_and_the_store_starts_empty_and_works(string broken)
    {
        string path = folder.File(SqlitePreferencesStore.DefaultFileName);
        WriteBrokenFile(path, broken);
        // Taken before Open touches the file, so the moved file can be compared byte for byte.
        byte[] original = File.ReadAllBytes(path);

        using (var store = SqlitePreferencesStore.Open(folder.Path))
        {
            Assert.Empty(store.Keys);
            store.SetString("fresh", "start");
        }

        string aside = Assert.Single(Directory.GetFiles(folder.Path, "preferences.db.corrupt-*"));
        Assert.Matches(@"preferences\.db\.corrupt-\d{8}-\d{6}$", aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        var error = Assert.Single(Errors());
        Assert.Contains(aside, error);

        using (var store = SqlitePreferencesStore.Open(folder.Path))
        {
            Assert.Equal("start", store.GetString("fresh"));
        }

        // Still one error and one moved file: the second open found the replacement file healthy.
        Assert.Single(Errors());
        Assert.Single(Directory.GetFiles(folder.Path, "preferences.db.corrupt-*"));
    }

    [Fact]
    public void A_second_broken_file_in_the_same_second_gets_a_counter_and_its_companions_move_with_it()
    {
        // A fixed clock gives both moves the same stamp, 20300102-030405, which forces the name
        // clash that the counter resolves.
        var now = new DateTime(2030, 1, 2, 3, 4, 5);
        string path = folder.File(SqlitePreferencesStore.DefaultFileName);
        string stem = path + ".corrupt-20300102-030405";

        WriteBrokenFile(path, "garbage");
        SqlitePreferencesStore.Open(folder.Path, SqlitePreferencesStore.DefaultFileName, () => now).Dispose();

        WriteBrokenFile(path, "garbage");
        byte[] second = File.ReadAllBytes(path);
        // The log file beside the database must move under the same new name, so it ends as
        // "-2-wal" and cannot be taken for part of the fresh store.
        File.WriteAllBytes(path + "-wal", [1, 2, 3]);
        SqlitePreferencesStore.Open(folder.Path, SqlitePreferencesStore.DefaultFileName, () => now).Dispose();

        Assert.True(File.Exists(stem));
        Assert.Equal(second, File.ReadAllBytes(stem + "-2"));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(stem + "-2-wal"));
        Assert.Equal(2, Errors().Count);
        // The closing quote in the searched text pins the end of the reported path, so a longer
        // name would not match.
        Assert.Contains(stem + "-2'", Errors()[1]);
    }

    public static TheoryData<string> UnusableFolders => new() { "under a file", "is a file" };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_data_folder_that_cannot_be_created_throws_StoreUnavailableException_naming_it(string how)
    {
        string file = folder.File("plain-file");
        File.WriteAllText(file, "not a folder");
        // One case asks for a folder below a plain file, the other for a folder where the file
        // itself stands. Neither can be created.
        string dataFolder = how == "under a file" ? Path.Combine(file, "data") : file;

        var thrown = Assert.Throws<StoreUnavailableException>(() => SqlitePreferencesStore.Open(dataFolder));

        Assert.Equal(dataFolder, thrown.Path);
        Assert.Contains(dataFolder, thrown.Message);
        Assert.NotNull(thrown.InnerException);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void A_failing_write_is_logged_once_keeps_its_changes_queued_and_a_later_attempt_writes_them()
    {
        using (var store = SqlitePreferencesStore.Open(folder.Path))
        using (var other = new SqliteConnection($"Data Source={store.FilePath};Pooling=False"))
        {
            other.Open();
            Execute(other, "DROP TABLE prefs"); // every write of the store now fails

            store.SetInt("a", 1);
            store.Save();
            store.SetString("b", "two");
            store.Save();
            // Two flush windows give the background flusher time to try and fail as well, so the
            // single error below covers its attempts and both saves.
            Thread.Sleep(SqlitePreferencesStore.FlushWindow * 2); // the flusher may try too

            var error = Assert.Single(Errors());
            Assert.Contains(store.FilePath, error);
            Assert.Equal(1, store.GetInt("a"));

            Execute(other, SqlitePreferencesStore.CreateTableSql); // the medium is back
            // Nothing is set again before this save, so both values found after reopening must
            // come from the queue that the failed attempts left behind.
            store.Save();
        }

        using (var store = SqlitePreferencesStore.Open(folder.Path))
        {
            Assert.Equal(1, store.GetInt("a"));
            Assert.Equal("two", store.GetString("b"));
        }

        Assert.Single(Errors());
    }

    /// <summary>
    /// Returns a new list on each call, so a test has to call it again to see errors logged later.
    /// </summary>
    private List<string> Errors() =>
        log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();

    /// <summary>
    /// Makes one of two kinds of broken file: 8192 bytes that are no database at all, or a valid
    /// database whose prefs table has other columns. The second can only be recognised by looking
    /// at the table.
    /// </summary>
    private static void WriteBrokenFile(string path, string broken)
    {
        if (broken == "garbage")
        {
            var bytes = new byte[8192];
            // The fixed seed yields the same bytes on each call, which keeps the test repeatable.
            new Random(1234).NextBytes(bytes);
            File.WriteAllBytes(path, bytes);
            return;
        }

        // Without pooling the file is released when this method returns, so the test can read it
        // and the store can move it.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        Execute(connection, "CREATE TABLE prefs(name TEXT, amount REAL); INSERT INTO prefs VALUES('coins', 12.5)");
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
