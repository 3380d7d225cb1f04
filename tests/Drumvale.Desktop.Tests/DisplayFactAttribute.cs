namespace Drumvale.Desktop.Tests;

/// <summary>A test that needs a display (a desktop session or Xvfb); it is skipped when there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        Skip = MissingDisplay();
    }

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    internal static string? MissingDisplay() =>
        !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "No display: set DISPLAY (for example to an Xvfb screen) to run the window tests."
            : null;
}
