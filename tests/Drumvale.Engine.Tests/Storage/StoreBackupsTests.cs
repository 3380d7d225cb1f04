/*
 * Drives the rotating backups of a SQLite preferences store with a clock moved by hand, so hours
 * pass without waiting. Each test writes a number, saves, and then looks at which backups are
 * listed. Backups fall due on a save once the interval has passed, so a test must advance the
 * clock before it saves. The number stored in a backup tells which save it came from.
 */
using Drumvale.Engine.Storage;
using Drumvale.Engine.Timing;

namespace Drumvale.Engine.Tests.Storage;

public sealed class StoreBackupsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ManualClock clock = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void One_backup_at_start_one_each_interval_after_a_flush_and_only_the_newest_are_kept()
    {
        var backups = new StoreBackups(Path.Combine(folder.Path, StoreBackups.FolderName), keep: 3, clock);
        Directory.CreateDirectory(backups.Folder);
        // Someone else's copy in the backup folder must be neither listed nor deleted by the
        // rotation.
        var foreign = Path.Combine(backups.Folder, "preferences-my-own-copy.db");
        File.WriteAllText(foreign, "mine");
        using var store = SqlitePreferencesStore.Open(folder.Path);
        store.SetInt("round", 0);

        var first = store.BackUpEvery(backups, TimeSpan.FromHours(1))!;
        Assert.Equal([first], backups.List());

        // One minute short of the interval, so this save adds no backup.
        clock.Advance(TimeSpan.FromMinutes(59));
        store.SetInt("round", 1);
        store.Save();
        Assert.Single(backups.List());

        // Each of these five saves comes at least an hour after the last backup. With the one at
        // the start that makes six, of which rounds 4, 5 and 6 remain.
        for (var round = 2; round <= 6; round++)
        {
            clock.Advance(TimeSpan.FromHours(1));
            store.SetInt("round", round);
            store.Save();
        }

        var kept = backups.List();
        Assert.Equal(3, kept.Count);
        Assert.DoesNotContain(first, kept);
        Assert.Equal([4, 5, 6], kept.Select(RoundIn));
        Assert.Equal("mine", File.ReadAllText(foreign));
    }

    [Fact]
    public void A_clock_set_back_restarts_the_interval_instead_of_stopping_backups()
    {
        var backups = new StoreBackups(Path.Combine(folder.Path, StoreBackups.FolderName), keep: 10, clock);
        using var store = SqlitePreferencesStore.Open(folder.Path);
        store.SetInt("a", 0);
        store.BackUpEvery(backups, TimeSpan.FromHours(1));

        // Measured from the first backup, the interval would now end only after 49 hours, yet one
        // hour must be enough.
        clock.Advance(TimeSpan.FromDays(-2));
        store.SetInt("a", 1);
        store.Save();
        clock.Advance(TimeSpan.FromHours(1));
        store.SetInt("a", 2);
        store.Save();

        Assert.Equal(2, backups.List().Count);
    }

    [Fact]
    public void A_kept_backup_is_outside_the_rotation()
    {
        var backups = new StoreBackups(Path.Combine(folder.Path, StoreBackups.FolderName), keep: 1, clock);
        using var store = SqlitePreferencesStore.Open(folder.Path);
        store.SetInt("round", 7);
        // With keep at 1, the two ordinary backups that follow would push this one out if it
        // counted.
        var kept = backups.TakeKept(store, "before-import");
        backups.Take(store);
        backups.Take(store);

        Assert.True(File.Exists(kept));
        Assert.Single(backups.List());
        Assert.Equal(7, RoundIn(kept));
    }

    /// <summary>
    /// Opens a copy under the default name, because a store is opened by folder, and leaves the
    /// backup itself untouched. A missing value gives -1, which no round uses.
    /// </summary>
    private static int RoundIn(string backup)
    {
        using var copy = new TempFolder();
        File.Copy(backup, copy.File(SqlitePreferencesStore.DefaultFileName));
        using var store = SqlitePreferencesStore.Open(copy.Path);
        return store.GetInt("round", -1);
    }
}
