using Drumvale.Desktop.Autoplay;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Services;
using Drumvale.Engine.Storage;
using Drumvale.Settings;
using Drumvale.Engine.Windowing;

namespace Drumvale.Desktop;

/// <summary>Start-up of the desktop game: options, data folder, log, store, scene, then the chosen loop.</summary>
public static class GameLauncher
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    public const int ExitDataFolder = 3;
    public const int ExitContent = 4;
    public const int ExitDisplay = 5;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, string? contentFolder = null)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            error.WriteLine(e.Message);
            error.WriteLine();
            error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }

        if (options.Help)
        {
            output.WriteLine(CommandLine.Usage);
            return ExitOk;
        }

        var dataDir = DataFolder.Resolve(options.DataDir);
        SqlitePreferencesStore store;
        FileLogSink? fileLog = null;
        try
        {
            DataFolder.EnsureWritable(dataDir);
            fileLog = new FileLogSink(Path.Combine(dataDir, "drumvale.log"));
            Log.AddSink(fileLog);
            store = SqlitePreferencesStore.Open(dataDir);
        }
        catch (Exception e) when (e is IOException or StoreUnavailableException or UnauthorizedAccessException)
        {
            error.WriteLine("Drumvale cannot start: " + e.Message);
            error.WriteLine("Choose another folder with --data-dir DIR.");
            RemoveFileLog(fileLog);
            return ExitDataFolder;
        }

        try
        {
            Analytics.Open(Path.Combine(dataDir, "analytics.jsonl"));
            var seed = options.Seed ?? Environment.TickCount;
            Log.Info($"Drumvale starting (data folder {dataDir}, seed {seed}).");
            var hostOptions = new HostOptions { Seed = seed, TimeScale = options.TimeScale, Store = store };
            GameContent content;
            try
            {
                content = contentFolder == null ? GameContent.LoadDefault() : GameContent.Load(contentFolder);
            }
            catch (SettingsException e)
            {
                error.WriteLine("Drumvale cannot start: " + e.Message);
                Log.Error("Broken designer data: " + e.Message);
                return ExitContent;
            }

            if (options.Autoplay)
            {
                return AutoplayLauncher.Run(options, hostOptions, content, dataDir, output);
            }

            return options.Headless ? RunHeadless(options, hostOptions, content) : RunWindow(options, hostOptions, content, error);
        }
        finally
        {
            Analytics.Close();
            store.Dispose();
            RemoveFileLog(fileLog);
        }
    }

    private static int RunHeadless(LaunchOptions options, HostOptions hostOptions, GameContent content)
    {
        // Headless runs have no real-time budget, so a high time scale runs every step it needs.
        using var host = new HeadlessHost(hostOptions with { MaxFixedStepsPerFrame = int.MaxValue });
        MainScene.Build(host.Scene, content);
        using var stop = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            if (options.Frames is { } frames)
            {
                host.RunFrames(frames);
            }
            else if (options.Seconds is { } seconds)
            {
                host.RunSeconds(seconds);
            }
            else
            {
                while (!stop.IsCancellationRequested)
                {
                    host.RunFrames(60);
                }
            }

            host.Quit();
            Log.Info($"Headless run ended after {Engine.Timing.Time.FrameCount} frames, {Engine.Timing.Time.GameTimeAsDouble:0.##} s of game time.");
            return ExitOk;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }

    private static int RunWindow(LaunchOptions options, HostOptions hostOptions, GameContent content, TextWriter error)
    {
        InputScript? script;
        try
        {
            script = options.Script == null ? null : InputScript.Load(options.Script);
        }
        catch (CommandLineException e)
        {
            error.WriteLine(e.Message);
            return ExitUsage;
        }

        var screenshot = options.Screenshot;
        var windowOptions = new WindowOptions
        {
            Frames = screenshot != null ? options.Frames ?? 60 : options.Frames,
            Seconds = options.Seconds,
            ScreenshotPath = screenshot,
            // A screenshot or a script shows the same moments of the game on any machine: one sixtieth of a second per frame.
            FixedFrameTime = screenshot != null || script != null ? 1.0 / 60.0 : null,
        };

        WindowHost host;
        try
        {
            host = new WindowHost(windowOptions, hostOptions);
        }
        catch (InvalidOperationException e)
        {
            error.WriteLine("Drumvale cannot open its window: " + e.Message);
            error.WriteLine("Run with --headless to play without one.");
            return ExitDisplay;
        }

        using (host)
        {
            MainScene.Build(host.Scene, content);
            if (script == null)
            {
                host.Run();
            }
            else
            {
                RunScript(host, script);
            }
        }

        Log.Info($"Window run ended after {Engine.Timing.Time.FrameCount} frames, {Engine.Timing.Time.GameTimeAsDouble:0.##} s of game time.");
        return ExitOk;
    }

    /// <summary>Plays the script over the window's input frame by frame, saving its screenshots, until it quits or the window closes.</summary>
    private static void RunScript(WindowHost host, InputScript script)
    {
        Engine.Input.Input.Source = new ScriptedInput(Engine.Input.Input.Source, script);
        while (true)
        {
            var frame = host.FramesRun + 1;
            if (script.ScreenshotAt(frame) is { } path)
            {
                host.StepWithScreenshot(path);
                Log.Info($"Script screenshot saved to {Path.GetFullPath(path)} at frame {frame}.");
            }
            else if (!host.Step())
            {
                break;
            }

            if (script.QuitsAt(frame))
            {
                break;
            }
        }

        host.Quit();
    }

    private static void RemoveFileLog(FileLogSink? sink)
    {
        if (sink == null)
        {
            return;
        }

        Log.RemoveSink(sink);
        sink.Dispose();
    }
}
