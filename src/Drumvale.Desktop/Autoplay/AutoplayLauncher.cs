using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Drumvale.Balancing;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Timing;
using Drumvale.Engine.Windowing;
using Drumvale.Game;
using Drumvale.Settings;

namespace Drumvale.Desktop.Autoplay;

/// <summary>
/// A bot run: the composed game with the bot in it, headless as fast as the processor allows or in the window with
/// the bot's chart over the game, a progress line every few real seconds, and the log and charts written into the
/// data folder when the run ends, is interrupted or its window is closed.
/// </summary>
public static class AutoplayLauncher
{
    public static int Run(LaunchOptions options, HostOptions hostOptions, GameContent content, string dataDir, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(hostOptions);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(output);
        using var stop = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            stop.Cancel();
        });
        try
        {
            return options.Headless
                ? RunHeadless(options, hostOptions, content, dataDir, output, stop.Token)
                : RunWindow(options, hostOptions, content, dataDir, output, stop.Token);
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }

    private static int RunHeadless(LaunchOptions options, HostOptions hostOptions, GameContent content, string dataDir, TextWriter output, CancellationToken stop)
    {
        // Headless runs have no real-time budget, so a high time scale runs every step it needs.
        using var host = new HeadlessHost(hostOptions with { MaxFixedStepsPerFrame = int.MaxValue });
        var main = MainScene.Build(host.Scene, content);
        var bot = BotScene.Add(main, content.Bot, options.TimeScale, showChart: false);
        var end = options.Seconds is { } seconds ? seconds - 1e-9 : double.MaxValue;
        var progress = new AutoplayProgress(output, bot);
        while (!stop.IsCancellationRequested && !host.HasQuit && Time.GameTimeAsDouble < end)
        {
            host.RunFrame(host.Options.FrameTime);
            progress.Tick();
        }

        return Finish(host, bot, progress, hostOptions, options, dataDir, output, stop.IsCancellationRequested);
    }

    private static int RunWindow(LaunchOptions options, HostOptions hostOptions, GameContent content, string dataDir, TextWriter output, CancellationToken stop)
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
        catch (InvalidOperationException e)
        {
            output.WriteLine("Drumvale cannot open its window: " + e.Message);
            output.WriteLine("Run with --headless to play without one.");
            return GameLauncher.ExitDisplay;
        }

        using (host)
        {
            var main = MainScene.Build(host.Scene, content);
            var bot = BotScene.Add(main, content.Bot, options.TimeScale, showChart: true);
            var progress = new AutoplayProgress(output, bot);
            output.WriteLine($"The bot plays; press {LineChartView.ToggleKey} to show or hide its chart.");
            while (!stop.IsCancellationRequested && host.Step())
            {
                progress.Tick();
            }

            return Finish(host, bot, progress, hostOptions, options, dataDir, output, stop.IsCancellationRequested);
        }
    }

    private static int Finish(GameHost host, BotScene bot, AutoplayProgress progress, HostOptions hostOptions, LaunchOptions options, string dataDir, TextWriter output, bool interrupted)
    {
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
