namespace Drumvale.Desktop.Tests;

/// <summary>A test on a full disk (<see cref="FullDisk"/>); skipped with the reason where none can be made.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public FullDiskFactAttribute()
    {
        if (FullDisk.Unavailable is { } reason)
        {
            Skip = reason;
        }
    }
}
