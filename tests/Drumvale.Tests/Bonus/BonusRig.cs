/*
 * Builds the shared stage for the bonus tests and drives it in simulated time. The constructor
 * creates the host first, then the audio recorder, an ad platform and a canvas; derived tests make
 * their settings with `Speed`, `Money` and `Settings`, and pass them to `View`, which builds,
 * activates and starts the button. Game time moves only when the host is stepped or run, so
 * results can be checked against exact durations. A test that needs videos calls `StartAds`, which
 * replaces the platform made by the constructor.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Services;
using Drumvale.Engine.UI;
using Drumvale.Game;
using Drumvale.Game.Advertisement;
using Drumvale.Game.Bonuses;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Drumvale.Tests.Sounds;
using Drumvale.UI.Bonuses;

namespace Drumvale.Tests.Bonuses;

/// <summary>
/// The "Boost!" button, its dialog and the speed meter on a bare canvas, with ores and a press of chosen
/// strength, recorded sounds and simulated ads that load only when a test starts them.
/// </summary>
public abstract class BonusRig : IDisposable
{
    /// <summary>
    /// Holds the platform in use now. `StartAds` swaps it, so `Network` and `Dispose` read this
    /// field rather than keeping an instance of their own.
    /// </summary>
    private Platform? platform;

    protected BonusRig()
    {
        // The fixed seed makes runs repeatable. Frames of 0.05 s mean that an event can be seen up
        // to a frame after its nominal time, which is why tests check a little before and a little
        // after it.
        Host = new TestHost(seed: 5, frameTime: 0.05);
        Device = new RecordingAudioDevice();
        // Load times of a million seconds keep both kinds of ad unloaded for the length of a test,
        // so rewarded choices stay unavailable until `StartAds` is called.
        platform = new Platform(new TessivAdParamsSettings(), new AdSettings { Platform = RuntimePlatform.Editor, RewardedLoadTime = 1e6f, InterstitialLoadTime = 1e6f });
        _ = new Ad(platform);
        Canvas = Host.Create("Canvas").AddComponent<Canvas>();
    }

    protected TestHost Host { get; }

    private protected RecordingAudioDevice Device { get; }

    protected Canvas Canvas { get; }

    protected SoundSettings Sounds { get; } = TestSounds.All();

    protected SimulatedAdNetwork? Network => platform?.SimulatedAdNetwork;

    public void Dispose()
    {
        platform?.Dispose();
        Host.Dispose();
        Device.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static Bonus Speed(float probability = 0.3f, float duration = 60f, float rewarded = 180f) => new()
    {
        AppearProbability = probability,
        BonusDuration = duration,
        BonusRewardedDuration = rewarded,
        BonusButtonColor = Color.FromHex("#FF7A2E"),
        BonusText = "Speed",
        BonusType = BonusType.SpeedBoost,
        PressPowerMultiplier = 3f,
        SpawnAmountMultiplier = 2f,
    };

    protected static Bonus Money(float probability = 0.6f, float duration = 60f, float rewarded = 180f) => new()
    {
        AppearProbability = probability,
        BonusDuration = duration,
        BonusRewardedDuration = rewarded,
        BonusButtonColor = Color.FromHex("#FFC83A"),
        BonusText = "Money",
        BonusType = BonusType.Money,
        MoneyMultiplier = 3f,
    };

    /// <summary>
    /// The defaults keep side conditions out of the way: `pressInterval` is far longer than a test
    /// runs, so offers follow `interval` alone. Tests lower `interval` to 1 s to reach the first
    /// offer quickly.
    /// </summary>
    protected static BonusSettings Settings(
        IReadOnlyList<Bonus> bonuses,
        float interval = 10f,
        float stay = 5f,
        float pressInterval = 1e6f,
        float hits = 10f,
        float addMinutes = 2f,
        float addThreshold = 10f) => new()
        {
            Bonuses = bonuses,
            BonusAppearInterval = interval,
            ButtonStayTime = stay,
            WhenPressStrengthCorrectionNeededBonusAppearInterval = pressInterval,
            PressHitsNeededToDestroyOreToStartBonus = hits,
            AddBoostMinutesForRewarded = addMinutes,
            RemainingSecondsToShowAddTimeButton = addThreshold,
        };

    /// <summary>One ore of value <paramref name="oreValue"/> in play, and a press of <paramref name="pressStrength"/>.</summary>
    protected (UpgradeSettings Upgrades, PressVariationsSettings Presses) Line(double oreValue = 10, double pressStrength = 100, bool oreInPlay = true)
    {
        // One ore and one press, each with a single upgrade, leave `oreValue` and `pressStrength`
        // as the only figures that differ between tests.
        var upgrades = new UpgradeSettings { PiecesUpgradesData = [new PieceItemSettings { Piece = "ore", Upgrades = [new Upgrade(1, 1, oreValue)] }] };
        upgrades.PiecesUpgrades[0].IsActiveInGame = oreInPlay;
        var presses = new PressVariationsSettings
        {
            PressVariations =
            [
                new PressVariation
                {
                    Press = "press",
                    PressUpgradesData = [new PressTypeItemSettings { UpgradeType = PressUpgradeType.PressStrength, Upgrades = [new Upgrade(1, 1, pressStrength)] }],
                },
            ],
        };
        return (upgrades, presses);
    }

    protected BoosterDialog Dialog(BoosterDialogSettings? settings = null)
    {
        // The default card takes 0.2 s to appear and the free button follows 0.1 s later, so about
        // half a second of run time is enough for both.
        return BonusInterface.CreateDialog(Canvas.Transform, settings ?? new BoosterDialogSettings { AppearTime = 0.2f, CollectButtonAppearDelay = 0.1f }, Sounds);
    }

    /// <summary>The button with its dialog, started and past the logo: the first offers come after the settings' interval.</summary>
    protected BonusButtonView View(BonusSettings settings, double oreValue = 10, double pressStrength = 100, BoosterDialog? dialog = null)
    {
        var (upgrades, presses) = Line(oreValue, pressStrength);
        // A test that must answer the offer passes its own dialog and keeps the reference;
        // otherwise one is made here and is out of the test's direct reach.
        var view = BonusInterface.CreateBonusView(Canvas.Transform, settings, upgrades, presses, Sounds, dialog ?? Dialog(), feedback: null);
        view.SceneObject.SetActive(true);
        // One frame runs between activation and the logo announcement, so the view has started by
        // the time it is told that the logo has gone.
        Host.Step();
        HideLogo();
        return view;
    }

    /// <summary>A start-up component without a logo announces at once that the logo has gone.</summary>
    protected void HideLogo()
    {
        var preloader = Host.Create("Preloader");
        preloader.SetActive(false);
        preloader.AddComponent<Preloader>();
        preloader.SetActive(true);
    }

    /// <summary>Starts the simulated ads with videos of <paramref name="videoLength"/> seconds and lets the first one load.</summary>
    protected SimulatedAdNetwork StartAds(float videoLength = 20f, bool waitForLoad = true)
    {
        // The old platform is disposed before its successor is created, so the two do not run side
        // by side.
        platform?.Dispose();
        // Equal minimum and maximum values remove the random spread: reloads take 0.5 s and each
        // video lasts exactly `videoLength`. Interstitials stay unloaded.
        platform = new Platform(new TessivAdParamsSettings(), new AdSettings { Platform = RuntimePlatform.Desktop, RewardedLoadTime = 0.5f, RewardedReloadMinTime = 0.5f, RewardedReloadMaxTime = 0.5f, RewardedVideoMinLength = videoLength, RewardedVideoMaxLength = videoLength, RewardedCloseDelay = 0f, InterstitialLoadTime = 1e6f });
        _ = new Ad(platform);
        if (waitForLoad)
        {
            // 0.6 s passes the 0.5 s load time. This also advances game time, so call it before
            // creating a view whose offer interval is being counted.
            Host.RunFor(0.6);
        }

        return platform.SimulatedAdNetwork!;
    }

    /// <summary>Records every bonus state change with its game time.</summary>
    protected static List<(BonusType Type, bool Enabled, double Time)> StateChanges(BonusButtonView view)
    {
        var changes = new List<(BonusType, bool, double)>();
        // The list is filled as changes happen, so a test can hold it and look again after running
        // on. Changes made before this call are not in it.
        view.Director.FollowBonus(view, (bonus, enabled) => changes.Add((bonus.BonusType, enabled, Engine.Timing.Time.GameTimeAsDouble)));
        return changes;
    }

    /// <summary>
    /// Takes a snapshot by exact name; call it after the action under test, because later events do
    /// not join the returned list.
    /// </summary>
    protected static List<AnalyticsEvent> Events(string name) => Analytics.RecentEvents.Where(e => e.Name == name).ToList();

    protected static Vector3 Scale(Component component) => component.Transform.LocalScale;
}
