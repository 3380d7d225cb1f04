using System.Runtime.InteropServices;

namespace Drumvale.Desktop;

/// <summary>
/// Ctrl+C, TERM and HUP (the terminal or the session closing) ask the game to quit: the main loop sees it at the end of its frame and takes the normal
/// quit path with the final save. A second signal while that runs is left to the system, which ends the
/// process at once (for a game that no longer answers).
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    // The first signal's number; 0 until one arrives.
    private int first;

    public QuitSignals()
    {
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP])
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // That platform has no such signal; the window's close button still quits.
            }
        }
    }

    public bool QuitRequested => Volatile.Read(ref first) != 0;

    /// <summary>The signal that asked to quit, as the log names it.</summary>
    public string RequestedBy => (PosixSignal)Volatile.Read(ref first) switch
    {
        PosixSignal.SIGINT => "SIGINT",
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGHUP => "SIGHUP",
        var other => other.ToString(),
    };

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }

        registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref first, (int)context.Signal, 0) == 0)
        {
            context.Cancel = true;
            return;
        }

        Console.Error.WriteLine("Drumvale: a second signal; quitting at once, without the final save.");
    }
}
