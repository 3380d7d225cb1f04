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
    /// <summary>
    /// Callers tell the outcomes apart by these numbers. SaveCommands holds a further one for a
    /// folder in use, so a new code must differ from that too.
    /// </summary>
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
        var windowRun = !options.Headless && !options.Autoplay && options.ExportSave == null && options.ImportSave == null;
        Task<SqlitePreferencesStore> opening;
        FileLogSink? fileLog = null;
        DataFolderLock? folderLock = null;
        try
        {
            DataFolder.EnsureWritable(dataDir);
            folderLock = DataFolderLock.Acquire(dataDir);
            fileLog = new FileLogSink(Path.Combine(dataDir, "drumvale.log"));
            Log.AddSink(fileLog);
            // A window run opens its window while the store opens; any other run waits for the store here.
            opening = Task.Run(() => SqlitePreferencesStore.Open(dataDir, backupFolder: Path.Combine(dataDir, StoreBackups.FolderName)));
            if (!windowRun)
            {
                _ = opening.GetAwaiter().GetResult();
            }
        }
        catch (DataFolderInUseException e)
        {
            error.WriteLine("Drumvale cannot start: " + e.Message);
            error.WriteLine("Close the other copy, or choose another folder with --data-dir DIR.");
            return SaveCommands.ExitDataFolderInUse;
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            ReportStoreFailure(e, error);
            RemoveFileLog(fileLog);
            folderLock?.Dispose();
            return ExitDataFolder;
        }

        int exit;
        try
        {
            exit = windowRun
                ? RunWindow(options, opening, dataDir, output, error, contentFolder, signals)
                : RunWithStore(options, opening.Result, dataDir, output, error, contentFolder, signals);
        }
        finally
        {
            // A run that failed before it took the store still closes it, once it is open.
            ((IAsyncResult)opening).AsyncWaitHandle.WaitOne();
            if (opening.IsCompletedSuccessfully)
            {
                opening.Result.Dispose();
            }

            RemoveFileLog(fileLog);
            folderLock.Dispose();
        }

        return opening.IsCompletedSuccessfully ? SaveCommands.ReportFinalSave(opening.Result, error) ?? exit : exit;
    }

    private static bool IsStoreFailure(Exception e) => e is IOException or StoreUnavailableException or UnauthorizedAccessException;

    private static void ReportStoreFailure(Exception e, TextWriter error)
    {
        error.WriteLine("Drumvale cannot start: " + e.Message);
        error.WriteLine("Choose another folder with --data-dir DIR.");
    }

    /// <summary>The opened store, or null when it cannot be opened, said on the error output.</summary>
    private static SqlitePreferencesStore? Opened(Task<SqlitePreferencesStore> opening, TextWriter error)
    {
        try
        {
            return opening.GetAwaiter().GetResult();
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            ReportStoreFailure(e, error);
            return null;
        }
    }

    private static HostOptions HostOptionsFor(LaunchOptions options, string dataDir, IPreferencesStore? store)
    {
        var seed = options.Seed ?? Random.Shared.Next();
        Log.Info($"Drumvale starting (data folder {dataDir}, seed {seed}).");
        return new HostOptions { Seed = seed, TimeScale = options.TimeScale, Store = store, AnalyticsLog = Path.Combine(dataDir, "analytics.jsonl") };
    }

    private static IPreferencesStore GameStore(LaunchOptions options, SqlitePreferencesStore store, TextWriter output) =>
        options.TraceChanges ? new ChangeTraceStore(store, output) : store;

    private static Task<GameContent> StartLoading(string? contentFolder) =>
        Task.Run(() => contentFolder == null ? GameContent.LoadDefault() : GameContent.Load(contentFolder));

    private static int RunWithStore(LaunchOptions options, SqlitePreferencesStore store, string dataDir, TextWriter output, TextWriter error, string? contentFolder, QuitSignals signals)
    {
        var hostOptions = HostOptionsFor(options, dataDir, GameStore(options, store, output));
        var loading = StartLoading(contentFolder);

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
        // Read after the quit path has run. "R" writes enough digits to read the same number back.
        var money = GameData.GetMoney(MoneyType.Money).ToString("R", CultureInfo.InvariantCulture);
        Log.Info(FormattableString.Invariant($"{kind} run ended after {Engine.Timing.Time.FrameCount} frames, {Engine.Timing.Time.GameTimeAsDouble:0.##} s of game time, with {money} money."));
    }

    /// <summary>
    /// The window opens, and shows the logo, while the store opens and the designer data loads; a store that
    /// cannot open is reported first, broken data next, as a run without a window reports them.
    /// </summary>
    private static int RunWindow(LaunchOptions options, Task<SqlitePreferencesStore> opening, string dataDir, TextWriter output, TextWriter error, string? contentFolder, QuitSignals signals)
    {
        // The store joins the host's session once it is open.
        var hostOptions = HostOptionsFor(options, dataDir, store: null);
        var loading = StartLoading(contentFolder);
        int? StoreOrContentFailure()
        {
            if (Opened(opening, error) == null)
            {
                return ExitDataFolder;
            }

            return Awaited(loading, error) == null ? ExitContent : null;
        }

        InputScript? script;
        try
        {
            script = options.Script == null ? null : InputScript.Load(options.Script);
        }
        catch (CommandLineException e)
        {
            if (StoreOrContentFailure() is { } failed)
            {
                return failed;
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
            // A store or designer data that fails is the first thing to fix, with or without a display.
            return StoreOrContentFailure() ?? ReportNoWindow(e, error);
        }

        using (host)
        {
            if (Opened(opening, error) is not { } store)
            {
                return ExitDataFolder;
            }

            Preferences.Use(GameStore(options, store, output));
            // The logo is on screen, at the size the window was left at, while the scene is composed behind it.
            UI.WindowController.ApplyStoredSize();
            Preloader.UseLogoPictures(logoPictures);
            host.DrawAhead(() => MainScene.ComposeLogo(out _));
            if (Awaited(loading, error) is not { } content)
            {
                return ExitContent;
            }

            SaveCommands.StartBackups(store, dataDir, content.Saves);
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
        // Wraps the present source instead of dropping it, and must be in place before the first
        // step so that events of frame 1 are not missed.
        Engine.Input.Input.Source = new ScriptedInput(Engine.Input.Input.Source, script);
        while (true)
        {
            // FramesRun counts finished frames, so the first frame to play is 1. The number is
            // taken before the step and used again after it: a script that quits at frame 90 still
            // plays frame 90 and saves its screenshot.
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
        // The message's own full stop is trimmed because the text adds one.
        error.WriteLine($"Drumvale cannot open its window: {e.Message.TrimEnd('.')}. Run with --headless, or start a virtual screen (for example `Xvfb :99 -screen 0 540x960x24 &`) and set DISPLAY=:99.");
        return ExitDisplay;
    }

    private static void RemoveFileLog(FileLogSink? sink)
    {
        // Null means start-up failed before the log was opened.
        if (sink == null)
        {
            return;
        }

        // Taken off the log before it is disposed, so that a later message is not sent to a closed
        // file.
        Log.RemoveSink(sink);
        sink.Dispose();
    }
}
