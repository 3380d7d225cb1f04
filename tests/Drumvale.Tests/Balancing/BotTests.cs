/*
 * Runs a Bot component through simulated game time against fakes that tests trigger by hand, and
 * checks its answers, purchases, log records and chart points. StartBot builds the tab, settings
 * and targets, configures the bot and steps one frame; a test then raises an event on a fake or
 * changes the money, advances Host, and reads the fakes, the log and the chart. Upgrade items must
 * exist before StartBot, which initializes them. BuyAt and OfferLevelUpAt place one purchase or
 * level-up at a chosen game time, so the charted intervals can be worked out by hand.
 */
using System.Numerics;
using Drumvale.Balancing;
using Drumvale.Engine.Timing;
using Drumvale.Game;
using Drumvale.Game.Advertisement;
using Drumvale.Game.GameScreen;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Drumvale.Tests.BottomList;
using Drumvale.Tests.Economy;

namespace Drumvale.Tests.Balancing;

/// <summary>The bot on a small scene: upgrade items of one tab priced 10 a level, and stand-ins for the dialogs it answers.</summary>
public sealed class BotTests : EconomyFixture
{
    /// <summary>
    /// The bot writes to this chart and to the log below; xUnit creates the class anew for each
    /// test case, so neither carries points or records over.
    /// </summary>
    private readonly LineChart chart = new();
    private readonly TestParams log = new();
    private readonly FakeEarningsDialog earnings = new();
    private readonly FakeBoosterDialog boosterDialog = new();
    private readonly FakeLevelRow levelRow = new();
    private readonly FakeBonusButton bonus = new();
    /// <summary>
    /// Null until StartBot creates it, so a test may subscribe to it only after that call.
    /// </summary>
    private TouchArea? touchArea;

    /// <summary>
    /// Chances of 0 and 1 leave the random draw no say, so the answers can be compared exactly
    /// without a seed.
    /// </summary>
    public static TheoryData<float, bool> Chances => new() { { 0f, false }, { 1f, true } };

    [Theory]
    [MemberData(nameof(Chances))]
    public void EveryDialogIsAnsweredPlainlyAtChanceZeroAndRewardedAtChanceOne(float chance, bool rewarded)
    {
        StartBot(chance: chance);

        for (var i = 0; i < 40; i++)
        {
            earnings.Show();
            boosterDialog.Open();
            // Lets the answer to this showing arrive before the next Show; the extra 0.1 covers
            // the frame on which the delay runs out.
            Host.RunFor(Bot.EarningsAnswerDelay + 0.1);
        }

        // Comparing whole sequences also checks the count: one answer for each of the 40 showings,
        // none missing and none doubled.
        Assert.Equal(Enumerable.Repeat(rewarded, 40), earnings.Answers);
        Assert.Equal(Enumerable.Repeat(rewarded, 40), boosterDialog.Answers);
    }

    [Theory]
    [InlineData(VideoChoice.Never, false)]
    [InlineData(VideoChoice.Always, true)]
    public void APersonaThatNeverOrAlwaysWatchesAnswersEveryOfferSoWhateverTheChance(VideoChoice videos, bool rewarded)
    {
        // At one half, a bot that still drew lots would give 20 equal answers to a dialog with a
        // probability of only 2 in 2^20, so uniform answers show that the persona decides.
        StartBot(videos, chance: 0.5f);

        for (var i = 0; i < 20; i++)
        {
            earnings.Show();
            boosterDialog.Open();
            Host.RunFor(Bot.EarningsAnswerDelay + 0.1);
        }

        Assert.Equal(Enumerable.Repeat(rewarded, 20), earnings.Answers);
        Assert.Equal(Enumerable.Repeat(rewarded, 20), boosterDialog.Answers);
    }

    [Theory]
    [InlineData(VideoChoice.Never, 0)]
    [InlineData(VideoChoice.Always, 1)]
    public void OnlyAPersonaThatWatchesVideosTakesTheBonusesOfferOfMoreMinutes(VideoChoice videos, int taps)
    {
        StartBot(videos);

        bonus.IsAddTimeOffered = true;
        // Long enough for one look at the button. A tap clears the offer in the fake, so a later
        // look would not add a second one.
        Host.RunFor(Bot.AddTimeLookInterval + 0.1);

        Assert.Equal(taps, bonus.AddTimeTaps);
    }

    [Fact]
    public void APersonaWithoutVideosWaitsForTheMoneyInsteadOfBuyingWithALoadedVideo()
    {
        StartAds();
        var item = TypeItem(UpgradeType.Gravity, Row(1, 10, 1), Row(9, 10, 9));
        // Half the price of 10, so until the money changes only a video could pay for the level.
        SetMoney(5);
        var bot = StartBot(VideoChoice.Never, items: [item]);

        Host.RunFor(3);
        Assert.Equal(1, item.CurrentLevelUpgrade.Level);
        Assert.False(Network!.Overlay.IsOpen);

        // Exactly the price: the same item is now bought with money, which shows that the wait
        // above was for the money and not a refusal of the item.
        SetMoney(10);
        Assert.True(Host.RunUntil(() => log.UpgradeRecords.Count > 0, 0.2));
        Assert.Equal(2, item.CurrentLevelUpgrade.Level);
        Assert.Equal(0, bot.VideoPurchases);
        Assert.Equal(PaidWith.Money, log.UpgradeRecords[0].PaidWith);
    }

    [Fact]
    public void AVideoPurchaseIsLoggedWhenTheVideoEndsWithTheLevelItReachedAndThePriceItPaid()
    {
        var network = StartAds();
        // Different prices at levels 1 and 2 tell the two logged amounts apart: 10 is paid to
        // leave level 1, and 25 is what the next level costs once level 2 is reached.
        var item = TypeItem(UpgradeType.Gravity, Row(1, 10, 1), Row(2, 25, 2), Row(9, 25, 9));
        SetMoney(5);
        var bot = StartBot(VideoChoice.Always, items: [item]);

        Assert.True(Host.RunUntil(() => network.Overlay.IsOpen, 0.2));
        var start = Time.GameTimeAsDouble;
        // Stops partway through the video, when a record written at its start would already show
        // up.
        Host.RunFor(1);
        Assert.Empty(log.UpgradeRecords);
        Assert.True(Host.RunUntil(() => log.UpgradeRecords.Count > 0, 2));

        var record = Assert.Single(log.UpgradeRecords);
        Assert.Equal("Gravity LVL 2", record.Name);
        Assert.Equal(PaidWith.Video, record.PaidWith);
        Assert.Equal("10", record.PricePaidText);
        Assert.Equal("25", record.UpgradeCostText);
        // Measured from the opening of the overlay, so the record falls at the end of a video of
        // about two seconds and not at the press that started it.
        Assert.InRange(record.Time - start, 1.9, 2.2);
        Assert.Equal(1, bot.VideoPurchases);
        Assert.Equal(1, bot.Purchases);

        // Once the next video has loaded, the next change of money has the bot buy the next level with it: every
        // record names a level once.
        Assert.True(Host.RunUntil(() => Ad.IsRewardedLoaded, 1));
        // Still far below the price of 25: the change only prompts the bot to look again, and the
        // video has to pay.
        SetMoney(6);
        Assert.True(Host.RunUntil(() => log.UpgradeRecords.Count > 1, 3));
        Assert.Equal(["Gravity LVL 2", "Gravity LVL 3"], log.UpgradeRecords.Select(r => r.Name));
    }

    [Fact]
    public void ALevelUpPressTheRowIgnoredIsMadeAgainWhenTheOtherDialogCloses()
    {
        StartBot(chance: 0f);
        earnings.Show();
        // Set before the offer, so the press the bot makes on LevelUpAvailable is lost: the fake
        // returns before counting it, and the bot must not log it.
        levelRow.IgnoresPresses = true;

        levelRow.Offer();
        Host.RunFor(0.5);
        Assert.Equal(0, levelRow.Presses);
        Assert.Empty(log.LevelUpRecords);

        // The other showing is answered after its delay and closes; the row takes presses again.
        levelRow.IgnoresPresses = false;
        // Chance 0 makes the earnings answer a plain one, which closes that dialog; the offer is
        // still standing, so the press made then succeeds without a second Offer.
        Assert.True(Host.RunUntil(() => levelRow.Presses > 0, Bot.EarningsAnswerDelay + 0.5));
        Assert.Equal(1, levelRow.Presses);
        Assert.Equal(["Level Up 1"], log.LevelUpRecords.Select(r => r.Name));
    }

    [Fact]
    public void HalfTheAnswersAreRewardedAtChanceOneHalf()
    {
        StartBot(chance: 0.5f);

        // No frame runs between the openings, so each answer has to come from within the Opened
        // event itself.
        for (var i = 0; i < 200; i++)
        {
            boosterDialog.Open();
        }

        // The mean is 100 and the standard deviation is the root of 200 × 0.5 × 0.5, about 7, so
        // the range leaves over four deviations on each side.
        Assert.InRange(boosterDialog.Answers.Count(a => a), 70, 130);
    }

    [Fact]
    public void AnEarningsDialogIsAnsweredTwoSecondsAfterItShows()
    {
        StartBot();

        earnings.Show();
        // Stops 0.1 short of the delay and then runs 0.1 past it, which pins the answer between
        // the two.
        Host.RunFor(Bot.EarningsAnswerDelay - 0.1);
        Assert.Empty(earnings.Answers);
        Host.RunFor(0.2);

        Assert.Single(earnings.Answers);
    }

    [Fact]
    public void ARewardedAnswerThatDoesNothingIsFollowedByThePlainCollection()
    {
        StartBot(chance: 1f);
        earnings.RewardedDoesNothing = true;

        earnings.Show();
        Host.RunFor(Bot.EarningsAnswerDelay + 0.1);
        Assert.True(earnings.IsShown);
        // The dialog is still shown, so the bot waits a second delay and then answers plainly,
        // which closes it.
        Host.RunFor(Bot.EarningsAnswerDelay);

        Assert.False(earnings.IsShown);
        Assert.Equal([true, false], earnings.Answers);
        // Three more delays give a bot that kept answering a closed dialog time to add a third
        // answer.
        Host.RunFor(3 * Bot.EarningsAnswerDelay);
        Assert.Equal(2, earnings.Answers.Count);
    }

    [Fact]
    public void OfTwoItemsPurchasableInOneFrameOnlyTheFirstIsBoughtInThatStep()
    {
        // Two rows allow one purchase per item, and 20 pays for both, so neither price nor level
        // limit explains why the second item waits.
        var first = TypeItem(UpgradeType.Gravity, Row(1, 10, 1), Row(2, 10, 2));
        var second = TypeItem(UpgradeType.OfflineIncome, Row(1, 10, 1), Row(2, 10, 2));
        StartBot(items: [first, second]);

        SetMoney(20);
        Assert.True(Host.RunUntil(() => log.UpgradeRecords.Count > 0, 1));
        Assert.Equal(2, first.CurrentLevelUpgrade.Level);
        // RunUntil stops as soon as the first record exists, so a purchase of both items in one
        // step would already show here.
        Assert.Equal(1, second.CurrentLevelUpgrade.Level);

        Assert.True(Host.RunUntil(() => log.UpgradeRecords.Count > 1, 1));
        Assert.Equal(["Gravity LVL 2", "Offline Income LVL 2"], log.UpgradeRecords.Select(r => r.Name));
        Assert.True(log.UpgradeRecords[1].Time > log.UpgradeRecords[0].Time);
        Assert.Equal(0, GameData.GetMoney(MoneyType.Money));
    }

    [Fact]
    public void TheFirstUpgradeOfARunIsLoggedWithAZeroIntervalAndRateButNotCharted()
    {
        var item = CheapItem();
        var bot = StartBot(items: [item]);

        BuyAt(3, item);

        var record = Assert.Single(log.UpgradeRecords);
        Assert.Equal("+ 00:00:00", record.TimePassedFromLastUpgradeText);
        Assert.Equal("0/s", record.MoneyEarningsText);
        // An interval needs an earlier upgrade to start from, so the first purchase yields a
        // record but no point.
        Assert.Empty(chart.Lines[bot.Line].Points);
        Assert.InRange(record.Time, 3f, 3.1f);
    }

    [Fact]
    public void APurchaseWithinHalfASecondOfThePreviousIsBoughtButNeitherChartedNorCounted()
    {
        var item = CheapItem();
        var bot = StartBot(items: [item]);

        BuyAt(1, item);
        BuyAt(1.3, item);
        BuyAt(3, item);
        levelRow.Offer();
        Host.Step(3);

        Assert.Equal(3, bot.Purchases);
        // The purchase at 1.3 comes 0.3 after the first and is left out, yet it still restarts the
        // interval: the point lies near 3 − 1.3 = 1.7, not 3 − 1 = 2.
        var point = Assert.Single(chart.Lines[bot.Line].Points);
        Assert.Equal(1f, point.X);
        Assert.InRange(point.Y, 1.6f, 1.8f);
        // One counted upgrade out of three purchases: the first has no interval and the second
        // came too soon.
        Assert.Equal(1f, chart.Lines[bot.LevelUpLine].Points[0].X);
    }

    [Fact]
    public void EveryFifthChartedIntervalAddsTheirAverageAndStartsAgain()
    {
        var item = CheapItem();
        var bot = StartBot(rangeAvg: 5, items: [item]);

        // The purchase at 1 only opens the first interval; the eleven gaps after it give the
        // eleven points.
        var t = 1.0;
        BuyAt(t, item);
        foreach (var gap in new[] { 1, 2, 3, 4, 5, 1, 1, 1, 1, 1, 7 })
        {
            t += gap;
            BuyAt(t, item);
        }

        Assert.Equal(11, chart.Lines[bot.Line].Points.Count);
        var averages = chart.Lines[bot.AvgLine].Points;
        Assert.Equal(2, averages.Count);
        // The first five gaps average (1 + 2 + 3 + 4 + 5) / 5 = 3 at the fifth point, the next
        // five average 1 at the tenth. The gap of 7 starts a third group that stays incomplete, so
        // it adds no average.
        Assert.Equal(new Vector2(5, 3), averages[0], new Vector2Comparer(0.02f));
        Assert.Equal(new Vector2(10, 1), averages[1], new Vector2Comparer(0.02f));
    }

    [Fact]
    public void ALevelUpAtHundredSecondsAfterSevenCountedUpgradesSinceTheOneAtFortyAddsThePointSevenSixty()
    {
        var item = CheapItem();
        var bot = StartBot(items: [item]);

        // The first purchase of a run is not counted. Made before the level-up at 40, it leaves
        // that point at X 0 and lets all seven later purchases count.
        BuyAt(1, item);
        OfferLevelUpAt(40);
        for (var i = 1; i <= 7; i++)
        {
            BuyAt(40 + (5 * i), item);
        }

        OfferLevelUpAt(100);

        var points = chart.Lines[bot.LevelUpLine].Points;
        Assert.Equal(2, points.Count);
        Assert.Equal(0f, points[0].X);
        Assert.Equal(7f, points[1].X - points[0].X);
        // The height is the time since the previous level-up, 100 − 40 = 60, with room for the
        // frames each press takes.
        Assert.Equal(60f, points[1].Y, 0.03f);
        Assert.Equal(2, levelRow.Presses);
        Assert.Equal(["Level Up 1", "Level Up 2"], log.LevelUpRecords.Select(r => r.Name));
        // A press moves the fake on to the next level, whose reward is its number times 100, so
        // "Level Up 1" with 100 shows that the record holds the values from before the press.
        Assert.Equal(["100", "200"], log.LevelUpRecords.Select(r => r.LevelUpMoneyText));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheBonusIsTakenAfterTheNextPhysicsStepOnlyWhenTheBotTakesBonuses(bool clickOnBoost, int taps)
    {
        StartBot(clickOnBoost: clickOnBoost);

        bonus.MakeAvailable();
        // Nothing is tapped inside the event itself; the tap needs the game to run on.
        Assert.Equal(0, bonus.Taps);
        Host.RunFor(0.1);

        Assert.Equal(taps, bonus.Taps);
    }

    [Fact]
    public void TheBotTapsAtOnceAndThenEveryClickRateSeconds()
    {
        var bot = StartBot();
        var taps = 0;
        // Subscribed after StartBot, whose single frame already holds the first tap; the handler
        // misses that one, hence the taps + 1 below.
        touchArea!.MouseButtonClick += _ => taps++;

        Assert.Equal(1, bot.Taps);
        Host.RunFor(10);

        // Ten seconds at a click rate of 0.5 make 20 taps, or 19 when the last falls just past the
        // end.
        Assert.InRange(taps, 19, 20);
        Assert.Equal(taps + 1, bot.Taps);
    }

    [Fact]
    public void TheBotSetsItsTimeScaleWhenItStarts()
    {
        StartBot(timeScale: 4f);

        Assert.Equal(4f, Time.TimeScale);
    }

    [Fact]
    public void ThePurchaseCheckSkipsLockedUnavailableAndUnaffordableItems()
    {
        GameData.SetLevel(1);
        // Each item fails for one reason alone: this one costs an affordable 10 but needs level 3
        // while the game is at 1, the next has no row beyond its first, and the last costs 1000
        // against 100.
        var locked = new UpgradeTypeListItem(new UpgradeTypeItemSettings { UpgradeType = UpgradeType.Gravity, Upgrades = [Row(1, 10, 1), Row(9, 10, 9)], LevelLockSettings = [new LevelLockSetting { UpgradeLevel = 1, RequiredLevel = 3 }] });
        var maxed = TypeItem(UpgradeType.OfflineIncome, Row(1, 10, 1));
        var dear = TypeItem(UpgradeType.PieceSpawnInterval, Row(1, 1000, 1), Row(9, 1000, 9));
        var bot = StartBot(items: [locked, maxed, dear]);

        SetMoney(100);
        Host.RunFor(1);

        Assert.Equal(0, bot.Purchases);
        Assert.Equal(100, GameData.GetMoney(MoneyType.Money));
    }

    /// <summary>
    /// A flat price of 10 over a hundred levels, so repeated purchases neither run out nor change
    /// in cost.
    /// </summary>
    private static UpgradeTypeListItem CheapItem() => TypeItem(UpgradeType.Gravity, Row(1, 10, 1), Row(100, 10, 100));

    /// <summary>
    /// Leaves the persona out: the null picks the overload below, since a float cannot take it.
    /// </summary>
    private Bot StartBot(float chance = 0.5f, int rangeAvg = 5, bool clickOnBoost = true, float timeScale = 1f, params ListItem[] items) =>
        StartBot(null, chance, rangeAvg, clickOnBoost, timeScale, items);

    private Bot StartBot(VideoChoice? videos, float chance = 0.5f, int rangeAvg = 5, bool clickOnBoost = true, float timeScale = 1f, params ListItem[] items)
    {
        var tab = new FakeTab();
        tab.Items.AddRange(items);
        foreach (var item in items.OfType<UpgradeListItem>())
        {
            item.Initialize();
        }

        var settings = new BotSettings { TabNames = ["test"], GetMoneyRewardedChance = chance, ClickRate = 0.5f, ClickOnBoost = clickOnBoost, RangeAvg = rangeAvg };
        settings.ResolveTabs(_ => tab, new SettingsCheck("bot.json"));
        touchArea = Host.Create("Touch").AddComponent<TouchArea>();
        var targets = new BotTargets { EarningsDialogs = [earnings], BoosterDialog = boosterDialog, TouchArea = touchArea, BonusView = bonus, LevelRow = levelRow };
        var bot = Host.Create("Bot").AddComponent<Bot>(b =>
        {
            // With a choice the bot gets a persona and a memory around the same log and chart;
            // without one the plain Configure is used and the chance from the settings decides.
            if (videos is { } choice)
            {
                b.Configure(settings, new BotPersona { Name = "test", Videos = choice }, timeScale, new BotMemory(log, chart), targets);
            }
            else
            {
                b.Configure(settings, timeScale, log, chart, targets);
            }
        });
        // One frame lets the bot start, so callers find its time scale set and its first tap made.
        Host.Step();
        return bot;
    }

    /// <summary>Gives the item's price at game time <paramref name="time"/> and runs until the bot has bought it.</summary>
    private void BuyAt(double time, UpgradeListItem item)
    {
        // The time must lie ahead of the current game time, so calls have to come in ascending
        // order.
        Host.RunFor(time - Time.GameTimeAsDouble);
        var bought = log.UpgradeRecords.Count;
        // Exactly the price, so the purchase leaves nothing over for another one before the next
        // call.
        SetMoney(item.CurrentLevelUpgrade.PriceOfLevelUp);
        Assert.True(Host.RunUntil(() => log.UpgradeRecords.Count > bought, 0.2));
    }

    private void OfferLevelUpAt(double time)
    {
        // As in BuyAt, times must ascend; the wait below then ends once the row has accepted the
        // press.
        Host.RunFor(time - Time.GameTimeAsDouble);
        var collected = levelRow.Presses;
        levelRow.Offer();
        Assert.True(Host.RunUntil(() => levelRow.Presses > collected, 0.2));
    }
}
