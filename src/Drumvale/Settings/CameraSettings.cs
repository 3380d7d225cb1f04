using Drumvale.Engine.Mathematics;

namespace Drumvale.Settings;

/// <summary>How the camera answers a swipe: how far it follows the finger, how it coasts, how it settles on a screen.</summary>
public sealed class CameraSettings : IValidatedSettings
{
    public const string FileName = "settings/camera.json";

    /// <summary>World units the camera moves per pixel of drag speed, per frame.</summary>
    [Positive]
    public float Sensitivity { get; init; } = 0.01f;

    /// <summary>Pixels per frame: below this coasting speed the camera settles on a screen.</summary>
    [NonNegative]
    public float MinSpeedSnapThreshold { get; init; } = 5f;

    /// <summary>Pixels per frame lost per second of coasting.</summary>
    [Positive]
    public float SpeedDecreaseRate { get; init; } = 60f;

    /// <summary>Seconds a snap or forced move takes.</summary>
    [NonNegative]
    public float SnapToScreenTime { get; init; } = 0.3f;

    public AnimationCurve SnapToScreenCurve { get; init; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public void Validate(SettingsCheck check)
    {
        check.Require(Sensitivity > 0, "sensitivity", "must be more than 0");
        check.Require(MinSpeedSnapThreshold >= 0, "minSpeedSnapThreshold", "must not be negative");
        check.Require(SpeedDecreaseRate > 0, "speedDecreaseRate", "must be more than 0, or the camera would coast for ever");
        check.Require(SnapToScreenTime >= 0, "snapToScreenTime", "must not be negative");
        check.Require(SnapToScreenCurve.Length > 0, "snapToScreenCurve", "needs at least one key");
    }
}
