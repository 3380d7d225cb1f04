namespace Drumvale.Settings;

/// <summary>
/// Designer values of the world the ore line stands in (content/settings/world.json): the screens, the belts
/// with their money boxes, the borders, the locked cover and the strike flash.
/// </summary>
public sealed class WorldSettings : IValidatedSettings
{
    public const string FileName = "world.json";

    public ScreensSettings Screens { get; init; } = new();

    /// <summary>The belts, each with its money box; the first lies under the funnel and the press.</summary>
    public IReadOnlyList<BeltSettings> Belts { get; init; } = [];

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
        check.Require(Belts.Count > 0, "belts", "the ore needs a belt to fall on");
        for (var i = 0; i < Belts.Count; i++)
        {
            Belts[i].Validate(check, SettingsCheck.Index("belts", i));
        }

        check.Require(Belts.Count == 0 || Belts[0].Screen == WorldScreen.Main, SettingsCheck.Join(SettingsCheck.Index("belts", 0), "screen"), "the first belt lies on the main screen, under the funnel and the press");
        check.Require(Belts.Select(b => b.Name).Distinct(StringComparer.Ordinal).Count() == Belts.Count, "belts", "two belts share a name");
        Borders.Validate(check, "borders");
        SmeltersBorders.Validate(check, "smeltersBorders");
        LockedScreen.Validate(check, "lockedScreen");
        BgFlash.Validate(check, "bgFlash");
    }
}
