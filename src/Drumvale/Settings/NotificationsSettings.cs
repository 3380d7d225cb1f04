using Drumvale.Game.Notifications;

namespace Drumvale.Settings;

/// <summary>The reminders shown while the game is in the background, and for how many days they are planned.</summary>
public sealed class NotificationsSettings : IValidatedSettings
{
    public IReadOnlyList<Notifications.NotificationObject> Notifications { get; init; } = [];

    /// <summary>Days, starting today, for which the reminders are planned.</summary>
    [AtLeast(1)]
    public int RepeatRegister { get; init; } = 7;

    public string ChannelId { get; init; } = string.Empty;

    /// <summary>Plans the fixed series of nine test reminders, one to nine minutes out, instead of the list.</summary>
    public bool TestMode { get; init; }

    public void Validate(SettingsCheck check)
    {
        for (var i = 0; i < Notifications.Count; i++)
        {
            var entry = Notifications[i];
            var path = SettingsCheck.Index("notifications", i);
            check.Require(!string.IsNullOrWhiteSpace(entry.NotificationTitle), SettingsCheck.Join(path, "notificationTitle"), "must not be empty");
        }
    }
}
