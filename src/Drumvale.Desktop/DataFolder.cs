namespace Drumvale.Desktop;

/// <summary>Where the saved game and the logs live, and the check that the game may write there.</summary>
public static class DataFolder
{
    public static string Resolve(string? requested)
    {
        if (!string.IsNullOrWhiteSpace(requested))
        {
            return Path.GetFullPath(requested);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "drumvale");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "drumvale");
    }

    /// <summary>Creates the folder and proves it is writable; throws <see cref="IOException"/> with a clear message otherwise.</summary>
    public static void EnsureWritable(string folder)
    {
        var probe = Path.Combine(folder, ".write-test-" + Environment.ProcessId);
        try
        {
            Directory.CreateDirectory(folder);
            try
            {
                File.WriteAllText(probe, "ok");
            }
            finally
            {
                // A full disk makes the file and then refuses its bytes: the empty file goes too.
                File.Delete(probe);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new IOException($"The data folder '{folder}' cannot be written: {e.Message}", e);
        }
    }
}
