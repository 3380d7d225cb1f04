/*
 * Opens a saved game in fresh hosts and brings each to the point where its offline earnings have
 * been collected. FindOrMake settles the source folder, either one named by the environment or a
 * temporary one filled by a child dotnet process. Options then copies the database for one host
 * and builds that host's store and clock, and Prepare steps the composed scene through the
 * earnings dialog. The source folder is only read from after that, so several hosts can start from
 * the same state. Dispose must come last, because it closes the stores that the hosts were given.
 */
using System.Diagnostics;
using System.Globalization;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Timing;
using Drumvale.Game;

namespace Drumvale.Bench.GameLoad;

/// <summary>
/// The real late-game case: the save of a seeded three-hour bot run, opened as the player finds it after a night
/// away (the clock eight hours past its close time), its offline earnings collected, then left to run. Each host
/// opens a fresh copy of the save. The save is DRUMVALE_LATE_SAVE's data folder when that is set, else the bot
/// makes one in a temporary folder: <c>dotnet run -c Release --project src/Drumvale.Desktop -- --autoplay --headless
/// --seconds 10800 --time-scale 1000 --seed 1 --data-dir DIR</c> (minutes of processor time).
/// </summary>
internal sealed class LateGameSave : LoadCase
{
    public const int BotSeconds = 3 * 3600;
    public const int BotSeed = 1;

    private static readonly TimeSpan Away = TimeSpan.FromHours(8);

    private readonly string save;
    /// <summary>
    /// Null when the save came from the environment variable; otherwise the temporary folder that
    /// Dispose deletes. This is what keeps a folder supplied by the user from being removed.
    /// </summary>
    private readonly string? made;
    private readonly List<(string Folder, SqlitePreferencesStore Store)> opened = [];

    private LateGameSave(string save, string? made)
    {
        this.save = save;
        this.made = made;
    }

    public override string Name => $"a {BotSeconds / 3600}-hour bot save (seed {BotSeed}), offline earnings collected";

    public static LateGameSave FindOrMake(string repositoryRoot)
    {
        if (Environment.GetEnvironmentVariable("DRUMVALE_LATE_SAVE") is { Length: > 0 } given)
        {
            var folder = Path.GetFullPath(given);
            if (!File.Exists(Path.Combine(folder, "preferences.db")))
            {
                throw new InvalidOperationException($"DRUMVALE_LATE_SAVE names no data folder with a saved game: {folder}");
            }

            Console.WriteLine($"late-game save: the data folder named by DRUMVALE_LATE_SAVE");
            return new LateGameSave(folder, null);
        }

        var dir = Directory.CreateTempSubdirectory("drumvale-late-save-").FullName;
        // The data folder has to stay the last argument, because the message below prints
        // args[..^1] and writes DIR in its place.
        string[] args = ["run", "-c", "Release", "--project", "src/Drumvale.Desktop", "--", "--autoplay", "--headless", "--seconds", BotSeconds.ToString(CultureInfo.InvariantCulture), "--time-scale", "1000", "--seed", BotSeed.ToString(CultureInfo.InvariantCulture), "--data-dir", dir];
        Console.WriteLine("late-game save: the bot plays it now: dotnet " + string.Join(' ', args[..^1]) + " DIR");
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = repositoryRoot, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        // Standard output is drained in the background while standard error is read to its end.
        // Reading one after the other could hang, with the child blocked on a full pipe that
        // nobody is reading.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"the bot's run failed (exit code {process.ExitCode}):\n{output.Result}\n{error}");
        }

        // The last matching line is taken. A missing one changes just the message, since the exit
        // code has already decided success.
        var summary = error.Split('\n').LastOrDefault(l => l.Contains("Autoplay ended", StringComparison.Ordinal))?.Trim() ?? "(no summary line)";
        Console.WriteLine($"late-game save: made in {clock.Elapsed.TotalSeconds:F0} s; {summary}");
        return new LateGameSave(dir, dir);
    }

    public override HostOptions Options(int seed, bool reproducible)
    {
        var folder = Directory.CreateTempSubdirectory("drumvale-late-copy-").FullName;
        // The trailing wildcard also takes SQLite's companion files, such as preferences.db-wal,
        // which can hold committed changes not yet in the main file.
        foreach (var file in Directory.GetFiles(save, "preferences.db*"))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }

        var store = SqlitePreferencesStore.Open(folder);
        // Recorded before the close time is parsed, so Dispose still closes the store and deletes
        // the copy if parsing throws.
        opened.Add((folder, store));
        var text = store.GetString(OfflineTimeTracker.ApplicationCloseTimeKey, string.Empty);
        // Text without an offset is read as UTC and text with one is converted to UTC, which the
        // zero offset below relies on. A close time of 22:00 UTC starts the clock at 06:00 the
        // next day.
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var closed))
        {
            throw new InvalidOperationException($"the save holds no close time that reads as one: \"{text}\"");
        }

        return new HostOptions { Seed = seed, ReproduciblePhysics = reproducible, Store = store, Clock = new ManualClock(new DateTimeOffset(closed, TimeSpan.Zero) + Away) };
    }

    public override void Prepare(MainScene main, Action step)
    {
        var dialog = main.EarningsDialog;
        var frames = 0;
        while (!dialog.IsShown)
        {
            step();
            if (++frames > 3600)
            {
                throw new InvalidOperationException("the offline earnings dialog did not show within a minute of frames");
            }
        }

        var before = GameData.GetMoney(MoneyType.Money);
        dialog.SimulateClick(rewarded: false);
        // The dialog may need further frames to close after the click, so the balance is read once
        // it is gone.
        while (dialog.IsShown)
        {
            step();
        }

        var after = GameData.GetMoney(MoneyType.Money);
        Console.WriteLine($"  offline earnings collected after {frames} frames: {dialog.EarnedMoney:G4} (money {before:G4} -> {after:G4}), level {GameData.CurrentLevel}");
        for (var i = 0; i < 300; i++)
        {
            step();
        }
    }

    public override void Top()
    {
    }

    public override void Dispose()
    {
        // Each store is closed before its folder is deleted, since an open database file can block
        // the deletion on Windows.
        foreach (var (folder, store) in opened)
        {
            store.Dispose();
            Directory.Delete(folder, recursive: true);
        }

        opened.Clear();
        if (made != null)
        {
            Directory.Delete(made, recursive: true);
        }

        base.Dispose();
    }
}
