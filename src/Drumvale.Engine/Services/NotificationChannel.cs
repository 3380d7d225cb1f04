namespace Drumvale.Engine.Services;

/// <summary>A channel notifications are sent on; its name is the sender the desktop shows.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description)
{
    public NotificationStyle Style { get; init; } = NotificationStyle.Popup;

    public bool ShowsBadge { get; init; } = true;

    public bool ShowsLights { get; init; }

    public bool Vibrates { get; init; } = true;

    public bool HighPriority { get; init; }

    public NotificationPrivacy Privacy { get; init; } = NotificationPrivacy.Public;

    public IReadOnlyList<long> VibrationPattern { get; init; } = [];
}
