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
    internal static int Run(LaunchOptions options, HostOptions hostOptions, GameContent content, string dataDir, TextWriter output, TextWriter error, QuitSignals signals)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(hostOptions);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(signals);
        return options.Headless
            ? RunHeadless(options, hostOptions, content, dataDir, output, signals)
            : RunWindow(options, hostOptions, content, dataDir, output, error, signals);
    }

    private static int RunHeadless(LaunchOptions options, HostOptions hostOptions, GameContent content, string dataDir, TextWriter output, QuitSignals signals)
    {
        // Headless runs have no real-time budget, so a high time scale runs every step it needs.
        using var host = new HeadlessHost(hostOptions with { MaxFixedStepsPerFrame = int.MaxValue });
        var main = MainScene.Build(host.Scene, content);
        var bot = BotScene.Add(main, content.Bot, options.TimeScale, showChart: false);
        var end = options.Seconds is { } seconds ? seconds - 1e-9 : double.MaxValue;
        var progress = new AutoplayProgress(output, bot);
        while (!signals.QuitRequested && !host.HasQuit && Time.GameTimeAsDouble < end)
        {
            host.RunFrame(host.Options.FrameTime);
            progress.Tick();
        }

        return Finish(host, bot, progress, hostOptions, options, dataDir, output, signals);
    }

    private static int RunWindow(LaunchOptions options, HostOptions hostOptions, GameContent content, string dataDir, TextWriter output, TextWriter error, QuitSignals signals)
    {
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
            host = new WindowHost(windowOptions, hostOptions);
        }
        catch (Exception e) when (e is DisplayUnavailableException or InvalidOperationException)
        {
            error.WriteLine("Drumvale cannot open its window: " + e.Message);
            error.WriteLine("Run the bot with --headless to play without one.");
            return GameLauncher.ExitDisplay;
        }

        using (host)
        {
            var main = MainScene.Build(host.Scene, content);
            var bot = BotScene.Add(main, content.Bot, options.TimeScale, showChart: true);
            var progress = new AutoplayProgress(output, bot);
            output.WriteLine($"The bot plays; press {LineChartView.ToggleKey} to show or hide its chart.");
            while (!signals.QuitRequested && host.Step())
            {
                progress.Tick();
            }

            return Finish(host, bot, progress, hostOptions, options, dataDir, output, signals);
        }
    }

    private static int Finish(GameHost host, BotScene bot, AutoplayProgress progress, HostOptions hostOptions, LaunchOptions options, string dataDir, TextWriter output, QuitSignals signals)
    {
        var interrupted = signals.QuitRequested;
        if (interrupted)
        {
            Log.Info($"Quitting on {signals.RequestedBy}; the bot's log is written with what it has.");
        }

        var gameSeconds = Time.GameTimeAsDouble;
        bot.Sampler.SampleNow();
        progress.Print();
        host.Quit();
        var run = new AutoplayRun(hostOptions.Seed, options.TimeScale, gameSeconds);
        var (csv, json) = BalancingLogWriter.Write(dataDir, bot.Log, bot.Chart, bot.Bot, bot.Sampler.Samples, run);
        var charts = BalancingCharts.Write(dataDir, bot.Log, bot.Chart, bot.Bot, bot.Sampler.Samples);
        var real = progress.RealSeconds;
        var summary = string.Create(
            CultureInfo.InvariantCulture,
            $"Autoplay {(interrupted ? "interrupted" : "ended")} after {gameSeconds:0.#} s of game time in {real:0.#} s of real time ({gameSeconds / Math.Max(real, 1e-9):0.#}× real time): {bot.Bot.Purchases} purchases, {bot.Bot.LevelUps} level-ups.");
        output.WriteLine(summary);
        Log.Info(summary);
        foreach (var file in new[] { csv, json }.Concat(charts))
        {
            output.WriteLine("  " + file);
        }

        return GameLauncher.ExitOk;
    }
}
