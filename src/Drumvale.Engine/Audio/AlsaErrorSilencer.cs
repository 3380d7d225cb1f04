using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Drumvale.Engine.Audio;

/// <summary>
/// ALSA writes every failed probe of a missing sound card to the console (dozens of lines before the game
/// says anything). The game reports a missing device itself, in one line, so ALSA's own reports are dropped.
/// </summary>
internal static unsafe partial class AlsaErrorSilencer
{
    private static bool installed;

    /// <summary>Installs a handler that drops ALSA's error reports; nothing happens where there is no ALSA.</summary>
    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            // A refused handler only means ALSA keeps printing; the game still starts.
            installed = SetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the library the sound device does not use ALSA either.
        }
    }

    // ALSA calls the handler with a printf format and its arguments; the arguments after these are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(IntPtr handler);
}
