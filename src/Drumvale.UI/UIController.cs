using System.Globalization;
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Input;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Services;
using Drumvale.Engine.UI;
using Drumvale.Engine.Windowing;
using Drumvale.Game;
using Drumvale.Game.Advertisement;
using Drumvale.Game.Audio;
using Drumvale.Game.Costables;
using Drumvale.Game.GameScreen;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Drumvale.UI.Progression;
using Drumvale.Utilities;

namespace Drumvale.UI;

/// <summary>
/// The interface around the game: fits the canvases to the screen, makes room for the banner, offers what the
/// factory earned while the game was away once the logo has faded, wires the sound and vibration switches, closes the options menu on a tap on the play area, and answers the development keys.
/// </summary>
public sealed class UIController : Component
{
    /// <summary>Screens wider than 9:16 match the reference height, narrower ones its width.</summary>
    public const float ReferenceAspect = 9f / 16f;

    private TouchArea touchArea = null!;
    private OptionsPopUpMenu optionsPopUpMenu = null!;
    private IReadOnlyList<CanvasScaler> canvasScalers = [];
    private RectTransform saveArea = null!;
    private Toggle optionsToggle = null!;
    private Toggle? vibrationToggle;
    private Toggle soundToggle = null!;
    private SoundSettings? soundSettings;
    private RectTransform? bannerPlaceholder;
    private OfflineTimeTracker? offlineTimeTracker;
    private EarningsDialog? earningsDialog;
    private MoneyManager? moneyManager;
    private UpgradeSettings? upgradeSettings;
    private GameSettings? gameSettings;
    private int appliedScreenVersion = -1;
    private bool isBannerShown;

    /// <summary>Debug operations answer to F5 (double money), F6 (level up), F7 (10 000 000 money) and F8 (double gems).</summary>
    public bool DebugKeysEnabled { get; set; }
#if DEBUG
        = true;
#endif

    /// <summary>The offline earnings computed when the logo faded; 0 before.</summary>
    public double OfflineEarningsAmount { get; private set; }

    public bool IsOfflineDialogShowing { get; private set; }

    public RectTransform SaveArea => saveArea;

    /// <summary>0 to match the reference width, 1 its height, for a screen of this aspect (width ÷ height).</summary>
    public static float MatchFor(float aspect) => aspect > ReferenceAspect ? 1f : 0f;

    public void Configure(
        TouchArea touchArea,
        OptionsPopUpMenu optionsPopUpMenu,
        IReadOnlyList<CanvasScaler> canvasScalers,
        RectTransform saveArea,
        Toggle soundToggle,
        Toggle? vibrationToggle,
        SoundSettings? soundSettings,
        RectTransform? bannerPlaceholder = null)
    {
        this.touchArea = touchArea ?? throw new ArgumentNullException(nameof(touchArea));
        this.optionsPopUpMenu = optionsPopUpMenu ?? throw new ArgumentNullException(nameof(optionsPopUpMenu));
        this.canvasScalers = canvasScalers ?? throw new ArgumentNullException(nameof(canvasScalers));
        this.saveArea = saveArea ?? throw new ArgumentNullException(nameof(saveArea));
        this.soundToggle = soundToggle ?? throw new ArgumentNullException(nameof(soundToggle));
        this.vibrationToggle = vibrationToggle;
        this.soundSettings = soundSettings;
        this.bannerPlaceholder = bannerPlaceholder;
        optionsToggle = optionsPopUpMenu.OptionsButton;
    }

    /// <summary>What the offline earnings are computed from and shown in.</summary>
    public void ConfigureOfflineEarnings(OfflineTimeTracker tracker, EarningsDialog dialog, MoneyManager money, UpgradeSettings upgrades, GameSettings game)
    {
        offlineTimeTracker = tracker ?? throw new ArgumentNullException(nameof(tracker));
        earningsDialog = dialog ?? throw new ArgumentNullException(nameof(dialog));
        moneyManager = money ?? throw new ArgumentNullException(nameof(money));
        upgradeSettings = upgrades ?? throw new ArgumentNullException(nameof(upgrades));
        gameSettings = game ?? throw new ArgumentNullException(nameof(game));
    }

    /// <summary>
    /// The banner's strip keeps its room at the bottom whether or not a banner is shown, so the world and the
    /// list never jump: it shows the simulated banner while one is shown and the hall's control panel otherwise.
    /// </summary>
    public void OnBannerStateChange(bool enabled)
    {
        isBannerShown = enabled;
        ApplyBannerRoom();
    }

    // The room is the banner's height on a strip as wide as the screen, kept in canvas units as the screen changes.
    private void ApplyBannerRoom()
    {
        var size = Ad.BannerSize;
        var height = size.Width > 0 ? Screen.Width / (float)size.Width * size.Height : 0f;
        var canvas = saveArea.SceneObject.GetComponentInParent<Canvas>();
        var scale = canvas?.ScaleFactor ?? 1f;
        saveArea.OffsetMin = new Vector2(0f, height / scale);
        if (bannerPlaceholder != null)
        {
            var stripScale = bannerPlaceholder.SceneObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? scale;
            bannerPlaceholder.SizeDelta = new Vector2(bannerPlaceholder.SizeDelta.X, height / stripScale);
            BannerStrip?.Show(isBannerShown);
        }
    }

    /// <summary>The strip in the banner's room; it shows the banner or the control panel.</summary>
    public BannerStrip? BannerStrip { get; set; }

    /// <summary>Debug: adds the current money again, counted as experience.</summary>
    public void DoubleMoney() => GameData.IncreaseMoney(GameData.GetMoney(MoneyType.Money), MoneyType.Money, increaseXP: true);

    /// <summary>Debug: raises the player's level by one.</summary>
    public void IncreaseLevel() => GameData.IncreaseLevel();

    /// <summary>Debug: adds 10 000 000 money, counted as experience.</summary>
    public void AddMoneyButton() => GameData.IncreaseMoney(10_000_000, MoneyType.Money, increaseXP: true);

    /// <summary>Debug: adds the current gems again, counted as experience.</summary>
    public void DoubleGem() => GameData.IncreaseMoney(GameData.GetMoney(MoneyType.Gem), MoneyType.Gem, increaseXP: true);

    protected override void Awake()
    {
        FitCanvases();
        Preloader.LogoHided += OnLogoHided;
        vibrationToggle?.SceneObject.SetActive(Vibration.IsSupported);
        touchArea.MouseButtonClick += OnPlayAreaClick;
        optionsToggle.OnValueChanged.AddListener(OnOptionsToggle);
    }

    protected override void Start()
    {
        ApplyBannerRoom();
        vibrationToggle?.SetIsOnWithoutNotify(SoundSettings.IsVibrationOn);
        // Switching off at start applies the stored switch: the game starts silent.
        soundToggle.IsOn = SoundSettings.IsSoundOn;
    }

    protected override void OnEnable()
    {
        Ad.BannerStateChanged += OnBannerStateChange;
        vibrationToggle?.OnValueChanged.AddListener(OnVibrationToggle);
        soundToggle.OnValueChanged.AddListener(OnSoundToggle);
    }

    protected override void OnDisable()
    {
        Ad.BannerStateChanged -= OnBannerStateChange;
        vibrationToggle?.OnValueChanged.RemoveListener(OnVibrationToggle);
        soundToggle.OnValueChanged.RemoveListener(OnSoundToggle);
    }

    protected override void OnDestroy()
    {
        Preloader.LogoHided -= OnLogoHided;
        if (earningsDialog != null)
        {
            earningsDialog.EarningsDialogVisibilityChange -= OnEarningsDialogVisibilityChange;
        }

        touchArea.MouseButtonClick -= OnPlayAreaClick;
    }

    protected override void Update()
    {
        if (Screen.Version != appliedScreenVersion)
        {
            FitCanvases();
            ApplyBannerRoom();
        }

        if (Input.GetKeyDown(Key.Escape))
        {
            // The top-most dialog goes first; the options open only over the bare game.
            if (ModalPanel.TopMostShown(SceneObject.Scene) is { } dialog)
            {
                dialog.GoBack();
            }
            else
            {
                optionsPopUpMenu.Toggle();
            }
        }

        if (!DebugKeysEnabled)
        {
            return;
        }

        if (Input.GetKeyDown(Key.F5))
        {
            DoubleMoney();
        }
        else if (Input.GetKeyDown(Key.F6))
        {
            IncreaseLevel();
        }
        else if (Input.GetKeyDown(Key.F7))
        {
            AddMoneyButton();
        }
        else if (Input.GetKeyDown(Key.F8))
        {
            DoubleGem();
        }
    }

    // The window can be resized at any time, so the match is chosen again whenever the screen changes.
    private void FitCanvases()
    {
        appliedScreenVersion = Screen.Version;
        var aspect = Camera.Main?.Aspect ?? Screen.Aspect;
        foreach (var scaler in canvasScalers)
        {
            scaler.MatchByAspect = false;
            scaler.MatchWidthOrHeight = MatchFor(aspect);
            scaler.Apply();
        }
    }

    private void OnLogoHided()
    {
        if (offlineTimeTracker == null || earningsDialog == null || moneyManager == null || upgradeSettings == null)
        {
            return;
        }

        var seconds = OfflineEarnings.CappedSeconds(offlineTimeTracker.ApplicationOfflineTimeSeconds, upgradeSettings.MaxOfflineDirationHours);
        var share = upgradeSettings.GetCurrentUpgrade(UpgradeType.OfflineIncome).Value;
        var earnings = OfflineEarnings.Compute(share, moneyManager.IncomePerSecond, seconds);
        OfflineEarningsAmount = earnings;
        DebugUtils.Log(string.Format(CultureInfo.InvariantCulture, "Application Offline Time Hours = {0}", seconds / 3600f));
        DebugUtils.Log(string.Format(CultureInfo.InvariantCulture, "offline Earnings = {0}", earnings));
        if (earnings < upgradeSettings.MinOfflineEarnings)
        {
            return;
        }

        IsOfflineDialogShowing = true;
        earningsDialog.EarningsDialogVisibilityChange += OnEarningsDialogVisibilityChange;
        earningsDialog.Show(gameSettings?.OfflineEarningsText ?? string.Empty, earnings, "offline_click", interstitial: false, fallback: true);
        Analytics.Event("offline_show");
    }

    private void OnEarningsDialogVisibilityChange(bool visible)
    {
        if (visible || earningsDialog == null)
        {
            return;
        }

        IsOfflineDialogShowing = false;
        earningsDialog.EarningsDialogVisibilityChange -= OnEarningsDialogVisibilityChange;
    }

    private void OnPlayAreaClick(Vector3 position) => optionsPopUpMenu.Close();

    private void OnOptionsToggle(bool isOn) => PlayClick();

    private void OnVibrationToggle(bool isOn)
    {
        PlayClick();
        SoundSettings.IsVibrationOn = isOn;
    }

    private void OnSoundToggle(bool isOn)
    {
        SoundSettings.IsSoundOn = isOn;
        if (isOn)
        {
            PlayClick();
        }
    }

    private void PlayClick() => soundSettings?.GetAudioSource(SoundType.UIElementClick)?.PlayOneShot();
}
