using Drumvale.Engine.Mathematics;

namespace Drumvale.Settings;

/// <summary>The timings of the bonus offer dialog.</summary>
public sealed class BoosterDialogSettings : IValidatedSettings
{
    /// <summary>Seconds the dialog takes to fade and scale in, and out again.</summary>
    public float AppearTime { get; init; } = 0.25f;

    /// <summary>Seconds after the dialog is in before the free button grows in.</summary>
    public float CollectButtonAppearDelay { get; init; } = 0.5f;

    /// <summary>The free button's growth over its 0.4 s.</summary>
    public AnimationCurve GetMoneyButtonAppearCurve { get; init; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public void Validate(SettingsCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.Require(AppearTime >= 0, "appearTime", "must not be negative");
        check.Require(CollectButtonAppearDelay >= 0, "collectButtonAppearDelay", "must not be negative");
    }
}
