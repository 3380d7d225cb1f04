/*
 * Drives a ChangeTraceStore over an in-memory store and parses the text it writes with
 * TraceReplay. One test checks each line's spelling, stamp and timing, with SpyWriter looking into
 * the inner store at the moment a line is written. The replay test runs one list of changes
 * through the traced store, then applies every prefix of that list to a fresh SQLite store and
 * asks FirstLost how many changes arrived. ReadDisk turns the rows into the trace's own spelling,
 * so both sides compare as plain strings.
 */
using System.Diagnostics;
using Drumvale.Engine.Storage;
using Drumvale.Soak;
using Microsoft.Data.Sqlite;

namespace Drumvale.Desktop.Tests;

/// <summary>
/// The trace the kill test reads (<c>--trace-changes</c>) and its replay against the store on disk: a wrong stamp,
/// a missing line or two spellings of one value would make the kill test's age of lost changes wrong.
/// </summary>
public sealed class ChangeTraceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so tests do not share this folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("drumvale-trace-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Each_change_is_traced_before_it_is_made_with_a_stamp_of_the_monotonic_clock()
    {
        using var inner = new MemoryPreferencesStore();
        // The spy watches the inner store, not the tracing one: it has to see the state the change
        // has not reached yet.
        var trace = new SpyWriter(inner);
        using var store = new ChangeTraceStore(inner, trace);
        long before = Stopwatch.GetTimestamp();
        store.SetString("Money", "12.5");
        store.SetInt("Level", 3);
        store.SetFloat("Volume", 0.5f);
        store.DeleteKey("Level");
        store.DeleteAll();
        long after = Stopwatch.GetTimestamp();

        var changes = TraceReplay.Parse(trace.Text);
        // Strings keep their quotes and numbers stay bare, so the text 12.5 and a number 12.5
        // differ. A deletion has the value null, and DeleteAll has no key either.
        Assert.Equal([("Money", "\"12.5\""), ("Level", "3"), ("Volume", "0.5"), ("Level", "null"), (null, "null")], changes.Select(c => (c.Key, c.Value)));
        Assert.All(changes, c => Assert.InRange(c.Stamp, before, after));
        // Pairs each change with its successor. Equal stamps pass, since two quick calls may read
        // the same tick.
        Assert.True(changes.Zip(changes.Skip(1)).All(p => p.First.Stamp <= p.Second.Stamp));
        // The three sets find their key absent; the two deletions find Level, then Money and
        // Volume, still there. Tracing after the change would turn every one of these answers
        // round.
        Assert.Equal([false, false, false, true, true], trace.KeyHeldWhenWritten);
    }

    [Fact]
    public void The_replay_finds_the_first_change_the_disk_does_not_show()
    {
        // Values that are easy to spell in two ways or to break a line with: tabs, newlines,
        // quotes, negative zero, NaN and the extremes. Each change also leaves a state that no
        // earlier prefix had, so every prefix length has just one right answer.
        var tricky = new Action<IPreferencesStore>[]
        {
            s => s.SetString("Money", "1"),
            s => s.SetString("Note", "tab\there, \"quoted\", ünïcode, new\nline"),
            s => s.SetFloat("Zero", -0f),
            s => s.SetFloat("Odd", float.NaN),
            s => s.SetFloat("Tiny", float.Epsilon),
            s => s.SetInt("Level", int.MinValue),
            s => s.SetString("Money", "2"),
            s => s.DeleteKey("Note"),
            s => s.SetString("Money", "3"),
        };

        var trace = new StringWriter();
        using (var memory = new MemoryPreferencesStore())
        using (var traced = new ChangeTraceStore(memory, trace))
        {
            foreach (var change in tricky)
            {
                change(traced);
            }
        }

        var changes = TraceReplay.Parse(trace.ToString());
        // An unescaped newline inside Note would add a line and upset this count.
        Assert.Equal(tricky.Length, changes.Count);
        // Runs from 0, where nothing reached the disk, up to the full length, where nothing was
        // lost. Each length has its own folder, so no rows carry over.
        for (int saved = 0; saved <= tricky.Length; saved++)
        {
            // The disk as a kill after the first `saved` changes reached it would leave it.
            var dataFolder = Path.Combine(folder, saved.ToString(System.Globalization.CultureInfo.InvariantCulture));
            using (var disk = SqlitePreferencesStore.Open(dataFolder))
            {
                foreach (var change in tricky.Take(saved))
                {
                    change(disk);
                }
            }

            // The result is the index of the first lost change, which equals the number saved.
            // With 7 saved, Money is "2" and Note is still there, so the answer is 7, the deletion
            // of Note.
            Assert.Equal(saved, TraceReplay.FirstLost(new Dictionary<string, string>(), changes, ReadDisk(dataFolder)));
        }
    }

    [Fact]
    public void A_disk_that_holds_a_state_the_game_never_had_is_no_prefix_of_the_trace()
    {
        var changes = new List<TraceReplay.Change> { new(1, "Money", "\"1\""), new(2, "Money", "\"2\"") };
        var disk = new Dictionary<string, string> { ["Money"] = "\"7\"" };
        // Money "7" is neither the empty start nor the state after either change, hence null
        // rather than a number.
        Assert.Null(TraceReplay.FirstLost(new Dictionary<string, string>(), changes, disk));
        Assert.Equal(1, TraceReplay.FirstLost(new Dictionary<string, string>(), changes, new Dictionary<string, string> { ["Money"] = "\"1\"" }));
        // The same disk is a valid prefix of length 0 once the start state holds "7" too.
        Assert.Equal(0, TraceReplay.FirstLost(disk, changes, disk));
    }

    private static Dictionary<string, string> ReadDisk(string dataFolder)
    {
        // Without pooling the file is released when the connection is disposed, so Dispose can
        // delete the folder.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dataFolder, SqlitePreferencesStore.DefaultFileName), Pooling = false }.ToString());
        connection.Open();
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT key, type, ivalue, svalue FROM prefs";
        using var reader = read.ExecuteReader();
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        while (reader.Read())
        {
            // GetInt64 and GetString throw on NULL, so both value columns are tested first and
            // passed on as null.
            values[reader.GetString(0)] = TraceReplay.Canonical(reader.GetInt64(1), reader.IsDBNull(2) ? null : reader.GetInt64(2), reader.IsDBNull(3) ? null : reader.GetString(3));
        }

        return values;
    }

    /// <summary>Notes, for each line, whether the key it names was already in the store when the line was written.</summary>
    private sealed class SpyWriter(IPreferencesStore store) : StringWriter
    {
        public List<bool> KeyHeldWhenWritten { get; } = [];

        public string Text => ToString();

        /// <summary>
        /// Only this overload is watched, so the list has one entry per change as long as each
        /// trace line is written by one such call.
        /// </summary>
        public override void WriteLine(string? value)
        {
            // The key is the third tab-separated field, in quotes. The bare null of DeleteAll
            // names no key, so the question becomes whether the store holds anything at all.
            var key = value?.Split('\t')[2].Trim('"');
            KeyHeldWhenWritten.Add(key == "null" ? store.Keys.Any() : key != null && store.HasKey(key));
            base.WriteLine(value);
        }
    }
}
