using Drumvale.Engine.Core;
using Drumvale.Engine.Timing;

namespace Drumvale.Engine.Services;

/// <summary>
/// Local notifications as a phone keeps them: scheduled for a local date and time, delivered when the wall clock
/// reaches it, and all cancelled at once. A desktop has no service that holds them while the game is closed, so the
/// running game delivers them itself through the session's <see cref="DesktopNotifications.Notifier"/>;
/// a closed game sends nothing.
/// </summary>
public sealed class LocalNotificationsManager : Component
{
    private readonly List<LocalNotification> pending = [];
    private readonly List<long> shown = [];
    private NotificationChannel? channel;

    public bool IsInitialized => channel != null;

    /// <summary>Scheduled and not yet delivered, in the order they were scheduled.</summary>
    public IReadOnlyList<LocalNotification> Pending => pending;

    /// <summary>How many delivered notifications are still up on the desktop.</summary>
    public int ShownCount => shown.Count;

    /// <summary>Delivered so far, for as long as this manager lives.</summary>
    public int DeliveredCount { get; private set; }

    public NotificationChannel? Channel => channel;

    /// <summary>Registers the channels; notifications go out on the first.</summary>
    public void Initialize(IReadOnlyList<NotificationChannel> channels)
    {
        ArgumentNullException.ThrowIfNull(channels);
        ArgumentOutOfRangeException.ThrowIfZero(channels.Count, nameof(channels));
        channel = channels[0];
    }

    public LocalNotification CreateNotification() => new();

    public void ScheduleNotification(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!IsInitialized)
        {
            throw new InvalidOperationException("The notifications manager is not initialized.");
        }

        pending.Add(notification);
    }

    /// <summary>Drops every scheduled notification and takes down those still shown.</summary>
    public void CancelAllNotifications()
    {
        pending.Clear();
        var notifier = DesktopNotifications.Notifier;
        foreach (var token in shown)
        {
            notifier?.Close(token);
        }

        shown.Clear();
    }

    protected override void Update() => DeliverDue();

    protected override void OnDestroy() => CancelAllNotifications();

    private void DeliverDue()
    {
        if (pending.Count == 0 || channel == null)
        {
            return;
        }

        var now = WallClock.Now;
        for (var i = 0; i < pending.Count; i++)
        {
            var notification = pending[i];
            if (notification.DeliveryTime > now)
            {
                continue;
            }

            pending.RemoveAt(i--);
            DeliveredCount++;
            if (DesktopNotifications.Notifier is { } notifier)
            {
                shown.Add(notifier.Show(channel.Name, notification.Title, notification.Body, channel.HighPriority));
            }
        }
    }
}
