namespace Drumvale.Settings;

/// <summary>When "Boost!" bonuses are offered, how long an offer waits, and the time a rewarded video adds to a running one.</summary>
public sealed class BonusSettings : IValidatedSettings
{
    /// <summary>Seconds between two checks of whether the press is too weak for the ore.</summary>
    [Positive]
    public float WhenPressStrengthCorrectionNeededBonusAppearInterval { get; init; }

    /// <summary>Strikes per piece of the strongest ore above which the speed bonus is offered.</summary>
    [Positive]
    public float PressHitsNeededToDestroyOreToStartBonus { get; init; }

    /// <summary>Minutes a rewarded video adds to a running bonus.</summary>
    [Positive]
    public float AddBoostMinutesForRewarded { get; init; }

    /// <summary>The add-time button appears when less than this many seconds remain.</summary>
    [NonNegative]
    public float RemainingSecondsToShowAddTimeButton { get; init; }

    /// <summary>Delay before the first offers, and the period of the random roll, in seconds.</summary>
    [Positive]
    public float BonusAppearInterval { get; init; }

    /// <summary>Seconds an offered button waits for a tap.</summary>
    [Positive]
    public float ButtonStayTime { get; init; }

    /// <summary>One bonus of each kind.</summary>
    public IReadOnlyList<Bonus> Bonuses { get; init; } = [];

    public void Validate(SettingsCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        SettingsRules.RequireOnePerKind(check, "bonuses", "bonusType", Bonuses, static b => b.BonusType);
        for (var i = 0; i < Bonuses.Count; i++)
        {
            Bonuses[i].Validate(check, SettingsCheck.Index("bonuses", i));
        }
    }
}
