using System.Runtime.InteropServices;

namespace Drumvale.Desktop.Autoplay;

/// <summary>
/// A run of a sweep leads a session of its own. Linux shares the processors out fairly among sessions before it
/// shares a session's part among its processes, so the runs of one sweep, left in the session of the program that
/// started them, would split one session's part between them on a busy machine while a single run has a session's
/// part to itself. The sweep marks its runs through <see cref="Variable"/>; the game itself plays the same.
/// </summary>
internal static partial class SweepSession
{
    public const string Variable = "DRUMVALE_SWEEP_RUN";

    /// <summary>Whether this process is a run that a sweep started.</summary>
    public static bool IsSweepRun => Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>Makes this process the leader of a new session when a sweep started it; returns whether it now leads one.</summary>
    public static bool Lead()
    {
        if (!IsSweepRun || !OperatingSystem.IsLinux())
        {
            return false;
        }

        // A process that already leads its process group (started by a shell's job control) cannot begin a session,
        // and then keeps the one it has.
        return SetSid() != -1;
    }

    [LibraryImport("libc", EntryPoint = "setsid")]
    private static partial int SetSid();
}
