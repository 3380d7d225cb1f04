namespace Drumvale.Settings;

/// <summary>
/// Designer values of the world the ore line stands in (content/settings/world.json): the screens, the belt,
/// the money box, the borders, the locked cover and the strike flash.
/// </summary>
public sealed class WorldSettings : IValidatedSettings
{
    public const string FileName = "world.json";

    public ScreensSettings Screens { get; init; } = new();

    public ConveyorSettings Conveyor { get; init; } = new();

    public BoxSettings Box { get; init; } = new();

    /// <summary>The borders of the main hall.</summary>
    public BordersSettings Borders { get; init; } = new();

    /// <summary>The borders of the smelters hall, whose bar belt sells beyond its right edge.</summary>
    public BordersSettings SmeltersBorders { get; init; } = new();

    public LockedScreenSettings LockedScreen { get; init; } = new();

    public BgFlashSettings BgFlash { get; init; } = new();

    /// <summary>Reads and checks the file from the settings folder of <paramref name="contentFolder"/>.</summary>
    public static WorldSettings Load(string contentFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentFolder);
        return SettingsLoader.LoadFile<WorldSettings>(
            Path.Combine(contentFolder, GameContent.SettingsFolderName, FileName),
            GameContent.DisplayName(FileName));
    }

    public void Validate(SettingsCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        Screens.Validate(check, "screens");
        Conveyor.Validate(check, "conveyor");
        Box.Validate(check, "box");
        Borders.Validate(check, "borders");
        SmeltersBorders.Validate(check, "smeltersBorders");
        LockedScreen.Validate(check, "lockedScreen");
        BgFlash.Validate(check, "bgFlash");
    }
}
