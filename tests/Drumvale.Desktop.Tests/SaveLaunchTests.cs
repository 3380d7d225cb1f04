/*
 * Launches the game in-process through GameLauncher.Run and checks what a user or a script would
 * see: the exit code, the error text and the files left in the data folder. Most tests play a
 * short headless run to make a save, do the thing under test, then compare exports or files from
 * before and after. xUnit builds a new instance for each test case, so each has its own temporary
 * folder and its own pair of writers. Within one test the writers keep the text of all its
 * launches, so a check on the error text also covers the earlier ones.
 */
using System.Text.Json;
using Drumvale.Engine.Storage;

namespace Drumvale.Desktop.Tests;

/// <summary>The saved game through the program's command line: refusals with their exit codes, backups, export and import.</summary>
public sealed class SaveLaunchTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("drumvale-save-").FullName;
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    /// <summary>
    /// This folder does not exist until a launch makes it, so tests that put something in it before
    /// the first launch create it themselves.
    /// </summary>
    private string DataDir => Path.Combine(folder, "data");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_with_its_own_exit_code()
    {
        Directory.CreateDirectory(DataDir);
        // The lock is held only inside this block, so the same arguments are tried first with the
        // folder taken and then with it free.
        using (DataFolderLock.Acquire(DataDir))
        {
            Assert.Equal(SaveCommands.ExitDataFolderInUse, Run("--headless", "--frames", "1"));
            Assert.Contains("Another copy of Drumvale is already playing", error.ToString());
            // The folder was made empty, so a store file here would mean the launch went on to
            // open the store before it noticed the lock.
            Assert.False(File.Exists(Path.Combine(DataDir, SqlitePreferencesStore.DefaultFileName)), "the refused copy opened the store");
        }

        Assert.Equal(0, Run("--headless", "--frames", "1"));
    }

    [Drumvale.Engine.Tests.Storage.ReadOnlyFileFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_store_file_that_cannot_be_written_stops_start_up_with_exit_3_and_its_reason()
    {
        // A first good launch writes the store file, so that there is one to make read-only.
        Assert.Equal(0, Run("--headless", "--frames", "1"));
        var path = Path.Combine(DataDir, SqlitePreferencesStore.DefaultFileName);
        using (new Drumvale.Engine.Tests.Storage.ReadOnlyFile(path))
        {
            Assert.Equal(GameLauncher.ExitDataFolder, Run("--headless", "--frames", "1"));
        }

        Assert.Contains("cannot be written", error.ToString());
        Assert.Contains("read-only", error.ToString());
    }

    [FullDiskFact]
    public void A_start_on_a_full_disk_ends_with_exit_3_and_leaves_no_file_behind()
    {
        using var disk = FullDisk.Mount();
        var data = Path.Combine(disk.Folder, "data");
        Directory.CreateDirectory(data);

        // The Run helper would add this test's ordinary data folder, so the launcher is called
        // directly with the one on the full disk.
        Assert.Equal(GameLauncher.ExitDataFolder, GameLauncher.Run(["--headless", "--frames", "1", "--data-dir", data], output, error));

        Assert.Contains("No space left on device", error.ToString());
        // The folder itself was made beforehand, so finding it empty shows that the failed start
        // cleaned up whatever it had begun to write.
        Assert.Empty(Directory.GetFileSystemEntries(data));
    }

    [Fact]
    public void Every_start_takes_a_backup_and_only_the_newest_are_kept()
    {
        // The first start has no save to copy, so seven starts give six chances for a backup, one
        // more than are kept. With fewer than seven this test could not tell pruning from never
        // reaching the limit.
        for (var i = 0; i < 7; i++)
        {
            Assert.Equal(0, Run("--headless", "--frames", "1"));
        }

        // content/settings/saves.json keeps 5.
        Assert.Equal(5, Directory.GetFiles(Path.Combine(DataDir, StoreBackups.FolderName), "preferences-*.db").Length);
    }

    [Fact]
    public void A_damaged_save_comes_back_from_the_newest_backup_and_no_fresh_or_failed_start_pushes_one_out()
    {
        var backups = Path.Combine(DataDir, StoreBackups.FolderName);
        Assert.Equal(0, Run("--headless", "--frames", "1"));
        // The backup folder may be missing or merely empty. Existence is checked first because
        // Directory.GetFiles throws on a missing folder.
        Assert.False(Directory.Exists(backups) && Directory.GetFiles(backups).Length > 0, "a fresh start took a backup of nothing");
        Assert.Equal(0, Run("--headless", "--seconds", "30", "--seed", "3"));
        Assert.Equal(0, Run("--headless", "--seconds", "30", "--seed", "3"));
        // Ordinal order of the names has to be order of age, because good[^1] is used below as the
        // newest backup. Three starts have run and the first had nothing to copy, which leaves two
        // files.
        var good = Directory.GetFiles(backups).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(2, good.Length);

        // Starts that fail before the game plays: a script that is not there, no display to open a window on.
        Assert.Equal(GameLauncher.ExitUsage, Run("--script", Path.Combine(folder, "missing.txt")));
        // This start needs an environment of its own, with no display named, so it runs as a child
        // process; Run would share the environment of the tests.
        var noWindow = GameProcess.Run(["--data-dir", DataDir, "--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(GameLauncher.ExitDisplay, noWindow.ExitCode);
        // Comparing the whole list of names catches both an added backup and one pushed out.
        Assert.Equal(good, Directory.GetFiles(backups).Order(StringComparer.Ordinal));

        string money;
        // Read-only mode keeps the backup as it is, and without pooling the file is closed at the
        // end of the block, before the game has to restore from it.
        using (var newest = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={good[^1]};Mode=ReadOnly;Pooling=False"))
        {
            newest.Open();
            using var query = newest.CreateCommand();
            query.CommandText = "SELECT svalue FROM prefs WHERE key = 'Money'";
            money = (string)query.ExecuteScalar()!;
        }

        var store = Path.Combine(DataDir, SqlitePreferencesStore.DefaultFileName);
        // These bytes lack the header every SQLite file starts with, so the store cannot be opened
        // as a database at all.
        File.WriteAllBytes(store, [.. Enumerable.Repeat((byte)0x5A, 8192)]);
        Assert.Equal(0, Run("--headless", "--frames", "1"));

        var logged = File.ReadAllText(Path.Combine(DataDir, "drumvale.log"));
        Assert.Contains($"the newest sound backup, '{good[^1]}', takes its place", logged);
        // The damaged file must be kept under another name, and just once, not deleted.
        Assert.Single(Directory.GetFiles(DataDir, "preferences.db.corrupt-*"));
        using var restored = SqlitePreferencesStore.Open(DataDir);
        // The restored save has already played one frame, so this also relies on that frame
        // leaving the balance as it was.
        Assert.Equal(money, restored.GetString("Money"));
    }

    [Fact]
    public void Another_programs_database_in_the_data_folder_is_refused_with_exit_3_and_left_alone()
    {
        Directory.CreateDirectory(DataDir);
        var path = Path.Combine(DataDir, SqlitePreferencesStore.DefaultFileName);
        // Pooling is off so that the file is really closed when the block ends; an open handle
        // could disturb both the byte snapshot and the launch.
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            other.Open();
            using var create = other.CreateCommand();
            create.CommandText = "CREATE TABLE contacts(name TEXT, phone TEXT); INSERT INTO contacts VALUES('Ann', '555')";
            create.ExecuteNonQuery();
        }

        var before = File.ReadAllBytes(path);

        Assert.Equal(GameLauncher.ExitDataFolder, Run("--headless", "--frames", "1"));

        Assert.Contains("is not a Drumvale save: it is another program's database (its tables: contacts)", error.ToString());
        Assert.Equal(before, File.ReadAllBytes(path));
        // A sound database of another program must not be taken for a damaged save, which would be
        // moved aside under this name.
        Assert.Empty(Directory.GetFiles(DataDir, "preferences.db.corrupt-*"));
    }

    [Fact]
    public void An_export_holds_every_key_with_its_type_and_a_good_import_replaces_the_save_after_backing_it_up()
    {
        Assert.Equal(0, Run("--headless", "--seconds", "20", "--time-scale", "4", "--seed", "3"));
        var exported = Path.Combine(folder, "save.json");
        Assert.Equal(0, Run("--export-save", exported));

        using (var document = JsonDocument.Parse(File.ReadAllText(exported)))
        {
            var values = document.RootElement.GetProperty("values");
            Assert.Equal("string", values.GetProperty("Money").GetProperty("type").GetString());
            Assert.True(values.EnumerateObject().Count() >= 3);
        }

        // MoneyText returns the value with its JSON quotes, so a balance of "12" is matched as a
        // whole string and not as digits inside a longer number. Any other string value with
        // exactly the same text would be replaced too.
        var changed = File.ReadAllText(exported).Replace(MoneyText(exported), "\"4321\"", StringComparison.Ordinal);
        var import = Path.Combine(folder, "changed.json");
        File.WriteAllText(import, changed);

        Assert.Equal(0, Run("--import-save", import));
        // One import makes exactly one such backup, and the user must be told its full path.
        var kept = Assert.Single(Directory.GetFiles(Path.Combine(DataDir, StoreBackups.FolderName), "preferences-before-import-*.db"));
        Assert.Contains(kept, output.ToString());

        var after = Path.Combine(folder, "after.json");
        Assert.Equal(0, Run("--export-save", after));
        // No game runs between the import and this export, so no income can change the balance.
        Assert.Equal("\"4321\"", MoneyText(after));
    }

    [Theory]
    [InlineData("Money", """{"type":"string","value":"NaN"}""")]
    [InlineData("CurrentLevel", """{"type":"int","value":-5}""")]
    [InlineData("CurrentPressIndex", """{"type":"int","value":99}""")]
    [InlineData("Gem", """{"type":"float","value":1}""")]
    public void A_bad_import_is_refused_naming_the_key_and_leaves_the_save_alone(string key, string entry)
    {
        Assert.Equal(0, Run("--headless", "--frames", "30"));
        var before = Path.Combine(folder, "before.json");
        Assert.Equal(0, Run("--export-save", before));
        var bad = Path.Combine(folder, "bad.json");
        // A good balance comes first, so the entry under test is the only thing wrong. In the
        // Money row the key therefore appears twice, and the second, bad entry must still be
        // caught.
        File.WriteAllText(bad, """{"format":"drumvale-save","version":1,"values":{"Money":{"type":"string","value":"5"},""" + $"\"{key}\":{entry}" + "}}");

        Assert.Equal(SaveCommands.ExitSaveFile, Run("--import-save", bad));

        Assert.Contains($"key '{key}'", error.ToString());
        var after = Path.Combine(folder, "after.json");
        Assert.Equal(0, Run("--export-save", after));
        // Comparing the text of two exports covers all exported keys at once; it needs the export
        // of an unchanged save to come out the same each time.
        Assert.Equal(File.ReadAllText(before), File.ReadAllText(after));
    }

    [Theory]
    [InlineData("an empty name", "that is not a file name")]
    [InlineData("a folder that is not there", "Could not find a part of the path")]
    [InlineData("a folder", "something other than a regular file is there")]
    [InlineData("a device", "something other than a regular file is there")]
    public void A_bad_export_path_is_refused_in_one_line_with_exit_8_and_nothing_replaced(string what, string reason)
    {
        // The last arm is the device case. Writes to /dev/full fail for lack of space, yet the
        // expected reason speaks of the kind of file, so the refusal must come before any writing.
        var path = what switch
        {
            "an empty name" => string.Empty,
            "a folder that is not there" => Path.Combine(folder, "missing", "save.json"),
            "a folder" => folder,
            _ => "/dev/full",
        };
        if (what == "a device" && !File.Exists(path))
        {
            return; // no such device on this system
        }

        // No game has run in this test, so there is no save yet; the single error line must still
        // be about the path.
        Assert.Equal(SaveCommands.ExitSaveFile, Run("--export-save", path));

        OneLineOfError(reason);
        // In the folder case the path is this very folder, so this shows it was not swapped for a
        // file.
        Assert.True(Directory.Exists(folder));
        Assert.False(File.Exists(path + ".partial"));
        if (what == "a device")
        {
            // A device reports a length of 0, while a regular file holding an export would be
            // longer.
            Assert.True(File.Exists("/dev/full") && new FileInfo("/dev/full").Length == 0, "the device was replaced");
        }
    }

    [Theory]
    [InlineData("an empty name", "that is not a file name")]
    [InlineData("a file that is not there", "Could not find file")]
    [InlineData("a folder", "it is not a regular file")]
    [InlineData("a device", "it is not a regular file")]
    [InlineData("a huge file", "the file is larger than 1024 KB")]
    [InlineData("a huge bad value", "key 'Money': the value 9999999999999999999999999999999999999999… (200000 characters) is not a 32-bit whole number")]
    [InlineData("no values", "key 'Money': is missing; a save holds at least the balance")]
    [InlineData("an unknown key", "key 'MyOwnNotes': is not a key this game stores")]
    [InlineData("not JSON", "the file is not valid JSON")]
    public void A_bad_import_file_is_refused_in_one_line_with_exit_8_and_the_save_untouched(string what, string reason)
    {
        Assert.Equal(0, Run("--headless", "--frames", "30"));
        var before = Path.Combine(folder, "before.json");
        Assert.Equal(0, Run("--export-save", before));
        var bad = Path.Combine(folder, "bad.json");
        // The head leaves two objects open, so each body ends by closing both. A body that ends in
        // an entry closes that as well: "}}" for no values, "}}}" after a Money entry.
        const string Head = """{"format":"drumvale-save","version":1,"values":{""";
        switch (what)
        {
            case "an empty name":
                bad = string.Empty;
                break;
            // Nothing has been written to bad.json yet, so its path already names a missing file.
            case "a file that is not there":
                break;
            case "a folder":
                bad = folder;
                break;
            case "a device":
                // Reading /dev/zero never reaches an end, so the import has to refuse it by its
                // kind and not by its content.
                bad = "/dev/zero";
                break;
            case "a huge file":
                // The padding is 2048 KB of spaces in otherwise well-formed JSON, so the size
                // limit of 1024 KB is what refuses it.
                File.WriteAllText(bad, Head + new string(' ', 2 * 1024 * 1024) + "}}");
                break;
            case "a huge bad value":
                // 200,000 digits stay under the size limit, so this file gets as far as the value
                // check. The message must then quote only the start of the number, or it would
                // break the length limit in OneLineOfError.
                File.WriteAllText(bad, Head + "\"Money\":{\"type\":\"int\",\"value\":" + new string('9', 200_000) + "}}}");
                break;
            case "no values":
                File.WriteAllText(bad, Head + "}}");
                break;
            case "an unknown key":
                // The balance is valid here, which leaves the unknown key as the only reason to
                // refuse.
                File.WriteAllText(bad, Head + "\"Money\":{\"type\":\"string\",\"value\":\"5\"},\"MyOwnNotes\":{\"type\":\"string\",\"value\":\"hi\"}}}");
                break;
            default:
                File.WriteAllText(bad, "{ not json");
                break;
        }

        Assert.Equal(SaveCommands.ExitSaveFile, Run("--import-save", bad));

        // The error writer also holds whatever the first launch and the export wrote, so this
        // passes only if both were silent there.
        OneLineOfError(reason);
        Assert.Contains("The current save is unchanged.", error.ToString());
        var after = Path.Combine(folder, "after.json");
        Assert.Equal(0, Run("--export-save", after));
        Assert.Equal(File.ReadAllText(before), File.ReadAllText(after));
    }

    [Fact]
    public void A_final_save_that_failed_is_reported_with_its_own_exit_code()
    {
        var failing = new FailedStore();
        Assert.Equal(SaveCommands.ExitSaveFailed, SaveCommands.ReportFinalSave(failing, error));
        Assert.Contains("could not save your progress when it closed: the disk is full", error.ToString());
        // Null means there was no failure to report, so the method gives no exit code of its own.
        Assert.Null(SaveCommands.ReportFinalSave(new MemoryPreferencesStore(), error));
    }

    [Theory]
    [InlineData("--export-save")]
    [InlineData("--import-save")]
    public void The_save_options_need_a_file(string option)
    {
        // Run would add "--data-dir" after the option, where it could be read as the file name, so
        // the option is passed alone.
        Assert.Equal(GameLauncher.ExitUsage, GameLauncher.Run([option], output, error));
        Assert.Contains(option, error.ToString());
    }

    /// <summary>
    /// Returns the raw JSON of the balance, quotes included, so a balance of 5 stored as a string
    /// comes back as "5" with its quotes.
    /// </summary>
    private static string MoneyText(string exported)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(exported));
        return document.RootElement.GetProperty("values").GetProperty("Money").GetProperty("value").GetRawText();
    }

    /// <summary>The run wrote exactly one line of error, with the reason and no stack trace, and at most a line's length.</summary>
    private void OneLineOfError(string reason)
    {
        // Trimming removes a carriage return and drops lines of only white space, so the count is
        // the same with either kind of line ending.
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var line = Assert.Single(lines);
        Assert.Contains(reason, line);
        Assert.InRange(line.Length, 1, 400);
    }

    /// <summary>
    /// The data folder is added last to each launch, so no test that goes through here can touch a
    /// player's own save.
    /// </summary>
    private int Run(params string[] args) => GameLauncher.Run([.. args, "--data-dir", DataDir], output, error);

    /// <summary>
    /// Reports a fixed write failure and does nothing when asked to save, so the report at closing
    /// can be tested without a disk that is really full.
    /// </summary>
    private sealed class FailedStore : PreferencesStoreBase
    {
        public override string? WriteFailure => "the disk is full";

        public override void Save()
        {
        }

        protected override void KeepAside(IReadOnlyList<PreferenceEntry> snapshot, string key)
        {
        }
    }
}
