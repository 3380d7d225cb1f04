using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Input;
using Drumvale.Engine.Rendering;
using Raylib_cs;

namespace Drumvale.Engine.Windowing;

/// <summary>The desktop window over Raylib: opening it, its size, frame pacing, its clock and its close button.</summary>
internal sealed class RaylibWindow : IWindow, IDisposable
{
    /// <summary>
    /// Starts at a value no real rate uses, so the first ApplyFrameRate call gets through to
    /// Raylib, even with -1 or 0.
    /// </summary>
    private int appliedFrameRate = int.MinValue;

    public RaylibWindow(WindowOptions options)
    {
        // Throws before any Raylib call if no display answers; otherwise it is held until the
        // constructor ends.
        using var display = X11Display.Connect();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = options.Multisampling ? ConfigFlags.Msaa4xHint : 0;
        if (options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        // InitWindow reads these flags, so they must be set before it.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        }

        // The minimum shrinks to the opening size where that is smaller: 200×960 gives a minimum
        // of 200×480.
        Raylib.SetWindowMinSize(Math.Min(270, options.Width), Math.Min(480, options.Height));
        // Closing is the window's close button; Escape stays free for the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        Device = new RaylibGraphicsDevice();
        InputSource = new RaylibInputSource();
        Log.Info($"Window open: {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}, {Rlgl.GetVersion()} OpenGL back-end.");
    }

    public RaylibGraphicsDevice Device { get; }

    public IInputSource InputSource { get; }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool IsMinimized => Raylib.IsWindowMinimized();

    public bool IsFocused => Raylib.IsWindowFocused();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public (int X, int Y) Position
    {
        get
        {
            var p = Raylib.GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
    }

    public (int Width, int Height) Size => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    // Borderless over the whole monitor: switching is instant and leaves the monitor's mode alone.
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void SetPosition(int x, int y) => Raylib.SetWindowPosition(x, y);

    public void SetSize(int width, int height) => Raylib.SetWindowSize(width, height);

    /// <summary>
    /// Takes in the window system's events, as the end of every frame does, until a size just given to the window
    /// is the size drawn at; the window system answers a resize in its own time, so this waits a little for it.
    /// </summary>
    public void SettleSize()
    {
        Raylib.PollInputEvents();
        for (var i = 0; i < 100 && (Raylib.GetRenderWidth() != Raylib.GetScreenWidth() || Raylib.GetRenderHeight() != Raylib.GetScreenHeight()); i++)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
        }
    }

    public unsafe void SetIcon(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        // Exactly four bytes a pixel: a 16×16 icon needs 1024.
        ArgumentOutOfRangeException.ThrowIfNotEqual(rgba.Length, width * height * 4, nameof(rgba));
        // Pins the array so the garbage collector cannot move it while Raylib reads through the
        // pointer.
        fixed (byte* data = rgba)
        {
            Raylib.SetWindowIcon(new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public double Now => Raylib.GetTime();

    /// <summary>Paces frames to the game's wish (-1: as fast as possible).</summary>
    public void ApplyFrameRate(int framesPerSecond)
    {
        if (framesPerSecond == appliedFrameRate)
        {
            return;
        }

        appliedFrameRate = framesPerSecond;
        // Raylib takes 0 as no limit, so -1 becomes 0 while 60 stays 60.
        Raylib.SetTargetFPS(framesPerSecond > 0 ? framesPerSecond : 0);
    }

    public void Dispose()
    {
        // The device goes first, while the window's OpenGL context still exists.
        Device.Dispose();
        Raylib.CloseWindow();
    }
}
