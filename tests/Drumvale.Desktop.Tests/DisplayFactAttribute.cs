namespace Drumvale.Desktop.Tests;

/// <summary>A test that needs a display (a desktop session or Xvfb); it is skipped when there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No display: set DISPLAY (for example to an Xvfb screen) to run the window tests.";
        }
    }
}
