using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Drumvale.Soak;

/// <summary>
/// One game process per round on one data folder, killed without warning a random while after it started
/// playing; the store is then checked as the next start would find it.
/// </summary>
public sealed class KillSoak(string game, string dataDir, double timeScale, Random random)
{
    private const string StoreFile = "preferences.db";

    public SoakResult Run(int rounds)
    {
        int integrityFailures = 0, backwards = 0, failedStarts = 0;
        var worstAge = TimeSpan.Zero;
        var ages = new List<double>();
        var money = 0.0;
        for (var round = 1; round <= rounds; round++)
        {
            var started = DateTime.UtcNow;
            using var process = Start();
            if (!WaitForPlay(process))
            {
                failedStarts++;
                Kill(process);
                Console.WriteLine($"round {round}: the game did not start (exit {process.ExitCode}): {process.StandardError.ReadToEnd().Trim()}");
                continue;
            }

            // Start-up (loading, building the scene) writes nothing for a while; the kill falls in play.
            var playing = WaitForWrites(process, started, count: 2);
            Thread.Sleep(TimeSpan.FromSeconds(random.NextDouble() * 2.5));
            var killedAt = DateTime.UtcNow;
            Kill(process);

            var lastWrite = LastWrite();
            if (playing && lastWrite > started)
            {
                var age = killedAt - lastWrite;
                ages.Add(age.TotalSeconds);
                worstAge = age > worstAge ? age : worstAge;
            }

            var (ok, stored, problem) = Check();
            if (!ok)
            {
                integrityFailures++;
                Console.WriteLine($"round {round}: integrity check failed: {problem}");
            }
            else if (stored < money)
            {
                backwards++;
                Console.WriteLine($"round {round}: money went back from {money} to {stored}");
            }

            money = Math.Max(money, stored);
            if (round % 20 == 0)
            {
                Console.WriteLine($"round {round}: money {money.ToString("0.##", CultureInfo.InvariantCulture)}, worst age so far {worstAge.TotalSeconds.ToString("0.000", CultureInfo.InvariantCulture)} s");
            }
        }

        ages.Sort();
        var p95 = ages.Count == 0 ? 0 : ages[(int)Math.Ceiling(ages.Count * 0.95) - 1];
        var over = ages.Count(a => a > 0.3);
        return new SoakResult(rounds, integrityFailures, backwards, failedStarts, worstAge, TimeSpan.FromSeconds(p95), over, money);
    }

    private Process Start()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { game, "--headless", "--time-scale", timeScale.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        return Process.Start(start)!;
    }

    /// <summary>True once the game's log (on the error stream) says it is starting; the rest of its console is drained.</summary>
    private static bool WaitForPlay(Process process)
    {
        _ = process.StandardOutput.ReadToEndAsync();
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            var line = process.StandardError.ReadLineAsync();
            if (!line.Wait(deadline - DateTime.UtcNow) || line.Result == null)
            {
                return false;
            }

            if (line.Result.Contains("Drumvale starting", StringComparison.Ordinal))
            {
                _ = process.StandardError.ReadToEndAsync();
                return true;
            }
        }

        return false;
    }

    /// <summary>Waits until the store's files have changed <paramref name="count"/> times since <paramref name="since"/>.</summary>
    private bool WaitForWrites(Process process, DateTime since, int count)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        var seen = since;
        while (count > 0 && !process.HasExited && DateTime.UtcNow < deadline)
        {
            var last = LastWrite();
            if (last > seen)
            {
                seen = last;
                count--;
            }

            Thread.Sleep(5);
        }

        return count == 0;
    }

    private static void Kill(Process process)
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true); // SIGKILL
        }

        process.WaitForExit();
    }

    private DateTime LastWrite()
    {
        var db = Path.Combine(dataDir, StoreFile);
        var wal = db + "-wal";
        var last = File.Exists(db) ? File.GetLastWriteTimeUtc(db) : DateTime.MinValue;
        return File.Exists(wal) && File.GetLastWriteTimeUtc(wal) > last ? File.GetLastWriteTimeUtc(wal) : last;
    }

    /// <summary>Opens the store as the next start would (recovering its log) and reads the balance.</summary>
    private (bool Ok, double Money, string Problem) Check()
    {
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dataDir, StoreFile), Pooling = false }.ToString());
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            var verdict = check.ExecuteScalar() as string;
            if (verdict != "ok")
            {
                return (false, 0, verdict ?? "no answer");
            }

            using var read = connection.CreateCommand();
            read.CommandText = "SELECT svalue FROM prefs WHERE key = 'Money'";
            var text = read.ExecuteScalar() as string;
            return (true, text == null ? 0 : double.Parse(text, CultureInfo.InvariantCulture), string.Empty);
        }
        catch (Exception e) when (e is SqliteException or FormatException)
        {
            return (false, 0, e.Message);
        }
    }
}
