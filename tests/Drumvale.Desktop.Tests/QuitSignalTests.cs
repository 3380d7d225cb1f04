using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Timing;
using Microsoft.Data.Sqlite;

namespace Drumvale.Desktop.Tests;

/// <summary>Ctrl+C, TERM and HUP end a run through its quit path: the final save leaves on disk the money the run ended with, and the exit code is 0.</summary>
[Collection(OneScreen.Name)]
public sealed partial class QuitSignalTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("drumvale-signal-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [LinuxTheory]
    [InlineData("INT", "SIGINT")]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("HUP", "SIGHUP")]
    public void ASignalEndsALongHeadlessRunWithItsFinalSave(string signal, string logged)
    {
        using var game = GameProcess.Start(["--headless", "--seconds", "1000000", "--time-scale", "8", "--seed", "7", "--data-dir", folder], interruptible: true);
        // The line has sold ore once some money reaches the disk; the signal then comes while it keeps earning.
        WaitUntil(() => game.HasExited || MoneyOnDisk() > 0, "no money reached the disk");
        game.Signal(signal);
        var run = game.WaitForExit(30);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Quitting on " + logged, run.Error);
        var ended = EndLine().Match(run.Error);
        Assert.True(ended.Success, run.ToString());
        var lastMoney = double.Parse(ended.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(lastMoney > 0, ended.Value);
        using var store = SqlitePreferencesStore.Open(folder);
        Assert.Equal(lastMoney, double.Parse(store.GetString("Money"), CultureInfo.InvariantCulture));
    }

    [LinuxFact]
    public void AKilledRunLeavesTheCloseTimeOfItsLastSecondsNotOfTheLastQuit()
    {
        // The game stamps the close time from the system clock, so the test reads the same one.
        var started = WallClock.SystemClock.GetUtcNow().UtcDateTime;
        using var game = GameProcess.Start(["--headless", "--seconds", "1000000", "--seed", "7", "--data-dir", folder]);
        // Played for a few seconds of the wall clock, which is what offline time is measured on.
        WaitUntil(() => game.HasExited || (CloseTimeOnDisk() is { } written && written >= started.AddSeconds(4)), "the close time never followed the running game");
        game.Signal("KILL");
        var killed = WallClock.SystemClock.GetUtcNow().UtcDateTime;
        game.WaitForExit(30);

        var closeTime = CloseTimeOnDisk();
        Assert.NotNull(closeTime);
        var unpaidPlay = killed - closeTime.Value;
        Assert.True(unpaidPlay < TimeSpan.FromSeconds(2.5), $"the close time {closeTime:O} is {unpaidPlay.TotalSeconds:0.0} s before the kill");
    }

    [DisplayFact]
    public void CtrlCEndsAWindowRunThroughItsQuitPath()
    {
        using var game = GameProcess.Start(["--seconds", "100000", "--seed", "7", "--data-dir", folder], interruptible: true);
        WaitUntil(() => game.HasExited || File.Exists(Path.Combine(folder, "preferences.db")), "the store was never opened");
        game.Signal("INT");
        var run = game.WaitForExit(30);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Quitting on SIGINT", run.Error);
        Assert.Matches(EndLine(), run.Error);
    }

    [GeneratedRegex(@"(?:Headless|Window) run ended after \d+ frames, .* with (\S+) money\.")]
    private static partial Regex EndLine();

    private static void WaitUntil(Func<bool> condition, string failure)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), failure);
            Thread.Sleep(50);
        }
    }

    /// <summary>The stored close time as a second reader sees it (null before the first write).</summary>
    private DateTime? CloseTimeOnDisk() =>
        ReadOnDisk("ApplicationCloseTime") is { } text
        && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var time)
            ? time
            : null;

    /// <summary>The balance as a second reader sees it while the game runs (0 before the first write).</summary>
    private double MoneyOnDisk() =>
        ReadOnDisk("Money") is { } text && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var money) ? money : 0;

    private string? ReadOnDisk(string key)
    {
        var db = Path.Combine(folder, "preferences.db");
        if (!File.Exists(db))
        {
            return null;
        }

        try
        {
            using var connection = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT svalue FROM prefs WHERE key = $key";
            command.Parameters.AddWithValue("$key", key);
            return command.ExecuteScalar() as string;
        }
        catch (SqliteException)
        {
            // The game is still creating the file.
            return null;
        }
    }
}
