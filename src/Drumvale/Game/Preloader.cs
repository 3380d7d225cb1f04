using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Input;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Services;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Timing;
using Drumvale.Engine.Tweening;
using Drumvale.Engine.UI;
using Drumvale.Game.Advertisement;
using Drumvale.Game.Review;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game;

/// <summary>
/// The start-up component: run-time options, the studio logo over the interface and its fade, the ad facade,
/// analytics, the banner. <see cref="LogoHided"/> tells the parts that wait for the logo that play begins.
/// It also follows the application into the background and back.
/// </summary>
public sealed class Preloader : Component, IDisposable
{
    private const string FirstLaunchKey = "IsFirstApplicationLaunch";

    // Configuration keys come from the environment, so none is ever written into the game's files.
    private const string AttributionKeyVariable = "DRUMVALE_ATTRIBUTION_KEY";
    private const string AnalyticsIosKeyVariable = "DRUMVALE_ANALYTICS_IOS_KEY";
    private const string AnalyticsAndroidKeyVariable = "DRUMVALE_ANALYTICS_ANDROID_KEY";

    private static readonly LogType[] LogTypes = [LogType.Log, LogType.Error, LogType.Assert, LogType.Warning, LogType.Exception];

    private static readonly SessionLocal<Task<(Sprite Background, Sprite Emblem)>> LogoPictures = new();

    private Image? preloaderImage;
    private bool logoShown;
    private IRateWindow? rateWindow;
    private GameSettings? gameSettings;
    private TessivAdParamsSettings? adParamsSettings;
    private AdSettings? adSettings;
    private Platform? platform;
    private bool wasBannerClicked;

    /// <summary>Raised once, when the logo has faded out; later subscribers are never called.</summary>
    public static event Action? LogoHided
    {
        add => Session.Current.Get<PreloaderState>().LogoHided += value;
        remove => Session.Current.Get<PreloaderState>().LogoHided -= value;
    }

    /// <summary>True from installation until the start-up component is disabled for the first time.</summary>
    public static bool IsFirstApplicationLaunch
    {
        get => Preferences.GetInt(FirstLaunchKey, 1) != 0;
        private set => Preferences.SetInt(FirstLaunchKey, value ? 1 : 0);
    }

    /// <summary>Debug operations answer to F1 (money), F2 (ad debug screen) and F3 (review prompt).</summary>
    public bool DebugKeysEnabled { get; set; }
#if DEBUG
        = true;
#endif

    public bool WasBannerClicked => wasBannerClicked;

    /// <summary>The ad platform built at start-up, when the ad settings were given.</summary>
    public Platform? Platform => platform;

    /// <summary>Hands over the scene's references; call before the component's object is activated.</summary>
    public void Configure(Image preloaderImage, GameSettings gameSettings, TessivAdParamsSettings? adParamsSettings = null, AdSettings? adSettings = null, IRateWindow? rateWindow = null)
    {
        this.preloaderImage = preloaderImage;
        this.rateWindow = rateWindow;
        this.gameSettings = gameSettings;
        this.adParamsSettings = adParamsSettings;
        this.adSettings = adSettings;
    }

    /// <summary>Debug: doubles the money, the added half counting as experience.</summary>
    public void AddMoney() => GameData.SetMoney(2 * GameData.GetMoney(MoneyType.Money), MoneyType.Money, increaseXP: true);

    /// <summary>Debug: opens the ad network's test screen.</summary>
    public void CallAdDebugMode() => Ad.CallDebugMode();

    /// <summary>Debug: shows the rating window.</summary>
    public void RequestReview() => ReviewGameController.RequestReview();

    protected override void Awake()
    {
        foreach (var type in LogTypes)
        {
            Log.SetStackTraceLogType(type, StackTraceLogType.ScriptOnly);
        }

        var settings = gameSettings ?? new GameSettings();
        if (preloaderImage == null)
        {
            Log.Warning("Preloader has no logo image; play begins at once.");
            LogoHidden();
        }

        ObjectPool.IsLoggingEnabled = settings.IsLoggingEnabled;
        Time.TargetFrameRate = 60;
        Time.BackgroundFrameRate = settings.BackgroundFrameRate;
        Time.SleepTimeout = -1;
        Analytics.InitializeProgression();

        if (adParamsSettings != null && adSettings != null)
        {
            platform = new Platform(adParamsSettings, adSettings);
            _ = new Ad(platform);
            Ad.BannerClicked += OnBannerClicked;
        }

        if (!ReviewGameController.IsReviewGameWindowShowed && rateWindow != null)
        {
            ReviewGameController.Initialize(rateWindow);
        }

        if (adSettings?.Platform != RuntimePlatform.Editor)
        {
            Attribution.Initialize(Environment.GetEnvironmentVariable(AttributionKeyVariable));
        }

        Analytics.StartSession(
            Environment.GetEnvironmentVariable(AnalyticsIosKeyVariable),
            Environment.GetEnvironmentVariable(AnalyticsAndroidKeyVariable),
            reportErrors: true);
        Analytics.Progression("Start", "game");
        if (Ad.IsAdEnabled)
        {
            Ad.ShowBanner();
        }
    }

    /// <summary>The logo shows for its time, then fades away (tweens play from the first enable, not from Awake).</summary>
    protected override void OnEnable()
    {
        if (preloaderImage == null || logoShown)
        {
            return;
        }

        logoShown = true;
        var settings = gameSettings ?? new GameSettings();
        var image = preloaderImage;
        Renderable.SetAlpha(image, 1f);
        this.Sequence(
                () => this.Wait(settings.LogoShowTime),
                () => this.FadeAllTo(Renderable.AllOf(image), 0f, settings.LogoAnimationTime))
            .OnEnd(() => OnLogoFaded(image));
    }

    protected override void Update()
    {
        if (!DebugKeysEnabled)
        {
            return;
        }

        if (Input.GetKeyDown(Key.F1))
        {
            AddMoney();
        }
        else if (Input.GetKeyDown(Key.F2))
        {
            CallAdDebugMode();
        }
        else if (Input.GetKeyDown(Key.F3))
        {
            RequestReview();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        Analytics.Progression(paused ? "Complete" : "Start", "game");
        if (paused)
        {
            return;
        }

        Time.TargetFrameRate = 60;
        if (Ad.IsAdEnabled && wasBannerClicked)
        {
            wasBannerClicked = false;
            Ad.ShowBanner();
        }
    }

    protected override void OnDisable() => IsFirstApplicationLaunch = false;

    protected override void OnDestroy() => Dispose();

    /// <summary>Releases the ad platform the preloader built; destroying the component does it.</summary>
    public void Dispose()
    {
        if (platform != null)
        {
            Ad.BannerClicked -= OnBannerClicked;
            platform.Dispose();
            platform = null;
        }
    }

    private void OnBannerClicked() => wasBannerClicked = true;

    private static void OnLogoFaded(Image image)
    {
        image.SceneObject.SetActive(false);
        LogoHidden();
    }

    private static void LogoHidden()
    {
        var state = Session.Current.Get<PreloaderState>();
        var subscribers = state.LogoHided;
        state.LogoHided = null;
        subscribers?.Invoke();
    }

    /// <summary>
    /// Starts painting the logo's pictures on a worker thread, before the session that shows them begins (the
    /// emblem takes tens of milliseconds, as long as a window takes to open); hand the task to
    /// <see cref="UseLogoPictures"/> in that session.
    /// </summary>
    public static Task<(Sprite Background, Sprite Emblem)> PaintLogoPictures() => Task.Run(PaintLogo);

    /// <summary>The logo built in this session takes the pictures <paramref name="pictures"/> paints.</summary>
    public static void UseLogoPictures(Task<(Sprite Background, Sprite Emblem)> pictures) => LogoPictures.Value = pictures;

    /// <summary>
    /// Builds the studio logo under <paramref name="parent"/>: a full-screen dark panel with the emblem and the
    /// studio's name, every visual fading with the panel. Returns the panel's image.
    /// </summary>
    public static Image CreateLogo(Transform parent)
    {
        // Painted once a session: a window draws the logo once ahead of the scene, then the scene builds it again.
        var pictures = (LogoPictures.Value ??= Task.FromResult(PaintLogo())).GetAwaiter().GetResult();
        var panel = new SceneObject("Preloader Image", parent);
        RectTransform.Of(panel).Stretch();
        var background = panel.AddComponent<Image>();
        background.Sprite = pictures.Background;
        panel.AddComponent<AlphaAnimatedImage>();

        var emblem = new SceneObject("Studio Emblem", panel.Transform);
        var emblemRect = RectTransform.Of(emblem);
        emblemRect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(360, 360), new Vector2(0, 140));
        emblem.AddComponent<Image>().Sprite = pictures.Emblem;
        emblem.AddComponent<AlphaAnimatedImage>();

        var name = new SceneObject("Studio Name", panel.Transform);
        RectTransform.Of(name).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(900, 110), new Vector2(0, -150));
        var title = name.AddComponent<Text>();
        title.Value = "COPPERBOLT";
        title.FontStyle = FontStyle.Bold;
        title.FontSize = 92;
        title.Alignment = TextAnchor.MiddleCenter;
        title.HorizontalOverflow = HorizontalWrapMode.Overflow;
        title.Color = Color.FromHex("#F3E2C2");
        title.ShadowColor = new Color(0, 0, 0, 0.55f);
        title.ShadowOffset = new Vector2(0, -5);
        name.AddComponent<AlphaAnimatedTextUi>();

        var studio = new SceneObject("Studio Line", panel.Transform);
        RectTransform.Of(studio).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(900, 60), new Vector2(0, -240));
        var line = studio.AddComponent<Text>();
        line.Value = "G  A  M  E     S  T  U  D  I  O";
        line.FontSize = 34;
        line.Alignment = TextAnchor.MiddleCenter;
        line.HorizontalOverflow = HorizontalWrapMode.Overflow;
        line.Color = Color.FromHex("#E08A3C");
        studio.AddComponent<AlphaAnimatedTextUi>();
        return background;
    }

    private static (Sprite Background, Sprite Emblem) PaintLogo() => (LogoBackground(), Emblem());

    private static Sprite LogoBackground() =>
        new SpritePainter(4, 64, "Logo Background")
            .VerticalGradient(Color.FromHex("#232A33"), Color.FromHex("#0E1116"))
            .ToSprite();

    /// <summary>A copper hex nut with a lightning bolt through it, on a soft glow.</summary>
    private static Sprite Emblem()
    {
        const int size = 360;
        const float c = size / 2f;
        var painter = new SpritePainter(size, size, "Studio Emblem");
        for (var r = 170; r > 120; r -= 5)
        {
            painter.Circle(c, c, r, new Color(0.95f, 0.55f, 0.2f, 0.018f));
        }

        painter.RegularPolygon(c, c + 6, 136, 6, 30, new Color(0, 0, 0, 0.45f));
        painter.RegularPolygon(c, c, 136, 6, 30, Color.FromHex("#8A4A22"));
        painter.RegularPolygon(c, c, 124, 6, 30, Color.FromHex("#C8763A"));
        painter.RegularPolygon(c, c - 6, 108, 6, 30, Color.FromHex("#E59A55"));
        painter.Circle(c, c, 70, Color.FromHex("#6E3A1B"));
        painter.Circle(c, c, 62, Color.FromHex("#1A1E25"));
        Span<Vector2> bolt =
        [
            new(c + 22, c - 112), new(c - 40, c + 12), new(c - 4, c + 12),
            new(c - 24, c + 112), new(c + 40, c - 14), new(c + 4, c - 14),
        ];
        Span<Vector2> shadow = stackalloc Vector2[bolt.Length];
        for (var i = 0; i < bolt.Length; i++)
        {
            shadow[i] = bolt[i] + new Vector2(5, 6);
        }

        painter.Polygon(shadow, new Color(0, 0, 0, 0.5f));
        painter.Polygon(bolt, Color.FromHex("#FFD45A"));
        return painter.ToSprite();
    }
}
