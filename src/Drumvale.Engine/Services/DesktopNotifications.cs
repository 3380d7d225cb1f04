using Drumvale.Engine.Core;

namespace Drumvale.Engine.Services;

/// <summary>
/// The session's way to the desktop's notifications. None is installed unless a host puts one in (the window
/// host uses the session bus), so a test or a headless run never shows anything on a real desktop.
/// </summary>
public static class DesktopNotifications
{
    /// <summary>The notifier of this session; ending the session disposes it.</summary>
    public static IDesktopNotifier? Notifier
    {
        get => State.Notifier;
        set
        {
            var state = State;
            if (!ReferenceEquals(state.Notifier, value))
            {
                state.Notifier?.Dispose();
            }

            state.Notifier = value;
        }
    }

    private static DesktopNotificationsState State => Session.Current.Get<DesktopNotificationsState>();
}
