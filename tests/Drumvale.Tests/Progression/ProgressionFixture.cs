/*
 * Sets up the shared ground for progression tests: a headless host, simulated ads, captured log
 * lines, and builders for the views under test. The constructor creates the host first and then
 * calls StartAds, so every test begins with ads that do not load in any realistic time. A test
 * that needs videos calls StartAds again with short load times and then runs frames on Host until
 * they are loaded. Views are built in order, the dialog with its canvas first and the level row
 * beside it.
 */
using System.Numerics;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Services;
using Drumvale.Engine.Timing;
using Drumvale.Engine.UI;
using Drumvale.Game;
using Drumvale.Game.Advertisement;
using Drumvale.Settings;
using Drumvale.Tests.BottomList;
using Drumvale.UI.Progression;

namespace Drumvale.Tests.Progression;

/// <summary>
/// A test host with a wall clock of its own, ads whose load times a test chooses, and builders of the level
/// row and the earnings dialog on a real canvas.
/// </summary>
public abstract class ProgressionFixture : IDisposable
{
    private Platform? platform;

    protected ProgressionFixture(double frameTime = 1.0 / 60.0)
    {
        // Property initializers run before the constructor body, so Clock already exists when the
        // host takes it.
        Host = new TestHost(frameTime: frameTime, clock: Clock);
        Analytics.ClearRecent();
        Log.AddSink(LogLines);
        StartAds(rewarded: null, interstitial: null);
    }

    protected ManualClock Clock { get; } = new();

    protected TestHost Host { get; }

    protected MemoryLogSink LogLines { get; } = new();

    protected RecordingFeedback Feedback { get; } = new();

    protected SimulatedAdNetwork Network => platform!.SimulatedAdNetwork!;

    protected EarningsDialogSettings DialogSettings { get; set; } = new() { GemAmount = 10, RewardedMultiplier = 3, CollectButtonAppearDelay = 0.5f };

    protected GameSettings Game { get; } = new() { OfflineEarningsText = "Away", OnLevelIncreaseReardText = "Level up!" };

    public virtual void Dispose()
    {
        platform?.Dispose();
        Log.RemoveSink(LogLines);
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Restarts the simulated ads; a load time of null means that kind never loads.</summary>
    protected void StartAds(float? rewarded, float? interstitial)
    {
        // The earlier platform goes first, so a test can restart the ads with times of its own in
        // place of the constructor's.
        platform?.Dispose();
        // A null time becomes 1e9 seconds, over 31 years, which no test run reaches. Equal reload
        // minimum and maximum make the reload time exact, and both video lengths are 2 seconds for
        // the same reason.
        platform = new Platform(new TessivAdParamsSettings(), new AdSettings
        {
            Platform = RuntimePlatform.Desktop,
            RewardedLoadTime = rewarded ?? 1e9f,
            RewardedReloadMinTime = rewarded ?? 1e9f,
            RewardedReloadMaxTime = rewarded ?? 1e9f,
            RewardedVideoMinLength = 2f,
            RewardedVideoMaxLength = 2f,
            RewardedCloseDelay = 0f,
            InterstitialLoadTime = interstitial ?? 1e9f,
            InterstitialLength = 1f,
        });
        // Only the construction matters here; tests then query ads through static members such as
        // Ad.IsRewardedLoaded.
        _ = new Ad(platform);
    }

    protected static LevelsSettings Levels(params Level[] rows) => new() { Levels = rows };

    protected EarningsDialog BuildDialog()
    {
        var canvas = Host.Create("Canvas");
        canvas.AddComponent<Canvas>();
        RectTransform.Of(canvas).SizeDelta = new Vector2(1080f, 1920f);
        return ProgressionViews.BuildEarningsDialog(canvas.Transform, DialogSettings, Feedback);
    }

    /// <summary>
    /// The dialog must already have a parent, because the row is placed under that same canvas.
    /// BuildDialog guarantees this.
    /// </summary>
    protected LevelRow BuildLevelRow(EarningsDialog dialog, LevelsSettings levels) =>
        ProgressionViews.BuildLevelRow(dialog.Transform.Parent!, new Vector2(24f, -186f), dialog, levels, Game, Feedback);

    /// <summary>Fades nothing: a start-up component without a logo tells everyone waiting that play begins.</summary>
    protected void HideLogo() => Host.Create("Preloader").AddComponent<Preloader>();

    protected static void Earn(double amount) => GameData.IncreaseMoney(amount, MoneyType.Money, increaseXP: true);

    protected static double Money => GameData.GetMoney(MoneyType.Money);
}
