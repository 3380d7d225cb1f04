
namespace Drumvale.Settings;

/// <summary>How the options button fans its buttons out and folds them back.</summary>
public sealed class OptionsMenuSettings
{
    /// <summary>Canvas units between the options button and the first button, and between buttons.</summary>
    [NonNegative]
    public float ElementsPadding { get; init; } = 24f;

    /// <summary>Seconds each button takes to come out.</summary>
    [Positive]
    public float AnimationTimeOn { get; init; } = 0.25f;

    /// <summary>Seconds the buttons take to fold back.</summary>
    [Positive]
    public float AnimationTimeOff { get; init; } = 0.2f;

    public OptionsMenuAnimationType AnimationType { get; init; } = OptionsMenuAnimationType.Scale;

    public string ButtonClickTriggerName { get; init; } = "ButtonClick";
}
