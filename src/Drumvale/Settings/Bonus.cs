using Drumvale.Engine.Mathematics;
using Drumvale.Game.Bonuses;
using Drumvale.Utilities;

namespace Drumvale.Settings;

/// <summary>One kind of "Boost!" bonus: how often it is offered, how long it lasts, how it looks and what it multiplies.</summary>
public sealed class Bonus
{
    /// <summary>Chance per random roll, 0..1.</summary>
    public float AppearProbability { get; init; }

    /// <summary>Seconds the bonus lasts when taken without a video.</summary>
    public float BonusDuration { get; init; }

    /// <summary>Seconds the bonus lasts when taken with a rewarded video.</summary>
    public float BonusRewardedDuration { get; init; }

    /// <summary>Colour of the "Boost!" button while this bonus is offered.</summary>
    public Color BonusButtonColor { get; init; } = Color.White;

    /// <summary>Text of the bonus dialog.</summary>
    public string BonusText { get; init; } = string.Empty;

    public BonusType BonusType { get; init; }

    /// <summary>Lower bound of the press strength factor during the speed bonus.</summary>
    [SettingsOptional]
    public float PressPowerMultiplier { get; init; } = 1f;

    /// <summary>Spawn rate factor during the speed bonus.</summary>
    [SettingsOptional]
    public float SpawnAmountMultiplier { get; init; } = 1f;

    /// <summary>Income factor during the money bonus.</summary>
    [SettingsOptional]
    public float MoneyMultiplier { get; init; } = 1f;

    /// <summary>The kind's name with spaces before inner capitals (Speed Boost, Money).</summary>
    public string Name => BonusType.ToString().AddSpaces();

    public void Validate(SettingsCheck check, string path)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.Require(AppearProbability is >= 0 and <= 1, SettingsCheck.Join(path, "appearProbability"), "must lie between 0 and 1");
        check.Require(BonusDuration > 0, SettingsCheck.Join(path, "bonusDuration"), "must be more than 0");
        check.Require(BonusRewardedDuration > 0, SettingsCheck.Join(path, "bonusRewardedDuration"), "must be more than 0");
        check.Require(BonusText.Trim().Length > 0, SettingsCheck.Join(path, "bonusText"), "must not be empty");
        check.Require(PressPowerMultiplier >= 1, SettingsCheck.Join(path, "pressPowerMultiplier"), "must be at least 1");
        check.Require(SpawnAmountMultiplier >= 1, SettingsCheck.Join(path, "spawnAmountMultiplier"), "must be at least 1");
        check.Require(MoneyMultiplier >= 1, SettingsCheck.Join(path, "moneyMultiplier"), "must be at least 1");
    }
}
