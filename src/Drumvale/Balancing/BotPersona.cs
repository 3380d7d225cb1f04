using Drumvale.Settings;

namespace Drumvale.Balancing;

/// <summary>A kind of player the bot plays as: how it meets videos, and whether it plays in sessions with absences between them.</summary>
public sealed class BotPersona
{
    public string Name { get; init; } = string.Empty;

    public VideoChoice Videos { get; init; } = VideoChoice.ByChance;

    /// <summary>Minutes of game time in one session; 0 plays the whole run as one session.</summary>
    [SettingsOptional]
    [NonNegative]
    public float SessionMinutes { get; init; }

    /// <summary>Hours away from the game between two sessions: the wall clock moves on and the next start pays the offline earnings.</summary>
    [SettingsOptional]
    [NonNegative]
    public float AwayHours { get; init; }

    public bool PlaysInSessions => SessionMinutes > 0;
}
