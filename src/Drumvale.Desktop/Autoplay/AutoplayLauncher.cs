/*
 * Plays the balancing bot and writes what it recorded. Run checks the persona and then picks one
 * of three ways: a sweep of child processes, a single headless run, or a single run in a window.
 * The two single runs both end in Finish, which turns the bot's memory into the log, the charts
 * and the summary. Each builds its AutoplayProgress just before playing, because that object's
 * stopwatch starts on construction and supplies the real time in the summary.
 */
using System.Globalization;
using Drumvale.Balancing;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Timing;
using Drumvale.Engine.Windowing;
using Drumvale.Settings;

namespace Drumvale.Desktop.Autoplay;

/// <summary>
/// A bot run: the composed game with the bot in it, headless as fast as the processor allows or in the window with
/// the bot's chart over the game, a progress line every few real seconds, and the log and charts written into the
/// data folder when the run ends, is interrupted or its window is closed.
/// </summary>
public static class AutoplayLauncher
{
    /// <summary>Plays the run; <paramref name="loadContent"/> loads the designer data again for each later start of a run in sessions.</summary>
    internal static int Run(LaunchOptions options, HostOptions hostOptions, GameContent content, Func<GameContent> loadContent, string dataDir, TextWriter output, TextWriter error, QuitSignals signals)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(hostOptions);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(signals);
        if (content.Bot.FindPersona(options.Persona) is not { } persona)
        {
            error.WriteLine($"There is no bot persona named '{options.Persona}'; {BotSettings.FileName} has {string.Join(", ", content.Bot.Personas.Select(p => p.Name))}.");
            return GameLauncher.ExitUsage;
        }

        // Tested before the sweep branch, which it never blocks: the command line rules accept
        // --runs only together with --headless.
        if (persona.PlaysInSessions && !options.Headless)
        {
            error.WriteLine($"The persona '{persona.Name}' plays in sessions with hours away between them; run it with --headless.");
            return GameLauncher.ExitUsage;
        }

        if (options.Runs != null)
        {
            // Each run of the sweep is a process started without --runs, so it comes back through
            // this method as a single headless run and does not start another sweep.
            return AutoplaySweep.Run(options, content.Bot, persona, dataDir, output, error, signals);
        }

        return options.Headless
            ? RunHeadless(options, hostOptions, content, loadContent, persona, dataDir, output, signals)
            : RunWindow(options, hostOptions, content, persona, dataDir, output, error, signals);
    }

    private static int RunHeadless(LaunchOptions options, HostOptions hostOptions, GameContent content, Func<GameContent> loadContent, BotPersona persona, string dataDir, TextWriter output, QuitSignals signals)
    {
        var first = content;
        // Hands out the content that is already loaded on the first call and loads it afresh on
        // each later one, so no two calls share the first copy.
        GameContent NextContent()
        {
            var next = first ?? loadContent();
            first = null;
            return next;
        }

        var runner = new BotRunner(NextContent, persona, hostOptions.Seed, options.TimeScale, hostOptions.Store);
        var progress = new AutoplayProgress(output, runner.Memory, () => runner.PlayTime);
        // Without --seconds the limit is double.MaxValue, which leaves the quit signal to end the
        // run.
        var interrupted = runner.Play(options.Seconds ?? double.MaxValue, () => signals.QuitRequested, progress.Tick);
        return Finish(runner.Memory, runner.PlayTime, interrupted, progress, hostOptions.Seed, persona, content.Bot, dataDir, output, signals);
    }

    private static int RunWindow(LaunchOptions options, HostOptions hostOptions, GameContent content, BotPersona persona, string dataDir, TextWriter output, TextWriter error, QuitSignals signals)
    {
        // A screenshot run gets a fixed frame time and, unless --frames says otherwise, 60 frames:
        // 60 × 1/60 s is one second, however fast the machine draws. Other runs keep real frame
        // times and may have no frame limit.
        var windowOptions = new WindowOptions
        {
            Title = "Drumvale (autoplay)",
            Frames = options.Screenshot != null ? options.Frames ?? 60 : options.Frames,
            Seconds = options.Seconds,
            ScreenshotPath = options.Screenshot,
            FixedFrameTime = options.Screenshot != null ? 1.0 / 60.0 : null,
        };
        WindowHost host;
        try
        {
            // The clock is replaced in a copy, so the caller's host options stay as they were.
            host = new WindowHost(windowOptions, hostOptions with { Clock = new GameTimeClock() });
        }
        catch (Exception e) when (e is DisplayUnavailableException or InvalidOperationException)
        {
            // Nothing has been played or written yet, so the run ends with these messages and the
            // display exit code. Other kinds of exception pass on to the caller.
            error.WriteLine("Drumvale cannot open its window: " + e.Message);
            error.WriteLine("Run the bot with --headless to play without one.");
            return GameLauncher.ExitDisplay;
        }

        using (host)
        {
            var main = MainScene.Build(host.Scene, content);
            var bot = BotScene.Add(main, content.Bot, persona, options.TimeScale, showChart: true);
            var played = 0.0;
            // While the game runs, played is 0 and the live game time is shown. Once the loop has
            // ended it holds the final time, which the last progress line reads after the host has
            // quit.
            var progress = new AutoplayProgress(output, bot.Memory, () => played > 0 ? played : Time.GameTimeAsDouble);
            output.WriteLine($"The bot plays as '{persona.Name}'; press {LineChartView.ToggleKey} to show or hide its chart.");
            // The signal is tested first, so a quit requested before the loop plays no frame. A
            // false from Step also ends the run.
            while (!signals.QuitRequested && host.Step())
            {
                progress.Tick();
            }

            // The order matters: the last sample and the game time are taken before the host
            // quits. Finish prints its last progress line from that sample, so without it the line
            // would show an older level and amount of money.
            bot.Sampler.SampleNow();
            played = Time.GameTimeAsDouble;
            host.Quit();
            // Only a quit signal counts as an interruption; a run that ends because Step returned
            // false is reported as ended.
            return Finish(bot.Memory, played, signals.QuitRequested, progress, hostOptions.Seed, persona, content.Bot, dataDir, output, signals);
        }
    }

    /// <summary>
    /// Writes the results of a single run. It works from the memory and the time passed in, not
    /// from the live game, which in a window run has already quit.
    /// </summary>
    private static int Finish(BotMemory memory, double gameSeconds, bool interrupted, AutoplayProgress progress, int seed, BotPersona persona, BotSettings settings, string dataDir, TextWriter output, QuitSignals signals)
    {
        if (interrupted)
        {
            Log.Info($"Quitting on {signals.RequestedBy}; the bot's log is written with what it has.");
        }

        progress.PrintLast();
        var run = new AutoplayRun(seed, persona.Name, gameSeconds);
        var (csv, json) = BalancingLogWriter.Write(dataDir, memory, run);
        var charts = BalancingCharts.Write(dataDir, memory, settings.RangeAvg);
        // Read after the log and charts are written, so the real time includes the writing.
        var real = progress.RealSeconds;
        // The speed is game time over real time: 3600 s played in 12 s gives 300×. The lower bound
        // of 1e-9 prevents a division by zero.
        var summary = string.Create(
            CultureInfo.InvariantCulture,
            $"Autoplay {(interrupted ? "interrupted" : "ended")} after {gameSeconds:0.#} s of game time in {real:0.#} s of real time ({gameSeconds / Math.Max(real, 1e-9):0.#}× real time): {memory.Purchases} purchases ({memory.VideoPurchases} with a video), {memory.LevelUps} level-ups, as '{persona.Name}'.");
        output.WriteLine(summary);
        Log.Info(summary);
        foreach (var file in new[] { csv, json }.Concat(charts))
        {
            output.WriteLine("  " + file);
        }

        // An interrupted run returns ExitOk as well; its log and charts are written just the same.
        return GameLauncher.ExitOk;
    }
}
