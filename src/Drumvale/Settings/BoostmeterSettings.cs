using Drumvale.Engine.Mathematics;

namespace Drumvale.Settings;

/// <summary>
/// The speed meter: how far taps raise the press speed multiplier and how fast it sinks back, both read off the
/// meter's fill; how the dial shows it and how it fades away once the multiplier is back at 1.
/// </summary>
public sealed class BoostmeterSettings : IValidatedSettings
{
    private const int CurveSamples = 21;

    /// <summary>The multiplier of a full meter.</summary>
    [Range(1, 100, MinimumIsExclusive = true)]
    public float MaxSpeedMultiplier { get; init; } = 2f;

    /// <summary>Multiplier lost per second, by fill (0..1).</summary>
    public AnimationCurve PercentDecreasePerSecByPercent { get; init; } = AnimationCurve.Constant(0f, 1f, 0.5f);

    /// <summary>Share of the maximum gained per tap, by fill (0..1).</summary>
    public AnimationCurve PercentIncreasePerClickByPercent { get; init; } = AnimationCurve.Constant(0f, 1f, 0.05f);

    /// <summary>Degrees the needle stands off the dial's centre at an empty or a full meter.</summary>
    [Range(0, 180)]
    public float ArrowMaxOffsetFromCenterInDegrees { get; init; } = 90f;

    /// <summary>Colour of the percentage, by fill.</summary>
    public Gradient ColorChangeOfPercentTextGradient { get; init; } = Gradient.Between(Color.White, Color.White);

    /// <summary>Seconds the dial stays after the multiplier is back at 1.</summary>
    [NonNegative]
    public float DelayBeforeDisappear { get; init; } = 1f;

    /// <summary>Seconds of the dial's fade in or out.</summary>
    [NonNegative]
    public float AlphaLerpTime { get; init; } = 0.25f;

    public void Validate(SettingsCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);

        // Sinking must never stop above 1, or a raised meter would never hide again.
        for (var i = 0; i < CurveSamples; i++)
        {
            var p = i / (CurveSamples - 1f);
            check.Require(PercentDecreasePerSecByPercent.Evaluate(p) > 0, "percentDecreasePerSecByPercent", $"must be more than 0 over the whole meter (it is not at {p:0.##})");
            check.Require(PercentIncreasePerClickByPercent.Evaluate(p) >= 0, "percentIncreasePerClickByPercent", $"must not be negative (it is at {p:0.##})");
        }

    }
}
