using Drumvale.Engine.Mathematics;

namespace Drumvale.Settings;

/// <summary>The designer values of the earnings dialog: what the two better collections cost or multiply, and how the plain one appears.</summary>
public sealed class EarningsDialogSettings : IValidatedSettings
{
    /// <summary>Gems the gem collection costs.</summary>
    [NonNegative]
    public int GemAmount { get; init; }

    /// <summary>Factor of the collection after a rewarded video.</summary>
    [AtLeast(1)]
    public int RewardedMultiplier { get; init; }

    /// <summary>Seconds after the dialog appears before the plain collection grows in.</summary>
    [NonNegative]
    public float CollectButtonAppearDelay { get; init; }

    public AnimationCurve GetMoneyButtonAppearCurve { get; init; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public void Validate(SettingsCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.Require(GemAmount >= 0, "gemAmount", "must not be negative");
        check.Require(RewardedMultiplier >= 1, "rewardedMultiplier", "must be at least 1");
        check.Require(float.IsFinite(CollectButtonAppearDelay) && CollectButtonAppearDelay >= 0f, "collectButtonAppearDelay", "must not be negative");
    }
}
