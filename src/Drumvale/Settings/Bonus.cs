using Drumvale.Engine.Mathematics;
using Drumvale.Game.Bonuses;
using Drumvale.Utilities;

namespace Drumvale.Settings;

/// <summary>One kind of "Boost!" bonus: how often it is offered, how long it lasts, how it looks and what it multiplies.</summary>
public sealed class Bonus
{
    /// <summary>Chance per random roll, 0..1.</summary>
    [Range(0, 1)]
    public float AppearProbability { get; init; }

    /// <summary>Seconds the bonus lasts when taken without a video.</summary>
    [Positive]
    public float BonusDuration { get; init; }

    /// <summary>Seconds the bonus lasts when taken with a rewarded video.</summary>
    [Positive]
    public float BonusRewardedDuration { get; init; }

    /// <summary>Colour of the "Boost!" button while this bonus is offered.</summary>
    public Color BonusButtonColor { get; init; } = Color.White;

    /// <summary>Text of the bonus dialog.</summary>
    public string BonusText { get; init; } = string.Empty;

    public BonusType BonusType { get; init; }

    /// <summary>Lower bound of the press strength factor during the speed bonus.</summary>
    [SettingsOptional]
    [AtLeast(1)]
    public float PressPowerMultiplier { get; init; } = 1f;

    /// <summary>Spawn rate factor during the speed bonus.</summary>
    [SettingsOptional]
    [AtLeast(1)]
    public float SpawnAmountMultiplier { get; init; } = 1f;

    /// <summary>Income factor during the money bonus.</summary>
    [SettingsOptional]
    [AtLeast(1)]
    public float MoneyMultiplier { get; init; } = 1f;

    /// <summary>The kind's name with spaces before inner capitals (Speed Boost, Money).</summary>
    public string Name => BonusType.ToString().AddSpaces();

    public void Validate(SettingsCheck check, string path)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.Require(BonusText.Trim().Length > 0, SettingsCheck.Join(path, "bonusText"), "must not be empty");
    }
}
