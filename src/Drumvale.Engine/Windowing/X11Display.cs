using System.Runtime.InteropServices;

namespace Drumvale.Engine.Windowing;

/// <summary>
/// A connection to the X server named by DISPLAY, made before the window library starts: that library does
/// not fail soft without a display (it crashes the process). The connection stays open until the window is
/// open, because an X server that loses its last client resets and refuses the next one for a moment.
/// </summary>
internal sealed partial class X11Display : IDisposable
{
    private const string Library = "libX11.so.6";

    private IntPtr handle;

    private X11Display(IntPtr handle)
    {
        this.handle = handle;
    }

    /// <summary>Connects where the window would open; throws <see cref="DisplayUnavailableException"/> saying why not.</summary>
    public static X11Display Connect()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new X11Display(IntPtr.Zero);
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new DisplayUnavailableException("there is no display (DISPLAY is not set)");
        }

        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The window library loads the same library; without it no window can open either.
            throw new DisplayUnavailableException($"the X11 client library ({Library}) is not installed");
        }

        if (display == IntPtr.Zero)
        {
            throw new DisplayUnavailableException($"no display answers at DISPLAY={name}");
        }

        return new X11Display(display);
    }

    public void Dispose()
    {
        if (handle != IntPtr.Zero)
        {
            _ = XCloseDisplay(handle);
            handle = IntPtr.Zero;
        }
    }

    [LibraryImport(Library)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);
}
