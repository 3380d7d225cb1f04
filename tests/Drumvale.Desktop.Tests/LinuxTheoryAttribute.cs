namespace Drumvale.Desktop.Tests;

/// <summary>A table of runs whose behaviour is Linux's own (X11 displays, POSIX signals); skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Linux only.";
        }
    }
}
