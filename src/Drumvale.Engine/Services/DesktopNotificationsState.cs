/*
 * Owns the session's notifier: disposing this state disposes and forgets it.
 */
namespace Drumvale.Engine.Services;

internal sealed class DesktopNotificationsState : IDisposable
{
    public IDesktopNotifier? Notifier { get; set; }

    public void Dispose()
    {
        Notifier?.Dispose();
        Notifier = null;
    }
}
