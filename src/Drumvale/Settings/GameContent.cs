namespace Drumvale.Settings;

/// <summary>
/// All designer data of the game: one settings file per asset under content/settings, read into the settings
/// types and checked at start. Files the game does not know are left alone.
/// </summary>
public sealed class GameContent
{
    public const string SettingsFolderName = "settings";

    /// <summary>Environment variable naming a content folder to play instead of the shipped one (a designer's copy).</summary>
    public const string ContentFolderVariable = "DRUMVALE_CONTENT";

    private static readonly (string Name, Type Type)[] KnownAssets =
    [
        ("game", typeof(GameSettings)),
        ("upgrades", typeof(UpgradeSettings)),
        ("smelter_upgrades", typeof(SmelterUpgrades)),
        ("press_variations", typeof(PressVariationsSettings)),
        ("boosters", typeof(BoostersSettings)),
        ("buttons", typeof(ButtonsSettings)),
        ("tabs", typeof(TabsSettings)),
        ("ads", typeof(AdSettings)),
        ("ad_params", typeof(TessivAdParamsSettings)),
        ("physics", typeof(PhysicsSettings)),
        ("camera", typeof(CameraSettings)),
        ("sounds", typeof(SoundSettings)),
        ("world", typeof(WorldSettings)),
        ("pieces", typeof(PieceSettings)),
        ("ore_shapes", typeof(Game.Art.RockShapesSettings)),
        ("bonus", typeof(BonusSettings)),
        ("boostmeter", typeof(BoostmeterSettings)),
        ("booster_dialog", typeof(BoosterDialogSettings)),
        ("levels", typeof(LevelsSettings)),
        ("earnings_dialog", typeof(EarningsDialogSettings)),
        ("rare_ore_reward", typeof(RareOreRewardTab)),
        ("saves", typeof(SaveSettings)),
        ("interface", typeof(InterfaceSettings)),
        ("notifications", typeof(NotificationsSettings)),
        ("tubes", typeof(TubeSettings)),
        ("smelters", typeof(SmeltersSettings)),
        ("bot", typeof(Balancing.BotSettings)),
    ];

    private readonly Dictionary<string, object> assets;

    private GameContent(string contentFolder, Dictionary<string, object> assets)
    {
        ContentFolder = contentFolder;
        this.assets = assets;
    }

    public string ContentFolder { get; }

    /// <summary>Every loaded asset by its name (the file name without ".json").</summary>
    public IReadOnlyDictionary<string, object> Assets => assets;

    public GameSettings Game => Get<GameSettings>("game");

    public UpgradeSettings Upgrades => Get<UpgradeSettings>("upgrades");

    public SmelterUpgrades SmelterUpgrades => Get<SmelterUpgrades>("smelter_upgrades");

    public PressVariationsSettings PressVariations => Get<PressVariationsSettings>("press_variations");

    public BoostersSettings Boosters => Get<BoostersSettings>("boosters");

    public ButtonsSettings Buttons => Get<ButtonsSettings>("buttons");

    public TabsSettings Tabs => Get<TabsSettings>("tabs");

    public AdSettings Ads => Get<AdSettings>("ads");

    public TessivAdParamsSettings AdParams => Get<TessivAdParamsSettings>("ad_params");

    public PhysicsSettings Physics => Get<PhysicsSettings>("physics");

    public CameraSettings Camera => Get<CameraSettings>("camera");

    public SoundSettings Sounds => Get<SoundSettings>("sounds");

    public WorldSettings World => Get<WorldSettings>("world");

    public PieceSettings Pieces => Get<PieceSettings>("pieces");

    public Game.Art.RockShapesSettings RockShapes => Get<Game.Art.RockShapesSettings>("ore_shapes");

    public BonusSettings Bonus => Get<BonusSettings>("bonus");

    public BoostmeterSettings Boostmeter => Get<BoostmeterSettings>("boostmeter");

    public BoosterDialogSettings BoosterDialog => Get<BoosterDialogSettings>("booster_dialog");

    public LevelsSettings Levels => Get<LevelsSettings>("levels");

    public EarningsDialogSettings EarningsDialog => Get<EarningsDialogSettings>("earnings_dialog");

    public RareOreRewardTab RareOreReward => Get<RareOreRewardTab>("rare_ore_reward");

    public SaveSettings Saves => Get<SaveSettings>("saves");
    public Balancing.BotSettings Bot => Get<Balancing.BotSettings>("bot");

    public InterfaceSettings Interface => Get<InterfaceSettings>("interface");

    public NotificationsSettings Notifications => Get<NotificationsSettings>("notifications");

    public TubeSettings Tubes => Get<TubeSettings>("tubes");

    public SmeltersSettings Smelters => Get<SmeltersSettings>("smelters");

    /// <summary>The assets the loader reads, each from the file of its name plus ".json" under the settings folder.</summary>
    public static IReadOnlyList<(string Name, Type Type)> KnownAssetTypes => KnownAssets;

    /// <summary>
    /// Loads and checks every known settings file of <paramref name="contentFolder"/> (the folder that holds
    /// "settings"). Throws a <see cref="SettingsException"/> naming the file and field of the first problem.
    /// </summary>
    public static GameContent Load(string contentFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentFolder);
        var settingsFolder = Path.Combine(contentFolder, SettingsFolderName);
        var loaded = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (name, type) in KnownAssets)
        {
            var fileName = name + ".json";
            loaded[name] = SettingsLoader.LoadFile(Path.Combine(settingsFolder, fileName), type, DisplayName(fileName));
        }

        var tabs = (TabsSettings)loaded["tabs"];
        var tabsFile = DisplayName("tabs.json");
        SettingsLoader.Guard(tabsFile, () => tabs.ResolveTabs(tabName => loaded.TryGetValue(tabName, out var asset) ? asset as Tab : null, new SettingsCheck(tabsFile)));
        var smeltersFile = DisplayName(SmeltersSettings.FileName);
        SettingsLoader.Guard(smeltersFile, () => ((SmeltersSettings)loaded["smelters"]).CheckAgainst((TubeSettings)loaded["tubes"], new SettingsCheck(smeltersFile)));
        var bot = (Balancing.BotSettings)loaded["bot"];
        var botFile = DisplayName("bot.json");
        SettingsLoader.Guard(botFile, () => bot.ResolveTabs(tabName => loaded.TryGetValue(tabName, out var asset) ? asset as Tab : null, new SettingsCheck(botFile)));
        SettingsReferences.Check(loaded);
        return new GameContent(contentFolder, loaded);
    }

    /// <summary>Loads the content folder found by <see cref="FindContentFolder"/>.</summary>
    public static GameContent LoadDefault() => Load(FindContentFolder());

    /// <summary>
    /// The folder named by <see cref="ContentFolderVariable"/> when it is set; else the content folder next to the
    /// program, or else the first "content" folder with settings found walking up from the current folder (a run
    /// from the source tree).
    /// </summary>
    public static string FindContentFolder()
    {
        var chosen = Environment.GetEnvironmentVariable(ContentFolderVariable);
        if (!string.IsNullOrEmpty(chosen))
        {
            return Directory.Exists(Path.Combine(chosen, SettingsFolderName))
                ? Path.GetFullPath(chosen)
                : throw new SettingsException("content", string.Empty, $"the folder '{chosen}' named by {ContentFolderVariable} holds no '{SettingsFolderName}' folder");
        }

        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(Path.Combine(beside, SettingsFolderName)))
        {
            return beside;
        }

        for (var folder = new DirectoryInfo(Directory.GetCurrentDirectory()); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, SettingsFolderName)))
            {
                return candidate;
            }
        }

        throw new SettingsException("content", string.Empty, "no content folder with settings was found next to the program or above the current folder");
    }

    public T Get<T>(string assetName)
        where T : class =>
        assets.TryGetValue(assetName, out var asset) && asset is T typed
            ? typed
            : throw new KeyNotFoundException($"No settings asset '{assetName}' of type {typeof(T).Name}.");

    /// <summary>How a settings file is named in messages: its path under the content folder.</summary>
    public static string DisplayName(string fileName) => SettingsFolderName + "/" + fileName;
}
