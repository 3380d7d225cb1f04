/*
 * Plays the composed game for a while, quits it, moves the clock and starts it again to see what
 * it offers for the time away. PlayAndQuit runs the first session and Start builds the next one;
 * both sessions use the same preferences store and clock, which carry the income, money and close
 * time across. EndSession disposes the current host and is called before each start and after each
 * test.
 */
using System.Globalization;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Timing;
using Drumvale.Game;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Drumvale.UI;

namespace Drumvale.Tests.Progression;

/// <summary>The composed game, played, quit and started again on the same store with the test's wall clock moved.</summary>
public sealed class OfflineEarningsSceneTests : IDisposable
{
    /// <summary>
    /// These two outlive the hosts. A new store for each session would make every start a first
    /// start with no time away.
    /// </summary>
    private readonly MemoryPreferencesStore store = new();
    private readonly ManualClock clock = new();
    private TestHost? host;

    public void Dispose()
    {
        EndSession();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void TenHoursAwayOfferTheRuleAmountForTheCapAndCollectingAddsExactlyIt()
    {
        PlayAndQuit(seconds: 40);
        var income = double.Parse(store.GetString("IncomePerSecond", string.Empty), CultureInfo.InvariantCulture);
        Assert.True(income > 0, "the first session earned nothing to measure");
        // The clock has not moved since the quit, so its present time must be the stored close
        // time.
        Assert.Equal(OfflineTimeTracker.FormatCloseTime(clock.GetUtcNow()), store.GetString(OfflineTimeTracker.ApplicationCloseTimeKey, string.Empty));

        clock.Advance(TimeSpan.FromHours(10));
        var (scene, content) = Start();
        // The time away is known as soon as the scene is built, but the dialog comes up some
        // frames later, hence the wait of up to five seconds.
        Assert.Equal(36000f, scene.OfflineTimeTracker.ApplicationOfflineTimeSeconds);
        Assert.False(scene.EarningsDialog.IsShown);
        Assert.True(host!.RunUntil(() => scene.EarningsDialog.IsShown, 5));

        var share = content.Upgrades.GetCurrentUpgrade(UpgradeType.OfflineIncome).Value;
        var cap = content.Upgrades.MaxOfflineDirationHours * 3600f;
        // Guards the test itself: if the cap in the settings grew to ten hours or more, the amount
        // below would no longer show the capping.
        Assert.True(cap < 36000f, "ten hours away must pass the cap");
        // The share is in per cent, and the odd factor is the single-precision 0.01 widened to
        // double. The comparison is exact, so 0.01 written as a double would fail it.
        var expected = share * 0.009999999776482582 * income * cap;
        Assert.Equal(expected, scene.EarningsDialog.EarnedMoney);
        Assert.Equal("+" + MoneyController.Format(expected), scene.EarningsDialog.Parts.EarningsAmountText.Value);
        Assert.Equal(content.Game.OfflineEarningsText, scene.EarningsDialog.Parts.EarningsText.Value);
        Assert.True(scene.UIController.IsOfflineDialogShowing);

        var before = GameData.GetMoney(MoneyType.Money);
        var experience = GameData.CurrentLevelXp;
        scene.EarningsDialog.SimulateClick(rewarded: false);

        // Read before another frame runs, so ordinary income cannot mix in and the sum can be
        // exact. After the extra second below only a lower bound holds.
        Assert.Equal(before + expected, GameData.GetMoney(MoneyType.Money));
        Assert.Equal(experience, GameData.CurrentLevelXp);
        Assert.False(scene.EarningsDialog.IsShown);
        host.RunFor(1);
        Assert.True(GameData.GetMoney(MoneyType.Money) >= before + expected);
    }

    [Fact]
    public void AClockSetBackOffersNothingAndTakesNothing()
    {
        PlayAndQuit(seconds: 40);
        var stored = double.Parse(store.GetString("Money", "0"), CultureInfo.InvariantCulture);

        // A close time ten hours in the future would give a negative span; it must count as zero
        // and not take money away.
        clock.Advance(TimeSpan.FromHours(-10));
        var (scene, _) = Start();
        host!.RunFor(5);

        Assert.Equal(0f, scene.OfflineTimeTracker.ApplicationOfflineTimeSeconds);
        Assert.Equal(0, scene.UIController.OfflineEarningsAmount);
        Assert.False(scene.EarningsDialog.IsShown);
        Assert.False(scene.UIController.IsOfflineDialogShowing);
        Assert.True(GameData.GetMoney(MoneyType.Money) >= stored);
        Assert.True(stored >= 0);
    }

    private void PlayAndQuit(double seconds)
    {
        var (scene, _) = Start();
        host!.RunFor(seconds);
        // Without income in the first session the second would have nothing to offer, and the
        // tests would prove nothing.
        Assert.True(scene.MoneyManager.IncomeSinceAppStart > 0);
        // Quit comes before the disposal so that the scene gets its quit handling while it still
        // exists.
        host.Quit();
        EndSession();
    }

    private (MainScene Scene, GameContent Content) Start()
    {
        EndSession();
        // A fixed seed and frame time make the earnings repeat from run to run.
        host = new TestHost(seed: 5, frameTime: 1.0 / 30.0, store: store, clock: clock);
        var content = GameContent.LoadDefault();
        return (MainScene.Build(host.Scene, content), content);
    }

    private void EndSession()
    {
        if (host == null)
        {
            return;
        }

        host.Dispose();
        // Clearing the field lets this be called again without harm, as happens when Start or
        // Dispose follows PlayAndQuit.
        host = null;
    }
}
