namespace Drumvale.Desktop.Tests;

/// <summary>A run whose behaviour is Linux's own (X11 displays, POSIX signals); skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Linux only.";
        }
    }
}
