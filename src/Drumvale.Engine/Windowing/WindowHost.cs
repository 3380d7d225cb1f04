using Drumvale.Engine.Audio;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Timing;

namespace Drumvale.Engine.Windowing;

/// <summary>
/// The game in a desktop window: the real clock (or a fixed step for screenshots), the window's drawing
/// device and mouse, pause while minimised, and the quit path when the window is closed.
/// </summary>
public sealed class WindowHost : GameHost
{
    private readonly WindowOptions windowOptions;
    private RaylibWindow? window;
    private RaylibAudioDevice? audio;
    private double lastTime;
    private readonly double endTime;

    public WindowHost(WindowOptions windowOptions, HostOptions? options = null)
        : base(options)
    {
        this.windowOptions = windowOptions;
        try
        {
            window = new RaylibWindow(windowOptions);
        }
        catch
        {
            // The base host already installed its scene and clocks; a failed window must not leave them behind.
            base.Dispose();
            throw;
        }

        Screen.SetSize(window.Width, window.Height);
        Graphics.Device = window.Device;
        Input.Input.Source = window.InputSource;
        Window.Current = window;
        Services.DesktopNotifications.Notifier = new Services.FreedesktopNotifier();
        Loop.DrawingEnabled = true;
        lastTime = window.Now;
        endTime = windowOptions.Seconds is { } seconds ? seconds - 1e-9 : double.MaxValue;
    }

    private bool hadFocus;
    private bool audioOpened;

    /// <summary>
    /// Opens the sound device once. The logo drawn ahead needs no sound, so the device opens after that frame is
    /// on screen (or before the first frame of a scene drawn without one), off the path to the first picture.
    /// </summary>
    private void OpenAudio()
    {
        if (audioOpened)
        {
            return;
        }

        audioOpened = true;
        audio = RaylibAudioDevice.TryOpen();
        Audio.Audio.Device = audio;
    }

    /// <summary>The pace of the last frame: its rate, whether it was drawn, its slice length.</summary>
    public WindowPace Pace { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Runs frames until the window is closed, the frame or time limit is reached, or the game quits; then takes the quit path.</summary>
    public void Run()
    {
        while (Step())
        {
        }

        Quit();
    }

    /// <summary>Runs one frame in the window; false once the window was closed, a limit was reached or the game quit.</summary>
    public bool Step()
    {
        var w = window;
        if (HasQuit || w == null)
        {
            return false;
        }

        if (w.CloseRequested)
        {
            Log.Info("Window closed.");
            return false;
        }

        using var inSession = Session.Enter();
        OpenAudio();
        // The desktop's "background": minimised, or focus lost after the window once had it (a session
        // without a window manager may never give focus, and that is no reason to pause). Minimised, it is silent too.
        var focused = w.IsFocused;
        hadFocus |= focused;
        var minimised = w.IsMinimized;
        var background = minimised || (hadFocus && !focused);
        if (background)
        {
            Pause();
        }
        else
        {
            Resume();
        }

        AudioListener.Pause = minimised;

        var fixedStep = windowOptions.FixedFrameTime;
        // Scripted and screenshot runs step a fixed frame as fast as they can and always draw.
        var pace = fixedStep != null
            ? WindowPace.Whole(-1)
            : WindowPace.For(background, minimised, Time.TargetFrameRate, Time.BackgroundFrameRate);
        w.ApplyFrameRate(pace.FrameRate);
        Loop.DrawingEnabled = pace.Draw;
        Loop.MaxSubFrameRealTime = pace.SliceSeconds;
        if (pace != Pace && FramesRun > 0)
        {
            Log.Info(pace.Draw && !background ? "Window in front: drawing every frame."
                : pace.Draw ? $"Window in the background: drawing {pace.FrameRate} frames a second."
                : "Window minimised: not drawing.");
        }

        Pace = pace;
        // A minimised window may report no size at all; the game keeps the last one.
        if (w.Width > 0 && w.Height > 0)
        {
            Screen.SetSize(w.Width, w.Height);
        }

        var now = w.Now;
        // A long stall (a dragged window, a debugger) must not turn into one huge step.
        var delta = fixedStep ?? Math.Min(now - lastTime, 0.25);
        lastTime = now;

        var device = w.Device;
        device.BeginFrame();
        RunFrame(delta);
        FramesRun++;
        var lastFrame = (windowOptions.Frames is { } frames && FramesRun >= frames) || Time.GameTimeAsDouble >= endTime;
        if (lastFrame && windowOptions.ScreenshotPath is { } path)
        {
            device.SaveScreenshot(path);
            Log.Info($"Screenshot saved to {Path.GetFullPath(path)} after {FramesRun} frames.");
        }

        device.EndFrame();
        if (FramesRun == 1)
        {
            Log.Info("The scene's first frame drawn.");
        }

        return !lastFrame;
    }

    /// <summary>
    /// Draws one frame of what <paramref name="compose"/> builds in a scene of its own, before the game's scene
    /// is composed: the window shows that picture while the rest is built, instead of staying empty. Nothing of
    /// the game runs in it and no game time passes; the scene is unloaded once its frame is on screen. With
    /// <paramref name="screenshotPath"/> the frame's picture is saved there as a PNG.
    /// </summary>
    public void DrawAhead(Action compose, string? screenshotPath = null)
    {
        ArgumentNullException.ThrowIfNull(compose);
        var w = window ?? throw new ObjectDisposedException(nameof(WindowHost));
        using var inSession = Session.Enter();
        // No frame has ended yet to take in a size given to the window since it opened (one kept from the last run).
        w.SettleSize();
        if (w.Width > 0 && w.Height > 0)
        {
            Screen.SetSize(w.Width, w.Height);
        }

        var ahead = new Core.Scene("Drawn ahead");
        var previous = Core.Scene.Active;
        Core.Scene.Active = ahead;
        try
        {
            compose();
            w.Device.BeginFrame();
            ahead.RunSystems(static s => s.Draw());
            if (screenshotPath != null)
            {
                w.Device.SaveScreenshot(screenshotPath);
            }

            w.Device.EndFrame();
            Log.Info("First frame drawn, ahead of the scene.");
        }
        finally
        {
            ahead.Unload();
            Core.Scene.Active = previous;
        }

        OpenAudio();
    }

    /// <summary>Saves the next frame's picture as a PNG (used by benchmarks and tests that step the window themselves).</summary>
    public void StepWithScreenshot(string path)
    {
        var w = window ?? throw new ObjectDisposedException(nameof(WindowHost));
        using var inSession = Session.Enter();
        var device = w.Device;
        device.BeginFrame();
        OpenAudio();
        RunFrame(windowOptions.FixedFrameTime ?? 1.0 / 60.0);
        FramesRun++;
        device.SaveScreenshot(path);
        device.EndFrame();
    }

    public override void Dispose()
    {
        base.Dispose();
        if (window != null)
        {
            Graphics.Device = null;
            Window.Current = null;
            Input.Input.Source = null;
            Audio.Audio.Device = null;
            audio?.Dispose();
            audio = null;
            window.Dispose();
            window = null;
        }
    }
}
