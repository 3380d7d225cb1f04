namespace Drumvale.Engine.Tests.Storage;

/// <summary>
/// A test that needs a file this process cannot write. A privileged process ignores mode bits and needs the
/// immutable attribute, which some containers refuse; there the test is skipped with the reason.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReadOnlyFileFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Missing = new(Probe);

    public ReadOnlyFileFactAttribute()
    {
        if (Missing.Value is { } reason)
        {
            Skip = reason;
        }
    }

    private static string? Probe()
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "drumvale-readonly-probe-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(path, "probe");
        try
        {
            using (new ReadOnlyFile(path))
            {
                try
                {
                    using var stream = new FileStream(path, FileMode.Open, FileAccess.Write);
                    return "This process can write a read-only file (privileged, and the immutable attribute is not available here).";
                }
                catch (UnauthorizedAccessException)
                {
                    return null;
                }
                catch (IOException)
                {
                    return null;
                }
            }
        }
        catch (InvalidOperationException e)
        {
            return "Cannot make a file read-only for this process: " + e.Message.Trim();
        }
        finally
        {
            File.Delete(path);
        }
    }
}
