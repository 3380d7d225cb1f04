using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Timing;
using Drumvale.Game;
using Drumvale.Settings;

namespace Drumvale.Desktop;

/// <summary>The launcher's side of the saved game: backups, export and import, and the report of a failed last save.</summary>
public static class SaveCommands
{
    /// <summary>Another copy of the game plays from the data folder.</summary>
    public const int ExitDataFolderInUse = 6;

    /// <summary>The last save when the game closed (or an import) could not be written.</summary>
    public const int ExitSaveFailed = 7;

    /// <summary>An export could not be written, or an import file was refused.</summary>
    public const int ExitSaveFile = 8;

    public static StoreBackups Backups(string dataDir, SaveSettings settings) =>
        new(Path.Combine(dataDir, StoreBackups.FolderName), settings.BackupsKept, WallClock.Provider);

    /// <summary>
    /// The backup of this start, then one each interval of play. Called once the game has really started (its
    /// window is open), so a start that fails takes no backup that would push a good one out.
    /// </summary>
    public static void StartBackups(SqlitePreferencesStore store, string dataDir, SaveSettings settings)
    {
        try
        {
            var first = store.BackUpEvery(Backups(dataDir, settings), settings.BackupInterval);
            Log.Info(first != null ? $"Backup of the saved game: {first}." : "No backup at this start: the saved game is empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            Log.Error("The backup at start failed: " + e.Message);
        }
    }

    /// <summary>
    /// Writes the save to <paramref name="file"/> through a partial file renamed into place, and only ever over a
    /// regular file: a directory, a device or a pipe at the path is refused. Every refusal is one line and exit 8.
    /// </summary>
    public static int Export(SqlitePreferencesStore store, string file, TextWriter output, TextWriter error)
    {
        if (FullPath(file) is not { } path)
        {
            error.WriteLine($"Drumvale cannot export the save to '{SaveFile.Shorten(file)}': that is not a file name.");
            return ExitSaveFile;
        }

        if (!FileKind.IsAbsentOrRegularFile(path))
        {
            error.WriteLine($"Drumvale cannot export the save to '{path}': something other than a regular file is there.");
            return ExitSaveFile;
        }

        var partial = path + ".partial";
        try
        {
            using (var stream = new FileStream(partial, FileMode.Create, FileAccess.Write))
            {
                SaveFile.Write(store.Entries(), stream);
            }

            File.Move(partial, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Drumvale cannot export the save to '{path}': {OneLine(e)}");
            TryDelete(partial);
            return ExitSaveFile;
        }

        output.WriteLine($"Exported {store.Entries().Count} values to {path}.");
        return GameLauncher.ExitOk;
    }

    /// <summary>
    /// Checks <paramref name="file"/> (a regular file of at most <see cref="SaveFile.MaxBytes"/>, known keys only,
    /// the balance at least, every checked value sound) and makes it the save after backing up the current one.
    /// </summary>
    public static int Import(SqlitePreferencesStore store, StoreBackups backups, GameContent content, string file, TextWriter output, TextWriter error)
    {
        if (FullPath(file) is not { } path)
        {
            error.WriteLine($"Drumvale cannot import '{SaveFile.Shorten(file)}': that is not a file name. The current save is unchanged.");
            return ExitSaveFile;
        }

        IReadOnlyList<PreferenceEntry> entries;
        try
        {
            if (Directory.Exists(path) || !FileKind.IsAbsentOrRegularFile(path))
            {
                throw new SaveFileException(null, "it is not a regular file");
            }

            using var stream = File.OpenRead(path);
            entries = SaveFile.Read(stream);
            new SaveRules(content).Check(entries);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SaveFileException)
        {
            error.WriteLine($"Drumvale cannot import '{path}': {OneLine(e)}. The current save is unchanged.");
            return ExitSaveFile;
        }

        string kept;
        try
        {
            kept = backups.TakeKept(store, "before-import");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            error.WriteLine($"Drumvale cannot import '{path}': the current save could not be backed up first ({e.Message}). The current save is unchanged.");
            return ExitSaveFile;
        }

        store.DeleteAll();
        foreach (var entry in entries)
        {
            entry.WriteTo(store);
        }

        store.Save();
        if (store.WriteFailure is { } reason)
        {
            error.WriteLine($"Drumvale could not write the imported save: {reason}. The previous save is kept as {kept}.");
            return ExitSaveFailed;
        }

        output.WriteLine($"Imported {entries.Count} values from {path}. The save it replaced is kept as {kept}.");
        return GameLauncher.ExitOk;
    }

    /// <summary>The absolute path of a file the player named, or null when the text names none.</summary>
    private static string? FullPath(string file)
    {
        if (string.IsNullOrWhiteSpace(file))
        {
            return null;
        }

        try
        {
            return Path.GetFullPath(file);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    /// <summary>An exception's message on one line, without its trailing full stop.</summary>
    private static string OneLine(Exception e) => e.Message.ReplaceLineEndings(" ").TrimEnd('.');

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder is gone or cannot be written: there is no partial file to remove.
        }
    }

    /// <summary>After the store has closed: null when its last write succeeded, else the exit code, with the reason on the console.</summary>
    public static int? ReportFinalSave(IPreferencesStore store, TextWriter error)
    {
        if (store.WriteFailure is not { } reason)
        {
            return null;
        }

        error.WriteLine($"Drumvale could not save your progress when it closed: {reason}. The changes since the last successful save are lost.");
        return ExitSaveFailed;
    }
}
