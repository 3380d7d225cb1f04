using Drumvale.Engine.Mathematics;

namespace Drumvale.Settings;

/// <summary>The flash of the background at a strike of the speed bonus.</summary>
public sealed class BgFlashSettings
{
    public Color FlashColor { get; init; } = Color.White;

    /// <summary>Seconds to reach the flash colour.</summary>
    [NonNegative]
    public float FlashAppearTime { get; init; } = 0.05f;

    /// <summary>Seconds to fade back.</summary>
    [NonNegative]
    public float FlashDisappearTime { get; init; } = 0.2f;

    public void Validate(SettingsCheck check, string path)
    {
        check.Require(FlashAppearTime >= 0, SettingsCheck.Join(path, "flashAppearTime"), "must not be negative");
        check.Require(FlashDisappearTime >= 0, SettingsCheck.Join(path, "flashDisappearTime"), "must not be negative");
    }
}
