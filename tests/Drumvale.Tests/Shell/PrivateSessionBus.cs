using System.Diagnostics;

namespace Drumvale.Tests.Shell;

/// <summary>A session bus of the test's own: a dbus-daemon listening on a socket in a temporary folder.</summary>
internal sealed class PrivateSessionBus : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(10);

    private readonly Process daemon;
    private readonly DirectoryInfo folder;

    public PrivateSessionBus()
    {
        folder = Directory.CreateTempSubdirectory("drumvale-bus-");
        var start = new ProcessStartInfo("dbus-daemon")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in new[] { "--session", "--nofork", "--print-address=1", "--address=unix:path=" + Path.Combine(folder.FullName, "bus") })
        {
            start.ArgumentList.Add(argument);
        }

        daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start.");
        var line = daemon.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeout) || string.IsNullOrWhiteSpace(line.Result))
        {
            Dispose();
            throw new InvalidOperationException("dbus-daemon printed no address.");
        }

        Address = line.Result.Trim();
    }

    public string Address { get; }

    public void Dispose()
    {
        if (!daemon.HasExited)
        {
            daemon.Kill();
            daemon.WaitForExit(5000);
        }

        daemon.Dispose();
        folder.Delete(recursive: true);
    }
}
