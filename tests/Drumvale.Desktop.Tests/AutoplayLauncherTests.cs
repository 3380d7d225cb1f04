/*
 * Plays the game with the bot through the launcher and judges each run by its exit code, its
 * output and the files it leaves behind. The helper Run calls GameLauncher.Run inside the test
 * process and gives back the code, the data folder and the printed text; the comparison of time
 * scales starts real processes instead. A run continues from a save already in its folder, so
 * tests that compare runs give each its own subfolder, and the one about resuming reuses a name.
 * Dispose removes the whole tree.
 */
using System.Text.Json;
using Drumvale.Balancing;
using Drumvale.Desktop.Autoplay;
using Microsoft.Data.Sqlite;

namespace Drumvale.Desktop.Tests;

/// <summary>Bot runs through the launcher on the shipped content, headless, each in a data folder of its own.</summary>
public sealed class AutoplayLauncherTests : IDisposable
{
    /// <summary>
    /// The order matters: the comparison below reads index 0 as the run at scale 1 and index 1 as
    /// the run at scale 32.
    /// </summary>
    private static readonly int[] ComparedTimeScales = [1, 32];

    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so the Guid gives
    /// every case an empty root with no save from another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "drumvale-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled SQLite connections keep their database file open after they are closed, and an
        // open file can make the delete below fail.
        SqliteConnection.ClearAllPools();
        // A run refused for its arguments may never have created the folder, and Directory.Delete
        // throws on a missing one.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The rows give no data folder, a blank one, and a named folder together with a script. All
    /// three must end as usage errors that mention --autoplay.
    /// </summary>
    [Theory]
    [InlineData("--headless", "--autoplay", "--seconds", "10")]
    [InlineData("--headless", "--autoplay", "--data-dir", " ")]
    [InlineData("--autoplay", "--data-dir", "d", "--script", "s.txt")]
    public void AutoplayRefusesToRunWithoutItsOwnDataFolder(params string[] args)
    {
        var error = new StringWriter();

        Assert.Equal(GameLauncher.ExitUsage, GameLauncher.Run(args, TextWriter.Null, error));
        Assert.Contains("--autoplay", error.ToString());
    }

    [Fact]
    public void ARunWritesTheLogAndChartsAndTheSameSeedGivesTheSameCsv()
    {
        // Same seed but separate folders: in a shared folder the second run would go on from the
        // first one's save and the logs would differ.
        var first = Run("a", seed: 5);
        var second = Run("b", seed: 5);

        Assert.Equal(GameLauncher.ExitOk, first.Code);
        Assert.Equal(GameLauncher.ExitOk, second.Code);
        foreach (var name in new[] { BalancingLogWriter.CsvFileName, BalancingLogWriter.JsonFileName, BalancingCharts.UpgradesFileName, BalancingCharts.LevelUpsFileName, BalancingCharts.EconomyFileName })
        {
            Assert.True(new FileInfo(Path.Combine(first.Folder, name)).Length > 0, name);
        }

        var csv = File.ReadAllText(Path.Combine(first.Folder, BalancingLogWriter.CsvFileName));
        var lines = csv.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(string.Join(',', BalancingLogWriter.CsvColumns), lines[0]);
        // More than three lines means the header and at least three purchases, so the equality
        // checked below is not that of two empty logs.
        Assert.True(lines.Length > 3, "the bot bought nothing in two minutes: " + csv);
        // Each row after the header must be one of these two kinds, so the two counts compared
        // with the JSON arrays below cover the whole CSV.
        Assert.All(lines.Skip(1), line => Assert.True(line.StartsWith("upgrade,", StringComparison.Ordinal) || line.StartsWith("levelUp,", StringComparison.Ordinal), line));
        // Bytes rather than text, so a change in encoding or line endings counts as a difference
        // too.
        Assert.Equal(File.ReadAllBytes(Path.Combine(first.Folder, BalancingLogWriter.CsvFileName)), File.ReadAllBytes(Path.Combine(second.Folder, BalancingLogWriter.CsvFileName)));

        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(first.Folder, BalancingLogWriter.JsonFileName)));
        Assert.Equal(lines.Count(l => l.StartsWith("upgrade,", StringComparison.Ordinal)), json.RootElement.GetProperty("upgradeParams").GetArrayLength());
        Assert.Equal(lines.Count(l => l.StartsWith("levelUp,", StringComparison.Ordinal)), json.RootElement.GetProperty("levelUpParams").GetArrayLength());
        Assert.Equal(5, json.RootElement.GetProperty("seed").GetInt32());
        // Run plays 120 seconds by default, reported as 00:02:00: the length is game time, though
        // the run is made at time scale 16.
        Assert.Contains("autoplay 00:02:00 game time", first.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void ARunGoesOnFromTheSavedGameItFindsInItsFolder()
    {
        // The name is used twice on purpose, so the second run finds the first one's save. The
        // seed is equal as well, which leaves the save as the reason for different purchases.
        var first = Run("same", seed: 2);
        var firstCsv = File.ReadAllText(Path.Combine(first.Folder, BalancingLogWriter.CsvFileName));
        var second = Run("same", seed: 2);
        var secondCsv = File.ReadAllText(Path.Combine(second.Folder, BalancingLogWriter.CsvFileName));

        // The second run starts where the first left its levels, so it does not buy the same first levels again.
        Assert.NotEqual(firstCsv.Split('\n')[1], secondCsv.Split('\n')[1]);
    }

    [Fact]
    public void TheLineKeepsEarningSoTheBotKeepsBuyingForTenMinutes()
    {
        // With this seed a line that can stall does so a couple of minutes in: pieces lie still on the belt, nothing
        // is sold, and the bot buys about 11 upgrades in a quarter of an hour where a working line gives it over a hundred.
        var run = Run("long", seed: 4, seconds: 600, timeScale: 32);

        var purchases = File.ReadAllLines(Path.Combine(run.Folder, BalancingLogWriter.CsvFileName)).Count(l => l.StartsWith("upgrade,", StringComparison.Ordinal));
        Assert.Equal(GameLauncher.ExitOk, run.Code);
        // A hundred upgrades in fifteen minutes is about 67 in ten, and a stalled line stays near
        // 11, so 40 separates the two with room on both sides.
        Assert.True(purchases >= 40, $"only {purchases} purchases in ten minutes of play");
    }

    [Fact]
    public void AHalfHourAtScaleOneAndAtScaleThirtyTwoWritesTheSameCsvAndJson()
    {
        // The two runs are processes of their own, side by side, so the half hour costs the time of one.
        var runs = ComparedTimeScales.Select(scale =>
        {
            // Gives "scale-1" and "scale-32"; with one folder for both, the processes would share
            // a save and a log.
            var data = Path.Combine(folder, "scale-" + scale.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return (Data: data, Game: GameProcess.Start(["--headless", "--autoplay", "--seed", "3", "--seconds", "1800", "--time-scale", scale.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data]));
        }).ToList();
        // The ToList above has already started both processes, so the waits overlap. Left lazy,
        // the sequence would start the second only after the first had ended, and start new ones
        // each time it was enumerated.
        var ended = runs.Select(r => r.Game.WaitForExit(timeoutSeconds: 1200)).ToList();
        runs.ForEach(r => r.Game.Dispose());

        Assert.All(ended, run => Assert.Equal(GameLauncher.ExitOk, run.ExitCode));
        var csv = File.ReadAllText(Path.Combine(runs[0].Data, BalancingLogWriter.CsvFileName));
        // Guards the comparison below: two runs in which the bot soon got stuck could also write
        // equal files.
        Assert.True(csv.Split('\n').Count(l => l.StartsWith("upgrade,", StringComparison.Ordinal)) > 100, "the bot bought under a hundred levels in half an hour:\n" + csv);
        Assert.Contains("levelUp,Level Up 4,", csv, StringComparison.Ordinal);
        foreach (var name in new[] { BalancingLogWriter.CsvFileName, BalancingLogWriter.JsonFileName })
        {
            Assert.Equal(File.ReadAllText(Path.Combine(runs[0].Data, name)), File.ReadAllText(Path.Combine(runs[1].Data, name)));
        }
    }

    [Fact]
    public void ASweepRunsEachSeedAsItsOwnSingleRunAndSummarisesThemAll()
    {
        var sweep = Path.Combine(folder, "sweep");
        var output = new StringWriter();
        // Two runs from seed 21 take seeds 21 and 22.
        var code = GameLauncher.Run(["--headless", "--autoplay", "--runs", "2", "--seed", "21", "--seconds", "60", "--time-scale", "1000", "--data-dir", sweep], output, TextWriter.Null);
        SqliteConnection.ClearAllPools();
        var single = Run("single", seed: 22, seconds: 60, timeScale: 1);

        Assert.Equal(GameLauncher.ExitOk, code);
        foreach (var name in new[] { BalancingLogWriter.CsvFileName, BalancingLogWriter.JsonFileName })
        {
            // Seed 22 is the sweep's second run, so anything left over from seed 21 would show
            // here. The scales differ too, 1000 against 1, and must not change a byte.
            Assert.Equal(File.ReadAllBytes(Path.Combine(single.Folder, name)), File.ReadAllBytes(Path.Combine(AutoplaySweep.RunFolder(sweep, 22), name)));
        }

        Assert.True(File.Exists(Path.Combine(AutoplaySweep.RunFolder(sweep, 21), BalancingCharts.EconomyFileName)));
        using var summary = JsonDocument.Parse(File.ReadAllText(Path.Combine(sweep, SweepSummary.JsonFileName)));
        var runs = summary.RootElement.GetProperty("runs");
        // Compared as a sequence, so the summary must list the runs in seed order; runs[1] below
        // relies on that to be seed 22.
        Assert.Equal([21, 22], runs.EnumerateArray().Select(r => r.GetProperty("seed").GetInt32()));
        using var singleJson = JsonDocument.Parse(File.ReadAllText(Path.Combine(single.Folder, BalancingLogWriter.JsonFileName)));
        Assert.Equal(singleJson.RootElement.GetProperty("purchases").GetInt32(), runs[1].GetProperty("purchases").GetInt32());
        Assert.True(new FileInfo(Path.Combine(sweep, SweepChart.FileName)).Length > 0);
        Assert.Contains("| 22 |", File.ReadAllText(Path.Combine(sweep, SweepSummary.MarkdownFileName)), StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows break one rule each: a run count of zero, a sweep without --headless, a sweep
    /// without --seed, and a persona without --autoplay.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", "--runs", "0", "--headless", "--seed", "1", "--seconds", "5", "--data-dir", "d")]
    [InlineData("--autoplay", "--runs", "2", "--seed", "1", "--seconds", "5", "--data-dir", "d")]
    [InlineData("--autoplay", "--runs", "2", "--headless", "--seconds", "5", "--data-dir", "d")]
    [InlineData("--headless", "--persona", "no-video", "--seconds", "5")]
    public void ASweepNeedsAHeadlessSeededRunOfSetLengthAndAPersonaNeedsTheBot(params string[] args)
    {
        var error = new StringWriter();

        Assert.Equal(GameLauncher.ExitUsage, GameLauncher.Run(args, TextWriter.Null, error));
    }

    [Fact]
    public void AnUnknownPersonaIsRefusedNamingThePersonasThereAre()
    {
        var error = new StringWriter();

        // The rest of the command line is complete, data folder included, so the persona is what
        // gets refused.
        var code = GameLauncher.Run(["--headless", "--autoplay", "--persona", "nobody", "--seconds", "5", "--data-dir", Path.Combine(folder, "nobody")], TextWriter.Null, error);
        SqliteConnection.ClearAllPools();

        Assert.Equal(GameLauncher.ExitUsage, code);
        Assert.Contains("'nobody'", error.ToString(), StringComparison.Ordinal);
        Assert.Contains("video-watcher", error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Plays one headless bot run in the subfolder called name; repeating a name continues that
    /// game. The numbers are written in the invariant culture, so the arguments do not depend on
    /// the machine's settings.
    /// </summary>
    private (int Code, string Folder, string Output) Run(string name, int seed, int seconds = 120, int timeScale = 16)
    {
        var data = Path.Combine(folder, name);
        var output = new StringWriter();
        var code = GameLauncher.Run(["--headless", "--autoplay", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--time-scale", timeScale.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data], output, TextWriter.Null);
        // Lets go of the store's file before the caller reads the folder, plays in it again or
        // deletes it.
        SqliteConnection.ClearAllPools();
        return (code, data, output.ToString());
    }
}
