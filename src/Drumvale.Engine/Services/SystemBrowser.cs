using System.ComponentModel;
using Drumvale.Engine.Core;
using Drumvale.Engine.Diagnostics;

namespace Drumvale.Engine.Services;

/// <summary>
/// Opens a web page in the player's browser through the desktop's opener. Only an https address is opened, and it
/// is handed to the opener as one argument, so nothing in it can become a command or an option.
/// </summary>
public static class SystemBrowser
{
    public const string Opener = "xdg-open";

    /// <summary>Who starts the opener in this session (tests put in one that records).</summary>
    public static IProcessLauncher Launcher
    {
        get => Session.Current.Get<SystemBrowserState>().Launcher;
        set => Session.Current.Get<SystemBrowserState>().Launcher = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Whether <paramref name="address"/> is an absolute https URL with a host and nothing that could be read as something else.</summary>
    public static bool IsOpenable(string? address) =>
        !string.IsNullOrWhiteSpace(address)
        && !address.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && !string.IsNullOrEmpty(uri.Host)
        && string.IsNullOrEmpty(uri.UserInfo);

    /// <summary>Opens the page; false, with one log line, when the address is refused or the opener cannot be started.</summary>
    public static bool OpenUrl(string? address)
    {
        if (!IsOpenable(address))
        {
            Log.Warning("The store page address is not an https address; it was not opened.");
            return false;
        }

        try
        {
            Launcher.Start(Opener, [address!]);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"The browser could not be opened ({e.Message}).");
            return false;
        }
    }
}
