/*
 * Publishes the game and a bare-window program into a temporary folder, launches them in turn as
 * child processes and times each until it reports its first frame. Run drives the whole benchmark:
 * Publish gives the folders to launch from, Launch times one process by reading its standard error
 * until that closes, and Median condenses the collected times. Times are kept in dictionaries
 * keyed by program label, so labels must be distinct and the "bare Raylib" lookups must match the
 * label in the program list. The figures depend on the exact text of two lines that the launched
 * programs print.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Drumvale.Bench;

/// <summary>
/// Start-up in the window, as a player launches the game: from the launch of the published program to its first
/// frame on screen, beside the bare Raylib window of bench/Drumvale.FirstFrame, published the same way
/// (self-contained, ReadyToRun, as tools/package does). The two take turns, the one to go first alternating
/// between rounds, each game run in a fresh data folder; every run is printed, then the medians and their ratio.
/// DRUMVALE_STARTUP_ALSO=DIR adds a third program in the same turns: another build of the game, published in DIR
/// (for a before-and-after in one run). DRUMVALE_STARTUP_ROUNDS sets the rounds (default 12).
/// </summary>
public sealed class StartupBench : IBenchmark
{
    /// <summary>
    /// Matched as a case-sensitive part of a line. The capital F keeps it from matching the scene's
    /// line below, which contains "first frame drawn" in lower case.
    /// </summary>
    private const string FirstFrameLine = "First frame drawn";
    private const string SceneFrameLine = "The scene's first frame drawn.";

    public string Name => "startup";

    public void Run()
    {
        // Checked before the slow publishing. Returning instead of throwing lets the benchmarks
        // that follow this one still run.
        if (!OperatingSystem.IsWindows() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("no display: start Xvfb (Xvfb :99 -screen 0 540x960x24 &) and set DISPLAY=:99");
            return;
        }

        // A missing, unreadable, zero or negative value gives 12 rounds, so every list of times
        // has at least one entry when the medians are taken.
        var rounds = int.TryParse(Environment.GetEnvironmentVariable("DRUMVALE_STARTUP_ROUNDS"), CultureInfo.InvariantCulture, out var r) && r > 0 ? r : 12;
        var root = RepositoryRoot();
        var work = Directory.CreateTempSubdirectory("drumvale-startup-").FullName;
        try
        {
            // The order here is the order of the first round. Both projects are published into the
            // work folder, which is deleted at the end even when publishing or a launch throws.
            var programs = new List<Program>
            {
                new("game", Publish(root, "src/Drumvale.Desktop/Drumvale.Desktop.csproj", Path.Combine(work, "game")), "Drumvale.Desktop", IsGame: true),
                new("bare Raylib", Publish(root, "bench/Drumvale.FirstFrame/Drumvale.FirstFrame.csproj", Path.Combine(work, "yardstick")), "Drumvale.FirstFrame", IsGame: false),
            };
            if (Environment.GetEnvironmentVariable("DRUMVALE_STARTUP_ALSO") is { Length: > 0 } also)
            {
                // This folder is used as it stands: it must already hold a published
                // Drumvale.Desktop. A relative path is resolved against the current directory.
                programs.Add(new("other build", Path.GetFullPath(also), "Drumvale.Desktop", IsGame: true));
            }

            // Each program once before the figures, so that every one meets the disk's cache alike.
            foreach (var program in programs)
            {
                // The times are dropped. A program that cannot draw a frame throws here, before
                // any round is printed.
                Launch(program);
            }

            var firsts = programs.ToDictionary(p => p.Label, _ => new List<double>());
            var scenes = programs.ToDictionary(p => p.Label, _ => new List<double>());
            Console.WriteLine($"from launch to the first frame on screen, ms; {rounds} rounds, the order turning each round; the game's window at its default size, a fresh data folder each run");
            for (var round = 0; round < rounds; round++)
            {
                var line = new List<string>();
                for (var k = 0; k < programs.Count; k++)
                {
                    // Rotates the starting program. With three programs, round 0 runs 0, 1, 2,
                    // round 1 runs 1, 2, 0 and round 2 runs 2, 0, 1.
                    var program = programs[(k + round) % programs.Count];
                    var (first, scene) = Launch(program);
                    firsts[program.Label].Add(first);
                    if (scene is { } s)
                    {
                        scenes[program.Label].Add(s);
                    }

                    line.Add(scene is { } t ? $"{program.Label} {first,6:F1} (scene {t,6:F1})" : $"{program.Label} {first,6:F1}");
                }

                // Each program adds exactly one time per round, so the last entry of every list
                // belongs to this round. A game at 300 ms beside a bare window at 200 ms prints
                // 1.50.
                var yard = firsts["bare Raylib"][^1];
                var ratios = string.Join("  ", programs.Where(p => p.IsGame).Select(p => $"{p.Label} / bare {firsts[p.Label][^1] / yard:F2}"));
                Console.WriteLine($"  round {round + 1,2}: {string.Join("   ", line)}   {ratios}");
            }

            var bare = Median(firsts["bare Raylib"]);
            foreach (var program in programs)
            {
                var scene = scenes[program.Label].Count > 0 ? $"; the scene's own first frame median {Median(scenes[program.Label]),7:F1} ms" : string.Empty;
                Console.WriteLine($"  {program.Label,-12} first frame median {Median(firsts[program.Label]),7:F1} ms   min {firsts[program.Label].Min(),7:F1}   max {firsts[program.Label].Max(),7:F1}{scene}");
            }

            foreach (var program in programs.Where(p => p.IsGame))
            {
                // The ratio of the two medians, not the median of the round ratios printed above.
                Console.WriteLine($"  {program.Label} / bare Raylib, medians: {Median(firsts[program.Label]) / bare:F2}   (goal <= 1.5)");
            }
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>One launch: milliseconds to the first frame drawn and, for the game, to its scene's first frame.</summary>
    private static (double First, double? Scene) Launch(Program program)
    {
        var data = Directory.CreateTempSubdirectory("data-").FullName;
        try
        {
            // Both streams are redirected: standard error carries the lines being timed, and
            // standard output is kept off the benchmark's own report.
            var start = new ProcessStartInfo(Path.Combine(program.Folder, program.Executable)) { RedirectStandardError = true, RedirectStandardOutput = true };
            if (program.IsGame)
            {
                foreach (var arg in new[] { "--data-dir", data, "--frames", "1", "--seed", "1" })
                {
                    start.ArgumentList.Add(arg);
                }
            }

            // Turns off the .NET runtime's diagnostics (debugger, profiler, event pipe) for every
            // program alike, so their start-up cost is in none of the figures.
            start.Environment["DOTNET_EnableDiagnostics"] = "0";
            double? first = null;
            double? scene = null;
            // Started before the process, so the cost of creating it counts as part of the launch.
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program.Executable} did not start");
            // Output is read and thrown away; a child writing to a full pipe that nobody reads
            // would block.
            process.OutputDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            // Reads on after the first match, because the scene's line may come later, and ends
            // when the child closes standard error. The time is taken as each line arrives, and
            // only the first match of each text counts.
            while (process.StandardError.ReadLine() is { } line)
            {
                var ms = clock.Elapsed.TotalMilliseconds;
                if (first == null && line.Contains(FirstFrameLine, StringComparison.Ordinal))
                {
                    first = ms;
                }

                if (scene == null && line.Contains(SceneFrameLine, StringComparison.Ordinal))
                {
                    scene = ms;
                }
            }

            process.WaitForExit();
            // A build of the game that draws nothing ahead of its scene shows the scene's first frame first.
            var shown = first ?? scene;
            // A run that drew its frame but exited with an error is refused too, and the exception
            // ends the whole benchmark instead of leaving a gap in the rounds.
            if (shown == null || process.ExitCode != 0)
            {
                throw new InvalidOperationException($"{program.Label} drew no first frame (exit code {process.ExitCode})");
            }

            return (shown.Value, scene);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Publishes one project for the machine's own runtime identifier and returns the output
    /// folder; a failed publish throws with both streams of dotnet in the message.
    /// </summary>
    private static string Publish(string root, string project, string output)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
        foreach (var arg in new[] { "publish", project, "-nologo", "-v", "quiet", "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "true", "-p:PublishReadyToRun=true", "-p:DebugType=none", "-p:DebugSymbols=false", "-o", output })
        {
            start.ArgumentList.Add(arg);
        }

        Console.WriteLine($"publishing {project} (self-contained, ReadyToRun)");
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        // Standard output is read in the background while standard error is read here. Reading one
        // to its end before the other could deadlock once the unread pipe filled up.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"publishing {project} failed:\n{stdout.Result}\n{stderr}");
        }

        return output;
    }

    /// <summary>
    /// Climbs from the benchmark's own binaries to the nearest folder holding the solution file, so
    /// the current directory does not matter.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Drumvale.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the benchmark runs from inside the checkout (no Drumvale.sln above it)");
    }

    /// <summary>
    /// Works on a sorted copy, leaving the times in round order. 10, 20, 40 gives 20; 10, 20, 30,
    /// 50 gives (20 + 30) / 2 = 25. The list must not be empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>
    /// Label is both the printed name and the dictionary key. IsGame decides whether Launch passes
    /// the game's arguments and whether a ratio to the bare window is printed.
    /// </summary>
    private sealed record Program(string Label, string Folder, string Executable, bool IsGame);
}
