/*
 * Plans local reminders when the application pauses and cancels them when it resumes or quits.
 * Configure supplies the entries and the number of days, Start finds the manager on the same
 * object and initializes it with one channel, and the pause callback then drives Schedule. Without
 * a manager, each later callback does nothing.
 */
using Drumvale.Engine.Core;
using Drumvale.Engine.Services;
using Drumvale.Engine.Timing;
using Drumvale.Settings;

namespace Drumvale.Game.Notifications;

/// <summary>
/// The reminders: planned for the coming days each time the game goes to the background, all cancelled when it
/// comes back, so they only ever come while the game is not in use. Its manager sits on the same object.
/// </summary>
public sealed partial class Notifications : Component
{
    public const string ChannelName = "Drumvale";
    public const string ChannelDescription = "Generic notifications";

    private IReadOnlyList<NotificationObject> notifications = [];
    private int repeatRegister = 7;
    private string channelId = string.Empty;
    private bool testMode;
    private LocalNotificationsManager? manager;

    public LocalNotificationsManager? Manager => manager;

    public void Configure(NotificationsSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        notifications = settings.Notifications;
        repeatRegister = settings.RepeatRegister;
        channelId = settings.ChannelId;
        testMode = settings.TestMode;
    }

    protected override void Start()
    {
        manager = GetComponent<LocalNotificationsManager>();
        if (manager == null)
        {
            return;
        }

        manager.Initialize(
        [
            new NotificationChannel(channelId, ChannelName, ChannelDescription)
            {
                Style = NotificationStyle.Popup,
                ShowsBadge = true,
                ShowsLights = false,
                Vibrates = true,
                HighPriority = false,
                Privacy = NotificationPrivacy.Public,
                VibrationPattern = [],
            },
        ]);
        // Clears reminders still pending from an earlier run, since the player is now in the game.
        manager.CancelAllNotifications();
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Covers both a missing manager and one that is not initialized, such as when a pause
        // comes before Start; Schedule and Add rely on this check.
        if (manager is not { IsInitialized: true })
        {
            return;
        }

        if (paused)
        {
            Schedule();
        }
        else
        {
            manager.CancelAllNotifications();
        }
    }

    // A game that is closed sends nothing, so what the pause on the way out planned goes too.
    protected override void OnApplicationQuit() => manager?.CancelAllNotifications();

    private void Schedule()
    {
        if (testMode)
        {
            ScheduleTestSeries();
            return;
        }

        var now = WallClock.Now;
        var today = now.Date;
        // Day 0 is today, so 7 covers today and the next six days; zero or less plans nothing.
        for (var d = 0; d < repeatRegister; d++)
        {
            var day = today.AddDays(d);
            foreach (var entry in notifications)
            {
                var delivery = day + entry.TargetTime;
                // Leaving at 20:00 with an entry for 21:00 and a span of 2 hours skips today, only
                // 1 hour away, but keeps tomorrow, 25 hours away. Times already past today give a
                // negative difference and are dropped too, even with a zero span.
                if (delivery - now >= entry.MinTimeDelta)
                {
                    Add(entry.NotificationTitle, entry.NotificationMessage, delivery);
                }
            }
        }
    }

    private void ScheduleTestSeries()
    {
        var now = WallClock.Now;
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                // The offsets run from 1 to 9 minutes without a gap: the last pass, x = 2 and y =
                // 2, gives 2 + 1 + 6 = 9.
                Add($"Test Title #{y + 1} iteration ${x + 1}", $"Test Message #{y + 1} iteration ${x + 1}", now.AddMinutes(y + 1 + 3 * x));
            }
        }
    }

    private void Add(string title, string message, DateTime delivery)
    {
        var notification = manager!.CreateNotification();
        notification.Title = title;
        notification.Body = message;
        notification.DeliveryTime = delivery;
        manager.ScheduleNotification(notification);
    }
}
