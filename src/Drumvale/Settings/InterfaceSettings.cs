namespace Drumvale.Settings;

/// <summary>The interface shell: the options menu, the buffer-full warning and the rating window.</summary>
public sealed class InterfaceSettings : IValidatedSettings
{
    public OptionsMenuSettings OptionsMenu { get; init; } = new();

    public BufferFullWarningSettings BufferFullWarning { get; init; } = new();

    public RateWindowSettings RateWindow { get; init; } = new();

    public void Validate(SettingsCheck check)
    {
        check.Require(Enum.IsDefined(OptionsMenu.AnimationType), "optionsMenu.animationType", "must be Alpha or Scale");
        check.Require(BufferFullWarning.MoveCurve.Length > 0, "bufferFullWarning.moveCurve", "needs at least one key");
    }
}
