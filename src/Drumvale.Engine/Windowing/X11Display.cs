using System.Runtime.InteropServices;

namespace Drumvale.Engine.Windowing;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers. The window library does not fail soft without
/// one (it crashes the process), so the window host asks first.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";

    /// <summary>Null when a window can be opened as far as the display goes; otherwise why not, in words for the player.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(name))
        {
            return "there is no display (DISPLAY is not set)";
        }

        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The window library loads the same library; without it no window can open either.
            return $"the X11 client library ({Library}) is not installed";
        }

        if (display == IntPtr.Zero)
        {
            return $"no display answers at DISPLAY={name}";
        }

        XCloseDisplay(display);
        return null;
    }

    [LibraryImport(Library)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);
}
