using Drumvale.Engine.Mathematics;

namespace Drumvale.Settings;

/// <summary>The timings of the bonus offer dialog.</summary>
public sealed class BoosterDialogSettings
{
    /// <summary>Seconds the dialog takes to fade and scale in, and out again.</summary>
    [NonNegative]
    public float AppearTime { get; init; } = 0.25f;

    /// <summary>Seconds after the dialog is in before the free button grows in.</summary>
    [NonNegative]
    public float CollectButtonAppearDelay { get; init; } = 0.5f;

    /// <summary>The free button's growth over its 0.4 s.</summary>
    public AnimationCurve GetMoneyButtonAppearCurve { get; init; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
}
