/*
 * Tests the daily allowance of rewarded videos, and how boosters are bought, run and end. Launch
 * builds a new BoostersSettings over the host's clock and the stored preferences, so a second
 * Launch within a test plays the part of restarting the game. Booster changes are collected from
 * an event into a list that Launch clears. Rewarded boosters also need a loaded video, so tests
 * that use them call StartAds first.
 */
using Drumvale.Engine.Storage;
using Drumvale.Game;
using Drumvale.Game.Boosters;
using Drumvale.Settings;
using Timer = Drumvale.Utilities.Timer;

namespace Drumvale.Tests.Economy;

public sealed class BoosterTests : EconomyFixture
{
    private static readonly DateTime Start = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Local);
    /// <summary>
    /// Launch clears this list but does not unsubscribe earlier instances, so a booster still
    /// running from a previous launch could write here as well.
    /// </summary>
    private readonly List<(BoosterType Type, float Multiplier, float Duration, bool Enabled)> changes = [];

    [Fact]
    public void FirstLaunchGrantsTheDailyAllowance()
    {
        var boosters = Launch(Start, firstLaunch: true);

        Assert.Equal(3, boosters.CurrentRewardedVideoAmount);
        Assert.Equal(Start.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), Preferences.GetString("LastTimeRewardedVideoAmountReseted"));
    }

    /// <summary>
    /// The boundary is inclusive: 23.99 hours keeps the spent allowance and exactly 24 refills it.
    /// Negative hours stand for a clock set back, which must not refill however large the
    /// difference.
    /// </summary>
    [Theory]
    [InlineData(23.0, 0)]
    [InlineData(23.99, 0)]
    [InlineData(24.0, 3)]
    [InlineData(50.0, 3)]
    [InlineData(-1.0, 0)]
    [InlineData(-48.0, 0)]
    public void TheAllowanceRefillsOnlyOnAStartADayAfterTheLastReset(double hoursLater, int expected)
    {
        var first = Launch(Start, firstLaunch: true);
        // Spent on the first instance and read from the second, so the amount has to be stored for
        // the cases expecting 0 to pass.
        first.CurrentRewardedVideoAmount = 0;

        var later = Launch(Start.AddHours(hoursLater), firstLaunch: false);

        Assert.Equal(expected, later.CurrentRewardedVideoAmount);
    }

    [Fact]
    public void ASetBackClockKeepsTheAllowanceUntilItIsADayPastTheLastResetAgain()
    {
        var first = Launch(Start, firstLaunch: true);
        first.CurrentRewardedVideoAmount = 1;

        // The clock goes to two days before the reset, then to 23 hours after it, then to exactly
        // 24. The full day is therefore counted from the original reset, not from the launch made
        // in the past.
        Host.WallClock.Advance(TimeSpan.FromDays(-2));
        Assert.Equal(1, Launch(firstLaunch: false).CurrentRewardedVideoAmount);

        Host.WallClock.Advance(TimeSpan.FromDays(2) + TimeSpan.FromHours(23));
        Assert.Equal(1, Launch(firstLaunch: false).CurrentRewardedVideoAmount);

        Host.WallClock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(3, Launch(firstLaunch: false).CurrentRewardedVideoAmount);
    }

    [Fact]
    public void AStartWithNoResetTimeOnRecordRefillsTheAllowance()
    {
        // The fixture starts with a fresh store and nothing was launched before, so no reset time
        // exists even though this is not a first launch.
        var boosters = Launch(Start, firstLaunch: false);

        Assert.Equal(3, boosters.CurrentRewardedVideoAmount);
    }

    [Fact]
    public void UsingTheWholeAllowanceLeavesRewardedBoostersUnpressableUntilTheNextDay()
    {
        var network = StartAds();
        var boosters = Launch(Start, firstLaunch: true);
        var speed = boosters.BoostersRewarded[0];
        // Each round spends one of the three videos. The two steps let the reward arrive, 11
        // seconds outlast the 10-second booster, which would otherwise block its own kind, and 0.6
        // seconds cover the 0.5-second reload of the next video.
        for (var i = 0; i < 3; i++)
        {
            Assert.True(speed.IsPurchasable);
            speed.OnButtonClick();
            network.Overlay.WatchToEnd();
            Host.Step(2);
            Host.RunFor(11);
            Host.RunFor(0.6);
        }

        Assert.Equal(0, boosters.CurrentRewardedVideoAmount);
        Assert.False(speed.IsPurchasable);
        // The ads are still running here, so the allowance is what separates 23.5 hours from 24.
        Assert.False(Launch(Start.AddHours(23.5), firstLaunch: false).BoostersRewarded[0].IsPurchasable);
        Assert.True(Launch(Start.AddHours(24), firstLaunch: false).BoostersRewarded[0].IsPurchasable);
    }

    [Fact]
    public void AMoneyBoosterPaysStartsAndEndsAfterItsDurationWithoutAView()
    {
        GameData.SetMoney(100, MoneyType.Gem, increaseXP: false);
        var boosters = Launch(Start, firstLaunch: true);
        var money = boosters.BoostersMoney[0];

        money.OnButtonClick();

        // The price of 15 gems is taken from the 100 set above.
        Assert.Equal(85, GameData.GetMoney(MoneyType.Gem));
        Assert.Equal([(BoosterType.GameSpeed, 2f, 10f, true)], changes);
        Assert.All(boosters.GetTabItems().OfType<BoosterListItem>().Where(b => b.BoosterType == BoosterType.GameSpeed), b => Assert.True(b.IsActive));
        Assert.Single(Events("gamespeed_booster_click_2x"));

        // 9.9 and then 0.2 seconds bracket the 10-second duration, so ending too early or too late
        // fails.
        Host.RunFor(9.9);
        Assert.True(money.IsActive);
        Host.RunFor(0.2);
        Assert.False(money.IsActive);
        // The end is reported as multiplier 1 with the enabled flag off, while the duration stays
        // that of the booster.
        Assert.Equal((BoosterType.GameSpeed, 1f, 10f, false), changes[^1]);
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void BoostersOfOneKindExcludeEachOtherWhileTheOtherKindStaysFree()
    {
        StartAds();
        GameData.SetMoney(100, MoneyType.Gem, increaseXP: false);
        var boosters = Launch(Start, firstLaunch: true);
        var rewardedSpeed = boosters.BoostersRewarded[0];
        var rewardedIncome = boosters.BoostersRewarded[1];

        boosters.BoostersMoney[0].OnButtonClick();

        Assert.False(rewardedSpeed.IsPurchasable);
        Assert.False(boosters.BoostersMoney[0].IsPurchasable);
        // The income booster can be pressed only because StartAds has already loaded a video.
        Assert.True(rewardedIncome.IsPurchasable);
        Host.RunFor(10.1);
        Assert.True(rewardedSpeed.IsPurchasable);
    }

    [Fact]
    public void ABoundViewsCountdownEndsTheBooster()
    {
        GameData.SetMoney(100, MoneyType.Gem, increaseXP: false);
        var boosters = Launch(Start, firstLaunch: true);
        var money = boosters.BoostersMoney[0];
        var timer = Host.Create("Countdown").AddComponent<Timer>();
        var asked = new List<(float Initial, float Time)>();
        // Stands in for a view: it records what the booster asks for and hands back a running
        // timer for the booster to follow.
        money.StartTimer = (initial, time) =>
        {
            asked.Add((initial, time));
            timer.StartTimer(initial, Timer.OutputType.Seconds);
            timer.CurrentTime = time;
            return timer;
        };

        money.OnButtonClick();
        // Cuts the countdown from 10 seconds to 1, so a booster that ends after 1.1 seconds must
        // be following the timer and not its own duration.
        timer.CurrentTime = 1f;
        Host.RunFor(1.1);

        Assert.Equal([(10f, 10f)], asked);
        Assert.False(money.IsActive);
        Assert.Equal(2, changes.Count);
        // Runs past the original 10 seconds to show that the end is not reported a second time.
        Host.RunFor(10);
        Assert.Equal(2, changes.Count);
    }

    [Theory]
    [InlineData(true, 2, true)]
    [InlineData(false, 3, false)]
    public void ARewardedBoosterIsGrantedOnlyForAVideoWatchedToTheEnd(bool watched, int allowanceAfter, bool started)
    {
        var network = StartAds();
        var boosters = Launch(Start, firstLaunch: true);
        var income = boosters.BoostersRewarded[1];

        income.OnButtonClick();
        Assert.Single(Events("Ad_income"));
        if (watched)
        {
            network.Overlay.WatchToEnd();
        }
        else
        {
            network.Overlay.CloseEarly();
        }

        // Closing the video changes nothing by itself; the grant shows up in the frames stepped
        // next.
        Assert.Empty(changes);
        Host.Step(2);

        Assert.Equal(allowanceAfter, boosters.CurrentRewardedVideoAmount);
        Assert.Equal(started, income.IsActive);
        Assert.Equal(started ? 1 : 0, changes.Count);
        var click = Events("Booster Click");
        Assert.Equal(started ? 1 : 0, click.Count);
        if (started)
        {
            Assert.Equal("MultiplierIncome", click[0].Parameters["Booster Type"]);
            Assert.Equal((BoosterType.MultiplierIncome, 3f, 10f, true), changes[0]);
        }
    }

    [Fact]
    public void RewardedBoosterNeedsALoadedVideo()
    {
        // StartAds is not called, and the fixture's load time of a million seconds means no video
        // becomes ready.
        var boosters = Launch(Start, firstLaunch: true);

        Assert.False(boosters.BoostersRewarded[0].IsPurchasable);
        Assert.Equal(string.Empty, boosters.BoostersRewarded[0].PriceText);
    }

    [Fact]
    public void BoosterTextsShowMultiplierDurationAndCost()
    {
        var boosters = Launch(Start, firstLaunch: true);
        var money = boosters.BoostersMoney[1];

        Assert.Equal("1.5x for 12.5 sec", money.ValueText);
        Assert.Equal("25", money.PriceText);
        Assert.Equal(string.Empty, money.LevelText);
    }

    private BoostersSettings Launch(DateTime now, bool firstLaunch)
    {
        // The clock must be set before the settings are built, because Initialize decides on the
        // refill.
        Host.WallClock.SetLocal(now);
        return Launch(firstLaunch);
    }

    /// <summary>A start at the wall clock's present time.</summary>
    private BoostersSettings Launch(bool firstLaunch)
    {
        changes.Clear();
        var boosters = new BoostersSettings
        {
            RewardedVideoPerDayAmount = 3,
            BoostersRewarded =
            [
                new BoosterListItemRewarded { BoosterType = BoosterType.GameSpeed, Multiplier = 2, Duration = 10, ValueType = "x" },
                new BoosterListItemRewarded { BoosterType = BoosterType.MultiplierIncome, Multiplier = 3, Duration = 10, ValueType = "x" },
            ],
            BoostersMoney =
            [
                new BoosterListItemMoney { BoosterType = BoosterType.GameSpeed, Multiplier = 2, Duration = 10, Cost = 15, MoneyType = MoneyType.Gem, ValueType = "x" },
                new BoosterListItemMoney { BoosterType = BoosterType.MultiplierIncome, Multiplier = 1.5f, Duration = 12.5f, Cost = 25, MoneyType = MoneyType.Gem, ValueType = "x" },
            ],
            IsFirstApplicationLaunch = () => firstLaunch,
        };
        boosters.Initialize();
        // Subscribed after Initialize, so the list holds changes caused by the test and none
        // raised while starting up.
        boosters.ChangeBoosterTypeMutiplier += (type, multiplier, duration, enabled) => changes.Add((type, multiplier, duration, enabled));
        return boosters;
    }
}
