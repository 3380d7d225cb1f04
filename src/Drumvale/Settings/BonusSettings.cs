using Drumvale.Game.Bonuses;

namespace Drumvale.Settings;

/// <summary>When "Boost!" bonuses are offered, how long an offer waits, and the time a rewarded video adds to a running one.</summary>
public sealed class BonusSettings : IValidatedSettings
{
    /// <summary>Seconds between two checks of whether the press is too weak for the ore.</summary>
    public float WhenPressStrengthCorrectionNeededBonusAppearInterval { get; init; }

    /// <summary>Strikes per piece of the strongest ore above which the speed bonus is offered.</summary>
    public float PressHitsNeededToDestroyOreToStartBonus { get; init; }

    /// <summary>Minutes a rewarded video adds to a running bonus.</summary>
    public float AddBoostMinutesForRewarded { get; init; }

    /// <summary>The add-time button appears when less than this many seconds remain.</summary>
    public float RemainingSecondsToShowAddTimeButton { get; init; }

    /// <summary>Delay before the first offers, and the period of the random roll, in seconds.</summary>
    public float BonusAppearInterval { get; init; }

    /// <summary>Seconds an offered button waits for a tap.</summary>
    public float ButtonStayTime { get; init; }

    /// <summary>One bonus of each kind.</summary>
    public IReadOnlyList<Bonus> Bonuses { get; init; } = [];

    public void Validate(SettingsCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.Require(WhenPressStrengthCorrectionNeededBonusAppearInterval > 0, "whenPressStrengthCorrectionNeededBonusAppearInterval", "must be more than 0");
        check.Require(PressHitsNeededToDestroyOreToStartBonus > 0, "pressHitsNeededToDestroyOreToStartBonus", "must be more than 0");
        check.Require(AddBoostMinutesForRewarded > 0, "addBoostMinutesForRewarded", "must be more than 0");
        check.Require(RemainingSecondsToShowAddTimeButton >= 0, "remainingSecondsToShowAddTimeButton", "must not be negative");
        check.Require(BonusAppearInterval > 0, "bonusAppearInterval", "must be more than 0");
        check.Require(ButtonStayTime > 0, "buttonStayTime", "must be more than 0");
        SettingsRules.RequireOnePerKind(check, "bonuses", "bonusType", Bonuses, static b => b.BonusType);
        for (var i = 0; i < Bonuses.Count; i++)
        {
            Bonuses[i].Validate(check, SettingsCheck.Index("bonuses", i));
        }
    }
}
