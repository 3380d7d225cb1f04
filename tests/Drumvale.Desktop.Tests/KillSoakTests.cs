/*
 * Runs three rounds of KillSoak on the built game with its data in a temp folder, then checks the
 * counts it returns. It also lists the .NET runtime's pipe files in the system temp folder before
 * and after, and fails if a new one belongs to a process that is gone.
 */
using System.Diagnostics;
using System.Globalization;
using Drumvale.Soak;
using Microsoft.Data.Sqlite;

namespace Drumvale.Desktop.Tests;

/// <summary>The kill test itself, for a few rounds: the store holds, and the killed games leave nothing in the temp folder.</summary>
public sealed class KillSoakTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("drumvale-soak-test-").FullName;

    public void Dispose()
    {
        // Pooled connections keep the database file open after they are closed, so the pools are
        // emptied before the folder is deleted.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [LinuxFact]
    public void Rounds_of_kill_9_keep_the_store_sound_and_leave_no_diagnostic_pipes_behind()
    {
        // Files already there, such as those of earlier runs, must not count against this one.
        var before = RuntimePipes().ToHashSet(StringComparer.Ordinal);

        var result = new KillSoak(typeof(GameLauncher).Assembly.Location, folder, timeScale: 16, new Random(5)).Run(3);

        Assert.Equal(3, result.Rounds);
        Assert.Equal(0, result.FailedStarts);
        Assert.Equal(0, result.IntegrityFailures);
        Assert.Equal(0, result.MoneyBackwards);
        // Pipes of runtimes that still run (this one, others' tests) are theirs to remove.
        var left = RuntimePipes().Where(p => !before.Contains(p) && !IsRunning(PidOf(p))).ToArray();
        Assert.Empty(left);
    }

    /// <summary>
    /// Yields bare file names: PidOf splits at dashes, and a dash in the temp path would shift its
    /// index.
    /// </summary>
    private static IEnumerable<string> RuntimePipes() =>
        Directory.EnumerateFiles(Path.GetTempPath(), "clr-debug-pipe-*")
            .Concat(Directory.EnumerateFiles(Path.GetTempPath(), "dotnet-diagnostic-*"))
            .Select(Path.GetFileName)
            .OfType<string>();

    // "clr-debug-pipe-PID-in", "dotnet-diagnostic-PID-STAMP-socket".
    private static int PidOf(string name) =>
        int.Parse(name.Split('-')[name.StartsWith("clr", StringComparison.Ordinal) ? 3 : 2], CultureInfo.InvariantCulture);

    private static bool IsRunning(int pid)
    {
        try
        {
            // GetProcessById throws ArgumentException when no process has the id, which here means
            // not running; HasExited covers one that ended but can still be opened.
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
