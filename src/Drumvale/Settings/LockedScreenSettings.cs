namespace Drumvale.Settings;

/// <summary>The cover over the smelters side while it is locked.</summary>
public sealed class LockedScreenSettings
{
    /// <summary>Shown while the player's level is below the level the unlock needs.</summary>
    public string LockedMessageText { get; init; } = string.Empty;

    /// <summary>Shown once the unlock can be bought.</summary>
    public string AvailableMessageText { get; init; } = string.Empty;

    /// <summary>Seconds the cover takes to fade out once bought.</summary>
    [NonNegative]
    [SettingsFormerName("dissapearTime")]
    public float DisappearTime { get; init; } = 0.5f;

    /// <summary>Seconds after the purchase before the cover fades.</summary>
    [NonNegative]
    [SettingsFormerName("dissapearDelay")]
    public float DisappearDelay { get; init; }

    public void Validate(SettingsCheck check, string path)
    {
        check.Require(!string.IsNullOrWhiteSpace(LockedMessageText), SettingsCheck.Join(path, "lockedMessageText"), "the cover needs its message");
        check.Require(!string.IsNullOrWhiteSpace(AvailableMessageText), SettingsCheck.Join(path, "availableMessageText"), "the cover needs its message");
        check.Require(DisappearTime >= 0, SettingsCheck.Join(path, "disappearTime"), "must not be negative");
        check.Require(DisappearDelay >= 0, SettingsCheck.Join(path, "disappearDelay"), "must not be negative");
    }
}
