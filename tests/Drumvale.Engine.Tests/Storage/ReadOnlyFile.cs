using System.Diagnostics;

namespace Drumvale.Engine.Tests.Storage;

/// <summary>
/// Makes a file read-only for this process until disposed: its mode bits, and for a privileged process (which
/// ignores them) the immutable attribute as well.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal sealed class ReadOnlyFile : IDisposable
{
    private readonly string path;
    private readonly UnixFileMode mode;
    private readonly bool immutable;

    public ReadOnlyFile(string path)
    {
        this.path = path;
        mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        if (Environment.IsPrivilegedProcess)
        {
            Chattr("+i");
            immutable = true;
        }
    }

    public void Dispose()
    {
        if (immutable)
        {
            Chattr("-i");
        }

        File.SetUnixFileMode(path, mode);
    }

    private void Chattr(string change)
    {
        using var process = Process.Start(new ProcessStartInfo("chattr") { ArgumentList = { change, path }, RedirectStandardError = true })!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"chattr {change} failed: {error}");
        }
    }
}
