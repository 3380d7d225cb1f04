using System.Diagnostics;
using System.Globalization;
using Drumvale.Engine.Timing;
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
        int integrityFailures = 0, backwards = 0, failedStarts = 0, unexplained = 0;
        var lostAges = new List<double>();
        var fileAges = new List<double>();
        var money = 0.0;
        var onDisk = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var round = 1; round <= rounds; round++)
        {
            var started = UtcNow;
            using var process = Start();
            var output = process.StandardOutput.ReadToEndAsync();
            if (!WaitForPlay(process))
            {
                failedStarts++;
                Kill(process);
                Console.WriteLine($"round {round}: the game did not start (exit {process.ExitCode}): {process.StandardError.ReadToEnd().Trim()}");
                onDisk = ReadStore().Values ?? onDisk;
                continue;
            }

            // Start-up (loading, building the scene) writes nothing for a while; the kill falls in play.
            var playing = WaitForWrites(process, started, count: 2);
            Thread.Sleep(TimeSpan.FromSeconds(random.NextDouble() * 2.5));
            var killedAt = Kill(process);
            var killedAtWall = UtcNow;
            var changes = TraceReplay.Parse(output.Result);

            var lastWrite = LastWrite();
            if (playing && lastWrite > started)
            {
                fileAges.Add((killedAtWall - lastWrite).TotalSeconds);
            }

            var (values, stored, problem) = ReadStore();
            if (values == null)
            {
                integrityFailures++;
                Console.WriteLine($"round {round}: integrity check failed: {problem}");
                continue;
            }

            if (stored < money)
            {
                backwards++;
                Console.WriteLine($"round {round}: money went back from {money} to {stored}");
            }

            if (TraceReplay.FirstLost(onDisk, changes, values) is not { } firstLost)
            {
                unexplained++;
                Console.WriteLine($"round {round}: the disk holds a state the game never had ({changes.Count} changes traced)");
            }
            else if (playing)
            {
                lostAges.Add(firstLost == changes.Count ? 0 : Stopwatch.GetElapsedTime(changes[firstLost].Stamp, killedAt).TotalSeconds);
            }

            onDisk = values;
            money = Math.Max(money, stored);
            if (round % 20 == 0)
            {
                Console.WriteLine($"round {round}: money {money.ToString("0.##", CultureInfo.InvariantCulture)}, oldest lost change so far {lostAges.DefaultIfEmpty().Max().ToString("0.000", CultureInfo.InvariantCulture)} s old");
            }
        }

        return new SoakResult(rounds, integrityFailures, backwards, failedStarts, unexplained, lostAges, fileAges, money);
    }

    private Process Start()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { game, "--headless", "--trace-changes", "--time-scale", timeScale.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // A runtime removes its diagnostic and debugger pipes from the temp folder when it exits; one killed with
        // -9 cannot, so the soak's games open none.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        return Process.Start(start)!;
    }

    /// <summary>True once the game's log (on the error stream) says it is starting; the rest of that stream is drained.</summary>
    private static bool WaitForPlay(Process process)
    {
        var deadline = UtcNow + TimeSpan.FromSeconds(30);
        while (UtcNow < deadline)
        {
            var line = process.StandardError.ReadLineAsync();
            if (!line.Wait(deadline - UtcNow) || line.Result == null)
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
        var deadline = UtcNow + TimeSpan.FromSeconds(30);
        var seen = since;
        while (count > 0 && !process.HasExited && UtcNow < deadline)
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

    /// <summary>SIGKILL; returns the monotonic stamp just after it was sent (the game runs in this one process).</summary>
    private static long Kill(Process process)
    {
        if (!process.HasExited)
        {
            process.Kill();
        }

        var killedAt = Stopwatch.GetTimestamp();
        process.WaitForExit();
        return killedAt;
    }

    // The store's file times are the system's clock, so the rounds are timed on the same one.
    private static DateTime UtcNow => WallClock.SystemClock.GetUtcNow().UtcDateTime;

    private DateTime LastWrite()
    {
        var db = Path.Combine(dataDir, StoreFile);
        var wal = db + "-wal";
        var last = File.Exists(db) ? File.GetLastWriteTimeUtc(db) : DateTime.MinValue;
        return File.Exists(wal) && File.GetLastWriteTimeUtc(wal) > last ? File.GetLastWriteTimeUtc(wal) : last;
    }

    /// <summary>
    /// Opens the store as the next start would (recovering its log) and reads every value in the trace's form, and
    /// the balance; null values when the store fails its integrity check.
    /// </summary>
    private (Dictionary<string, string>? Values, double Money, string Problem) ReadStore()
    {
        var path = Path.Combine(dataDir, StoreFile);
        if (!File.Exists(path))
        {
            return (new Dictionary<string, string>(StringComparer.Ordinal), 0, string.Empty);
        }

        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            var verdict = check.ExecuteScalar() as string;
            if (verdict != "ok")
            {
                return (null, 0, verdict ?? "no answer");
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            double money = 0;
            using var read = connection.CreateCommand();
            read.CommandText = "SELECT key, type, ivalue, svalue FROM prefs WHERE key <> ''";
            using var reader = read.ExecuteReader();
            while (reader.Read())
            {
                var key = reader.GetString(0);
                long? ivalue = reader.IsDBNull(2) ? null : reader.GetInt64(2);
                var svalue = reader.IsDBNull(3) ? null : reader.GetString(3);
                values[key] = TraceReplay.Canonical(reader.GetInt64(1), ivalue, svalue);
                if (key == "Money" && svalue != null)
                {
                    money = double.Parse(svalue, CultureInfo.InvariantCulture);
                }
            }

            return (values, money, string.Empty);
        }
        catch (Exception e) when (e is SqliteException or FormatException)
        {
            return (null, 0, e.Message);
        }
    }
}
