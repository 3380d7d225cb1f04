using System.Diagnostics;
using System.Globalization;
using Drumvale.Balancing;
using Drumvale.Desktop.Autoplay;
using Microsoft.Data.Sqlite;

namespace Drumvale.Desktop.Tests;

/// <summary>
/// The runs of a sweep lead sessions of their own, so the system shares the processors among them as among single
/// runs; the terminal's signals then reach only the sweep, which passes them on.
/// </summary>
public sealed class SweepSessionTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("drumvale-sweep-session-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [LinuxTheory]
    [InlineData("1", true)]
    [InlineData(null, false)]
    public void OnlyARunThatASweepStartedLeadsASessionOfItsOwn(string? mark, bool leads)
    {
        using var game = GameProcess.Start(
            ["--headless", "--seconds", "1000000", "--seed", "7", "--data-dir", folder],
            new Dictionary<string, string?> { [SweepSession.Variable] = mark });
        // The program settles its session before it writes anything, so once its log is there the session is final.
        WaitUntil(() => game.HasExited || File.Exists(Path.Combine(folder, "drumvale.log")), "the game never wrote its log");
        var session = SessionOf(game.Id);
        game.Signal("TERM");
        var run = game.WaitForExit(30);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(leads ? game.Id : SessionOf(Environment.ProcessId), session);
    }

    [LinuxFact]
    public void AnInterruptedSweepEndsEveryRunThroughItsQuitPathAndSummarisesThem()
    {
        using var sweep = GameProcess.Start(["--headless", "--autoplay", "--runs", "2", "--seed", "21", "--seconds", "1000000", "--time-scale", "1000", "--data-dir", folder], interruptible: true);
        int[] seeds = [21, 22];
        // Each run has saved once, so both are playing when the sweep is interrupted.
        WaitUntil(() => sweep.HasExited || seeds.All(s => File.Exists(Path.Combine(AutoplaySweep.RunFolder(folder, s), "preferences.db"))), "the runs never started");
        sweep.Signal("INT");
        var run = sweep.WaitForExit(60);

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var seed in seeds)
        {
            var runFolder = AutoplaySweep.RunFolder(folder, seed);
            Assert.Contains("Autoplay interrupted", File.ReadAllText(Path.Combine(runFolder, AutoplaySweep.RunOutputFileName)), StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(runFolder, BalancingLogWriter.CsvFileName)), runFolder);
        }

        Assert.Contains("2 of 2 runs summarised", run.Output, StringComparison.Ordinal);
    }

    /// <summary>The session a process belongs to, from the system's own record of it.</summary>
    private static int SessionOf(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid.ToString(CultureInfo.InvariantCulture)}/stat");
        // After the name in parentheses: state, parent, process group, session.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return int.Parse(fields[3], CultureInfo.InvariantCulture);
    }

    private static void WaitUntil(Func<bool> condition, string failure)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), failure);
            Thread.Sleep(50);
        }
    }
}
