/*
 * Provokes write failures in a SQLite preferences store and checks what its owner can learn from
 * them. A read-only file must make opening throw, while a limit on file growth plays the full disk
 * for a store already open. In that second case saving does not throw: the reason appears in
 * WriteFailure and in the log, and the values stay readable. The tests read the log through a
 * memory sink that is attached for the length of each test.
 */
using System.Diagnostics;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Storage;

namespace Drumvale.Engine.Tests.Storage;

/// <summary>A store that cannot be written: refused at open, retried and reported during play, reported at close.</summary>
public sealed class StoreFaultTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemoryLogSink log = new();

    public StoreFaultTests() => Log.AddSink(log);

    /// <summary>
    /// The log is static, so a sink left attached would go on collecting lines from later tests.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(log);
        folder.Dispose();
    }

    [ReadOnlyFileFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_store_file_that_cannot_be_written_is_refused_at_open_with_the_reason()
    {
        // Creates the store file with a value in it first, so there is something to make read-only
        // and something to find intact afterwards.
        using (var store = SqlitePreferencesStore.Open(folder.Path))
        {
            store.SetInt("kept", 4);
        }

        string path = folder.File(SqlitePreferencesStore.DefaultFileName);
        StoreUnavailableException thrown;
        // The file becomes writable again at the end of this block, before the store is reopened
        // to check its content.
        using (new ReadOnlyFile(path))
        {
            thrown = Assert.Throws<StoreUnavailableException>(() => SqlitePreferencesStore.Open(folder.Path));
        }

        Assert.Equal(path, thrown.Path);
        Assert.Contains("cannot be written", thrown.Message);
        Assert.Contains("read-only", thrown.Message);
        using var reopened = SqlitePreferencesStore.Open(folder.Path);
        Assert.Equal(4, reopened.GetInt("kept"));
    }

    [Fact]
    public void A_full_disk_is_reported_while_nothing_in_memory_is_dropped_and_the_background_retry_saves_it_all_when_space_returns()
    {
        var big = new string('x', 3000);
        using (var store = SqlitePreferencesStore.Open(folder.Path))
        {
            store.SetString("before", "saved");
            store.Save();
            // From here the file may not grow, and the 40 strings of over 3000 characters each,
            // about 120,000 in all, do not fit.
            store.LimitFileGrowth(extraPages: 0);

            for (var i = 0; i < 40; i++)
            {
                store.SetString("big" + i, big + i);
            }

            store.Save();
            Assert.Equal("the disk is full", store.WriteFailure);
            // The value comes from memory, as the save that should have written it has just
            // failed.
            Assert.Equal(big + 39, store.GetString("big39"));

            // Still failing: the reason stays and a second error line is not logged.
            store.SetInt("during", 1);
            store.Save();
            Assert.Equal("the disk is full", store.WriteFailure);
            Assert.Single(log.Lines, l => l.Level == LogLevel.Error);

            store.LimitFileGrowth(extraPages: null);
            // Nothing calls Save after the limit is lifted, so only the background retry can clear
            // the failure. Ten seconds leaves room for the longest delay between retries, 4
            // seconds.
            Assert.True(WaitUntil(() => store.WriteFailure == null, TimeSpan.FromSeconds(10)), "the background retry never succeeded");
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Information && l.Message.Contains("written again", StringComparison.Ordinal));
        }

        using var reopened = SqlitePreferencesStore.Open(folder.Path);
        Assert.Equal("saved", reopened.GetString("before"));
        // This value was set while writes were already failing, so the retry must save later
        // changes as well as the first batch.
        Assert.Equal(1, reopened.GetInt("during"));
        for (var i = 0; i < 40; i++)
        {
            Assert.Equal(big + i, reopened.GetString("big" + i));
        }
    }

    [Fact]
    public void A_final_save_that_fails_leaves_the_reason_for_the_owner_to_report()
    {
        // Not in a using statement, because the failure is read from the store after it has been
        // disposed.
        var store = SqlitePreferencesStore.Open(folder.Path);
        store.LimitFileGrowth(extraPages: 0);
        for (var i = 0; i < 40; i++)
        {
            store.SetString("big" + i, new string('y', 3000));
        }

        store.Dispose();

        Assert.Equal("the disk is full", store.WriteFailure);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("could not be written", StringComparison.Ordinal) && l.Message.Contains("lost", StringComparison.Ordinal));
    }

    /// <summary>
    /// The delay starts at 0.25 s and doubles with each failure: the fifth gives 0.25 x 16 = 4 s,
    /// and the sixth stays there instead of reaching 8 s. The run of 1000 shows that a long outage
    /// does not overflow the doubling.
    /// </summary>
    [Theory]
    [InlineData(1, 0.25)]
    [InlineData(2, 0.5)]
    [InlineData(3, 1.0)]
    [InlineData(4, 2.0)]
    [InlineData(5, 4.0)]
    [InlineData(6, 4.0)]
    [InlineData(1000, 4.0)]
    public void Retries_back_off_to_a_ceiling(int failuresInARow, double seconds) =>
        Assert.Equal(TimeSpan.FromSeconds(seconds), SqlitePreferencesStore.RetryDelayAfter(failuresInARow));

    [Fact]
    public void The_write_ahead_log_is_checkpointed_and_kept_under_its_limit()
    {
        using var store = SqlitePreferencesStore.Open(folder.Path);
        long largest = 0;
        for (var i = 0; i < 2000; i++)
        {
            // Only 51 keys are rewritten over and over, so the data stays small and a growing log
            // can come only from the number of saves.
            store.SetString("Money", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            store.SetInt("counter" + (i % 50), i);
            store.Save();
            // Taken after each save, since the size at the end alone would miss a peak in between.
            largest = Math.Max(largest, store.WalFileSize);
        }

        // Without checkpoints 2000 flushes of a few pages each would have grown it to megabytes.
        Assert.InRange(largest, 1, SqlitePreferencesStore.WalSizeLimit + (64 * 1024));
    }

    /// <summary>
    /// Checks the condition before the time, so one that already holds succeeds even with a timeout
    /// of zero.
    /// </summary>
    private static bool WaitUntil(Func<bool> condition, TimeSpan timeout)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed > timeout)
            {
                return false;
            }

            Thread.Sleep(20);
        }

        return true;
    }
}
