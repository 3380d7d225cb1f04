using System.Globalization;
using Drumvale.Desktop.Autoplay;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Windowing;
using Drumvale.Game;
using Drumvale.Settings;
using Drumvale.UI.LiveReload;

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

        if (options.ShowVersion)
        {
            output.WriteLine("Drumvale " + GameVersion.Text);
            return ExitOk;
        }

        if (options.WriteIcons != null)
        {
            return IconFiles.Write(options.WriteIcons, output, error);
        }

        // Listening from here on means a signal during start-up still ends the run through its quit path.
        using var signals = new QuitSignals();

        var dataDir = DataFolder.Resolve(options.DataDir);
        SqlitePreferencesStore store;
        FileLogSink? fileLog = null;
        DataFolderLock? folderLock = null;
        try
        {
            DataFolder.EnsureWritable(dataDir);
            folderLock = DataFolderLock.Acquire(dataDir);
            fileLog = new FileLogSink(Path.Combine(dataDir, "drumvale.log"));
            Log.AddSink(fileLog);
            store = SqlitePreferencesStore.Open(dataDir, backupFolder: Path.Combine(dataDir, StoreBackups.FolderName));
        }
        catch (DataFolderInUseException e)
        {
            error.WriteLine("Drumvale cannot start: " + e.Message);
            error.WriteLine("Close the other copy, or choose another folder with --data-dir DIR.");
            return SaveCommands.ExitDataFolderInUse;
        }
        catch (Exception e) when (e is IOException or StoreUnavailableException or UnauthorizedAccessException)
        {
            error.WriteLine("Drumvale cannot start: " + e.Message);
            error.WriteLine("Choose another folder with --data-dir DIR.");
            RemoveFileLog(fileLog);
            folderLock?.Dispose();
            return ExitDataFolder;
        }

        int exit;
        try
        {
            exit = RunWithStore(options, store, dataDir, output, error, contentFolder, signals);
        }
        finally
        {
            store.Dispose();
            RemoveFileLog(fileLog);
            folderLock.Dispose();
        }

        return SaveCommands.ReportFinalSave(store, error) ?? exit;
    }

    private static int RunWithStore(LaunchOptions options, SqlitePreferencesStore store, string dataDir, TextWriter output, TextWriter error, string? contentFolder, QuitSignals signals)
    {
        var seed = options.Seed ?? Random.Shared.Next();
        Log.Info($"Drumvale starting (data folder {dataDir}, seed {seed}).");
        IPreferencesStore gameStore = options.TraceChanges ? new ChangeTraceStore(store, output) : store;
        var hostOptions = new HostOptions { Seed = seed, TimeScale = options.TimeScale, Store = gameStore, AnalyticsLog = Path.Combine(dataDir, "analytics.jsonl") };
        // The designer data loads beside the window's opening: a window run draws its first frame before it is in.
        var loading = Task.Run(() => contentFolder == null ? GameContent.LoadDefault() : GameContent.Load(contentFolder));
        if (!options.Headless && !options.Autoplay && options.ExportSave == null && options.ImportSave == null)
        {
            return RunWindow(options, hostOptions, loading, error, signals, () => SaveCommands.StartBackups(store, dataDir, Loaded(loading).Saves));
        }

        if (Awaited(loading, error) is not { } content)
        {
            return ExitContent;
        }

        if (options.ExportSave != null)
        {
            return SaveCommands.Export(store, options.ExportSave, output, error);
        }

        if (options.ImportSave != null)
        {
            return SaveCommands.Import(store, SaveCommands.Backups(dataDir, content.Saves), content, options.ImportSave, output, error);
        }

        void StartBackups() => SaveCommands.StartBackups(store, dataDir, content.Saves);
        if (options.Autoplay)
        {
            StartBackups();
            return AutoplayLauncher.Run(options, hostOptions, content, () => contentFolder == null ? GameContent.LoadDefault() : GameContent.Load(contentFolder), dataDir, output, error, signals);
        }

        return RunHeadless(options, hostOptions, content, signals, StartBackups);
    }

    /// <summary>The loaded designer data, or null when it is broken, said on the error output and in the log.</summary>
    private static GameContent? Awaited(Task<GameContent> loading, TextWriter error)
    {
        try
        {
            return Loaded(loading);
        }
        catch (SettingsException e)
        {
            error.WriteLine("Drumvale cannot start: " + e.Message);
            Log.Error("Broken designer data: " + e.Message);
            return null;
        }
    }

    private static GameContent Loaded(Task<GameContent> loading) => loading.GetAwaiter().GetResult();

    private static int RunHeadless(LaunchOptions options, HostOptions hostOptions, GameContent content, QuitSignals signals, Action startBackups)
    {
        using var host = new HeadlessHost(hostOptions.ForHeadless());
        startBackups();
        MainScene.Build(host.Scene, content);
        var frames = options.Frames ?? long.MaxValue;
        var end = options.Seconds is { } seconds ? Engine.Timing.Time.GameTimeAsDouble + seconds - 1e-9 : double.MaxValue;
        for (long frame = 0; frame < frames && Engine.Timing.Time.GameTimeAsDouble < end && !host.HasQuit; frame++)
        {
            host.RunFrame(host.Options.FrameTime);
            if (signals.QuitRequested)
            {
                break;
            }
        }

        EndRun(host, "Headless", signals);
        return ExitOk;
    }

    /// <summary>The quit path with its final save, then one line that says how the run ended and what it leaves on disk.</summary>
    private static void EndRun(GameHost host, string kind, QuitSignals signals)
    {
        if (signals.QuitRequested)
        {
            Log.Info($"Quitting on {signals.RequestedBy}.");
        }

        host.Quit();
        var money = GameData.GetMoney(MoneyType.Money).ToString("R", CultureInfo.InvariantCulture);
        Log.Info(FormattableString.Invariant($"{kind} run ended after {Engine.Timing.Time.FrameCount} frames, {Engine.Timing.Time.GameTimeAsDouble:0.##} s of game time, with {money} money."));
    }

    private static int RunWindow(LaunchOptions options, HostOptions hostOptions, Task<GameContent> loading, TextWriter error, QuitSignals signals, Action startBackups)
    {
        InputScript? script;
        try
        {
            script = options.Script == null ? null : InputScript.Load(options.Script);
        }
        catch (CommandLineException e)
        {
            if (Awaited(loading, error) == null)
            {
                return ExitContent;
            }

            error.WriteLine(e.Message);
            return ExitUsage;
        }

        // The logo's pictures are painted while the window opens.
        var logoPictures = Preloader.PaintLogoPictures();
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
            // At the real clock no two runs are alike anyway, so physics may share its solver out among its threads
            // as they come; a screenshot or a script keeps the reproducible solver with its fixed frame time.
            host = new WindowHost(windowOptions, hostOptions with { ReproduciblePhysics = windowOptions.FixedFrameTime != null });
        }
        catch (Exception e) when (e is DisplayUnavailableException or InvalidOperationException)
        {
            // Broken designer data is the first thing to fix, with or without a display.
            return Awaited(loading, error) == null ? ExitContent : ReportNoWindow(e, error);
        }

        using (host)
        {
            // The logo is on screen, at the size the window was left at, while the scene is composed behind it.
            UI.WindowController.ApplyStoredSize();
            Preloader.UseLogoPictures(logoPictures);
            host.DrawAhead(() => MainScene.ComposeLogo(out _));
            if (Awaited(loading, error) is not { } content)
            {
                return ExitContent;
            }

            startBackups();
            MainScene.Build(host.Scene, content).AddLiveReload(WatchSettings(content));
            if (script == null)
            {
                while (host.Step() && !signals.QuitRequested)
                {
                }
            }
            else
            {
                RunScript(host, script, signals);
            }

            EndRun(host, "Window", signals);
        }

        return ExitOk;
    }

    /// <summary>Plays the script over the window's input frame by frame, saving its screenshots, until it quits or the window closes.</summary>
    private static void RunScript(WindowHost host, InputScript script, QuitSignals signals)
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

            if (script.QuitsAt(frame) || signals.QuitRequested)
            {
                break;
            }
        }
    }

    // A designer's edits reach the window; a system out of watches leaves F9 to reload by hand.
    private static FolderWatcher? WatchSettings(GameContent content)
    {
        try
        {
            return new FolderWatcher(ContentReloader.SettingsFolder(content), ".json");
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            Log.Warning("Designer data is not watched for changes (F9 reloads it): " + e.Message);
            return null;
        }
    }

    private static int ReportNoWindow(Exception e, TextWriter error)
    {
        error.WriteLine($"Drumvale cannot open its window: {e.Message.TrimEnd('.')}. Run with --headless, or start a virtual screen (for example `Xvfb :99 -screen 0 540x960x24 &`) and set DISPLAY=:99.");
        return ExitDisplay;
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
