namespace Drumvale.Settings;

/// <summary>The automatic backups of the saved game: how many are kept and how often one is taken while playing.</summary>
public sealed class SaveSettings : IValidatedSettings
{
    public const int MaxBackupsKept = 100;

    /// <summary>The newest this many backups are kept; older ones are deleted.</summary>
    [Range(1, MaxBackupsKept)]
    public int BackupsKept { get; init; } = 5;

    /// <summary>Minutes of play between two backups (one is also taken at every start).</summary>
    [AtLeast(1)]
    public float BackupIntervalMinutes { get; init; } = 60f;

    public TimeSpan BackupInterval => TimeSpan.FromMinutes(BackupIntervalMinutes);

    public void Validate(SettingsCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.Require(BackupsKept is >= 1 and <= MaxBackupsKept, "backupsKept", $"must be from 1 to {MaxBackupsKept}, not {BackupsKept}");
        check.Require(float.IsFinite(BackupIntervalMinutes) && BackupIntervalMinutes >= 1f, "backupIntervalMinutes", "must be a number of at least 1");
    }
}
