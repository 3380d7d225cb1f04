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

    public WindowHost(WindowOptions windowOptions, HostOptions? options = null)
        : base(options)
    {
        this.windowOptions = windowOptions;
        window = new RaylibWindow(windowOptions);
        Screen.SetSize(window.Width, window.Height);
        Graphics.Device = window.Device;
        Input.Input.Source = window.InputSource;
        Loop.DrawingEnabled = true;
    }

    /// <summary>Frames drawn so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Runs frames until the window is closed, the frame or time limit is reached, or the game quits; then takes the quit path.</summary>
    public void Run()
    {
        var device = window!.Device;
        var last = window.Now;
        var end = windowOptions.Seconds is { } s ? Time.GameTimeAsDouble + s - 1e-9 : double.MaxValue;
        while (!HasQuit)
        {
            if (window.CloseRequested)
            {
                Log.Info("Window closed.");
                break;
            }

            if (window.IsMinimized)
            {
                Pause();
            }
            else
            {
                Resume();
            }

            var fixedStep = windowOptions.FixedFrameTime;
            window.ApplyFrameRate(fixedStep != null ? -1 : Time.TargetFrameRate);
            Screen.SetSize(window.Width, window.Height);
            var now = window.Now;
            var delta = fixedStep ?? Math.Min(now - last, 0.25);
            last = now;

            device.BeginFrame();
            RunFrame(delta);
            FramesRun++;
            var lastFrame = (windowOptions.Frames is { } frames && FramesRun >= frames) || Time.GameTimeAsDouble >= end;
            if (lastFrame && windowOptions.ScreenshotPath is { } path)
            {
                device.SaveScreenshot(path);
                Log.Info($"Screenshot saved to {Path.GetFullPath(path)} after {FramesRun} frames.");
            }

            device.EndFrame();
            if (lastFrame)
            {
                break;
            }
        }

        Quit();
    }

    public override void Dispose()
    {
        base.Dispose();
        if (window != null)
        {
            Graphics.Device = null;
            Input.Input.Source = null;
            window.Dispose();
            window = null;
        }
    }
}
