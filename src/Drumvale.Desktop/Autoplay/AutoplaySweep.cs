using System.Diagnostics;
using System.Globalization;
using Drumvale.Balancing;
using Drumvale.Engine.Diagnostics;

namespace Drumvale.Desktop.Autoplay;

/// <summary>
/// A sweep (<c>--runs N --seed S</c>): the bot runs of seeds S … S+N−1, each a process of its own started with the
/// same options as a single run into <c>DIR/run-&lt;seed&gt;/</c>, as many at once as there are processors, then the
/// summary of them all in DIR. A run of a sweep is the single run of its seed: the same program, options and a fresh
/// folder.
/// </summary>
public static class AutoplaySweep
{
    /// <summary>A run of a sweep failed; its output is in its folder.</summary>
    public const int ExitRunFailed = 9;

    public const string RunOutputFileName = "autoplay.txt";

    public static string RunFolder(string dataDir, int seed) => Path.Combine(dataDir, "run-" + seed.ToString(CultureInfo.InvariantCulture));

    /// <summary>The options of the single run of <paramref name="seed"/> that a sweep plays.</summary>
    public static IReadOnlyList<string> RunArguments(LaunchOptions options, int seed, string folder)
    {
        ArgumentNullException.ThrowIfNull(options);
        var args = new List<string>
        {
            "--headless", "--autoplay",
            "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--seconds", (options.Seconds ?? 0).ToString("R", CultureInfo.InvariantCulture),
            "--time-scale", options.TimeScale.ToString("R", CultureInfo.InvariantCulture),
            "--data-dir", folder,
        };
        if (options.Persona != null)
        {
            args.AddRange(["--persona", options.Persona]);
        }

        return args;
    }

    internal static int Run(LaunchOptions options, BotSettings settings, BotPersona persona, string dataDir, TextWriter output, TextWriter error, QuitSignals signals)
    {
        var runs = options.Runs ?? 1;
        var first = options.Seed ?? 1;
        var seeds = Enumerable.Range(0, runs).Select(i => first + i).ToList();
        foreach (var seed in seeds)
        {
            if (File.Exists(Path.Combine(RunFolder(dataDir, seed), "preferences.db")))
            {
                error.WriteLine($"{RunFolder(dataDir, seed)} already holds a game; a sweep plays every seed from a fresh start, so choose a new --data-dir.");
                return GameLauncher.ExitUsage;
            }
        }

        var parallel = Math.Min(runs, Environment.ProcessorCount);
        output.WriteLine($"Sweep: {runs} runs as '{persona.Name}', seeds {first} to {first + runs - 1}, {parallel} at a time.");
        var watch = Stopwatch.StartNew();
        var failed = new List<int>();
        var lockObject = new object();
        using var throttle = new SemaphoreSlim(parallel);
        var tasks = seeds.Select(seed => Task.Run(async () =>
        {
            await throttle.WaitAsync().ConfigureAwait(false);
            try
            {
                var code = signals.QuitRequested ? -1 : await PlayRun(options, seed, dataDir, signals).ConfigureAwait(false);
                lock (lockObject)
                {
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  run {seed}: {(code == 0 ? "done" : $"exit {code}")} after {watch.Elapsed.TotalSeconds:0.#} s"));
                    if (code != 0)
                    {
                        failed.Add(seed);
                    }
                }
            }
            finally
            {
                throttle.Release();
            }
        })).ToArray();
        Task.WaitAll(tasks);

        var finished = seeds.Where(s => !failed.Contains(s)).Select(s => SweepRun.Read(Path.Combine(RunFolder(dataDir, s), BalancingLogWriter.JsonFileName))).ToList();
        var summary = new SweepSummary(persona.Name, options.Seconds ?? 0, finished);
        var (json, markdown) = summary.Write(dataDir);
        var chart = SweepChart.Write(dataDir, summary, settings.SampleInterval);
        var line = string.Create(CultureInfo.InvariantCulture, $"Sweep ended after {watch.Elapsed.TotalSeconds:0.#} s of real time: {finished.Count} of {runs} runs summarised.");
        output.WriteLine(line);
        Log.Info(line);
        foreach (var file in new[] { json, markdown, chart })
        {
            output.WriteLine("  " + file);
        }

        if (failed.Count > 0)
        {
            error.WriteLine($"Runs {string.Join(", ", failed.Order())} of the sweep failed; see {RunOutputFileName} in their folders.");
            return ExitRunFailed;
        }

        return GameLauncher.ExitOk;
    }

    private static async Task<int> PlayRun(LaunchOptions options, int seed, string dataDir, QuitSignals signals)
    {
        var folder = RunFolder(dataDir, seed);
        Directory.CreateDirectory(folder);
        var start = Self();
        foreach (var arg in RunArguments(options, seed, folder))
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment[SweepSession.Variable] = "1";
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the run of seed " + seed.ToString(CultureInfo.InvariantCulture) + " did not start");
        var outputFile = Path.Combine(folder, RunOutputFileName);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        while (!process.WaitForExit(200))
        {
            if (signals.QuitRequested)
            {
                // The run ends through its own quit path and still writes its log. It leads a session of its own, so
                // the terminal's Ctrl+C and HUP reach only the sweep, which passes them on.
                Terminate(process);
                await process.WaitForExitAsync().ConfigureAwait(false);
                break;
            }
        }

        await File.WriteAllTextAsync(outputFile, await stdout.ConfigureAwait(false) + await stderr.ConfigureAwait(false)).ConfigureAwait(false);
        return process.ExitCode;
    }

    private static void Terminate(Process process)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            process.Kill();
            return;
        }

        // The shell's own kill: a machine without the separate kill program still has it.
        using var kill = Process.Start("sh", ["-c", "kill -s TERM \"$1\"", "sh", process.Id.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    // This program again: its own executable, or the runtime host with its assembly when it was started through one.
    private static ProcessStartInfo Self()
    {
        var assembly = typeof(GameLauncher).Assembly.Location;
        var path = Environment.ProcessPath;
        var name = Path.GetFileNameWithoutExtension(path ?? string.Empty);
        if (path != null && string.Equals(name, Path.GetFileNameWithoutExtension(assembly), StringComparison.Ordinal))
        {
            return new ProcessStartInfo(path);
        }

        var start = new ProcessStartInfo(path != null && name == "dotnet" ? path : "dotnet");
        start.ArgumentList.Add(assembly);
        return start;
    }
}
