/*
 * Exercises one upgrade button from its stored level to its price, texts, events and purchases. A
 * test usually stores money or a level first, builds an item from rows of level, price and value,
 * and calls Initialize, which picks up the stored level. It then presses the button, jumps to the
 * top level or applies a new record, and compares the item with GameData and the logged events.
 * Stored levels are shared by key, such as "Gravity", so the order of storing and initializing
 * matters.
 */
using Drumvale.Game;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Drumvale.Tests.Utilities;
using Drumvale.UI.BottomList;

namespace Drumvale.Tests.Economy;

public sealed class UpgradeListItemTests : EconomyFixture
{
    /// <summary>
    /// Levels 2 to 4 and 6 to 9 have no row of their own, so reading them forces interpolation.
    /// </summary>
    private static readonly Upgrade[] SparseTable = [Row(1, 10, 100), Row(5, 50, 500), Row(10, 200, 1000)];

    /// <summary>
    /// Level 7 lies 2/5 of the way from row 5 to row 10, so its price is 50 + 0.4 * 150 = 110 and
    /// its value 500 + 0.4 * 500 = 700. Levels outside the table take the nearest end row: 0 reads
    /// as row 1 and 14 as row 10.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 30, 300)]
    [InlineData(5, 5, 50, 500)]
    [InlineData(7, 7, 110, 700)]
    [InlineData(0, 1, 10, 100)]
    [InlineData(14, 10, 200, 1000)]
    public void StoredLevelReadsInterpolatedBetweenTheRowsAroundIt(int stored, int level, double price, double value)
    {
        // The level is stored before Initialize because that is where the item takes it up and
        // cuts it to the table's top.
        GameData.SetUpgradeLevel("Gravity", stored);
        var item = TypeItem(UpgradeType.Gravity, SparseTable);
        item.Initialize();

        var current = item.CurrentLevelUpgrade;

        // The share between rows is single precision, so values off the rows carry its rounding.
        Assert.Equal(level, current.Level);
        Assert.Equal(price, current.PriceOfLevelUp, 1e-4);
        Assert.Equal(value, current.Value, 1e-4);
        // A level past the table is written back as its top; one within it stays as stored.
        Assert.Equal(Math.Min(stored, 10), GameData.GetUpgradeLevel("Gravity"));
    }

    /// <summary>
    /// A table that starts at level 0 describes something not yet owned, so the item is locked and
    /// has no level text; one that starts at 1 is owned from the outset. Nothing is stored
    /// beforehand, so the purchase counts on from the first row. It adds one level and does not
    /// jump to the next row, which is level 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "", true)]
    [InlineData(1, 2, "LVL 1", false)]
    public void FirstPurchaseStoresTheLevelAfterTheTablesFirst(int firstLevel, int storedAfter, string levelText, bool locked)
    {
        SetMoney(100);
        var item = TypeItem(UpgradeType.OfflineIncome, Row(firstLevel, 5, 1), Row(3, 5, 3));
        item.Initialize();
        Assert.Equal(levelText, UpgradeTexts.Of(item).LevelText);
        Assert.Equal(locked, item.IsLocked);

        item.OnButtonClick();

        Assert.Equal(storedAfter, GameData.GetUpgradeLevel("OfflineIncome"));
        Assert.Equal(95, GameData.GetMoney(MoneyType.Money));
    }

    /// <summary>
    /// The price of 0.6 must be taken unrounded, leaving 1 - 0.6 = 0.4. The comparison stops at
    /// nine decimals because these fractions are not exact in binary.
    /// </summary>
    [Fact]
    public void APriceShownAsGetStillCostsItsFraction()
    {
        SetMoney(1);
        var item = TypeItem(UpgradeType.PieceSpawnInterval, Row(1, 0.6, 1), Row(2, 0.6, 2));
        item.Initialize();

        item.OnButtonClick();

        Assert.Equal(0.4, GameData.GetMoney(MoneyType.Money), 9);
    }

    [Fact]
    public void BuyingWithMoneyTakesThePriceRaisesTheLevelAndLogsIt()
    {
        // Row 1 holds the price of leaving level 1, so the first press costs 40 and leaves 60. The
        // price text then reads "60" because that is the price in row 2, not because it is the
        // balance.
        SetMoney(100);
        var item = TypeItem(UpgradeType.Gravity, Row(1, 40, 1), Row(2, 60, 2), Row(3, 0, 3));
        item.Initialize();
        var increased = 0;
        var refreshed = 0;
        item.LevelIncreased += () => increased++;
        item.Refresh += () => refreshed++;

        item.OnButtonClick();

        Assert.Equal(60, GameData.GetMoney(MoneyType.Money));
        // Spending must not count as earning experience.
        Assert.Equal(0, GameData.CurrentLevelXp);
        Assert.Equal(2, item.CurrentLevelUpgrade.Level);
        Assert.Equal("60", UpgradeTexts.Of(item).PriceText);
        Assert.Equal(1, increased);
        Assert.Equal(1, refreshed);
        var click = Assert.Single(Events("Upgrade Click"));
        Assert.Equal("Gravity", click.Parameters["Upgrade Type"]);
        // The event carries the level reached, not the one the player paid to leave.
        Assert.Equal("2", click.Parameters["Upgrade Level"]);
    }

    [Fact]
    public void WithoutMoneyOrAVideoPressingDoesNothing()
    {
        SetMoney(10);
        var item = TypeItem(UpgradeType.Gravity, Row(1, 40, 1), Row(2, 60, 2));
        item.Initialize();
        var increased = 0;
        item.LevelIncreased += () => increased++;

        // The item may be bought with a video in principle, but no ads were started here and 10
        // does not cover the price of 40, so neither route is open and the press must leave no
        // trace in level, money or events.
        Assert.False(item.IsPurchasable);
        Assert.True(item.IsRewardedPurchasable);
        item.OnButtonClick();

        Assert.Equal(1, item.CurrentLevelUpgrade.Level);
        Assert.Equal(10, GameData.GetMoney(MoneyType.Money));
        Assert.Equal(0, increased);
        Assert.Empty(Events("Upgrade Click"));
        Assert.Empty(Events("Upgrade Rewarded Click"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RewardedPurchaseRaisesTheLevelWhetherOrNotTheVideoWasWatched(bool watched)
    {
        // With ads running the item becomes purchasable although the balance of 10 is below the
        // price of 40, so the press opens a video instead of taking money.
        var network = StartAds();
        SetMoney(10);
        var item = TypeItem(UpgradeType.Gravity, Row(1, 40, 1), Row(2, 60, 2));
        item.Initialize();
        var increased = 0;
        item.LevelIncreased += () => increased++;
        Assert.True(item.IsPurchasable);

        item.OnButtonClick();
        // The press alone grants nothing; the level rises when the overlay ends.
        Assert.Equal(0, increased);
        if (watched)
        {
            network.Overlay.WatchToEnd();
        }
        else
        {
            // Closing early still grants the level, so both cases share the checks below.
            network.Overlay.CloseEarly();
        }

        Assert.Equal(1, increased);
        Assert.Equal(2, GameData.GetUpgradeLevel("Gravity"));
        Assert.Equal(10, GameData.GetMoney(MoneyType.Money));
        var click = Assert.Single(Events("Upgrade Rewarded Click"));
        Assert.Equal("2", click.Parameters["Upgrade Level"]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APurchaseThatCompletesAfterTheItemReachedItsTopLevelBuysNothing(bool byVideo)
    {
        var network = StartAds();
        // The balance selects the route: 10 is short of the price of 40 and leads to the video,
        // while 1000 pays at once.
        SetMoney(byVideo ? 10 : 1000);
        var item = TypeItem(UpgradeType.Gravity, Row(1, 40, 1), Row(2, 60, 2), Row(3, 80, 3));
        item.Initialize();
        var increased = 0;
        item.LevelIncreased += () => increased++;

        // The press is made while a level is still for sale; the spawner retires the ore before it completes.
        if (byVideo)
        {
            item.OnButtonClick();
            // The jump to level 3 happens while the video is open, so its completion finds nothing
            // left to sell and must neither raise LevelIncreased nor log a click.
            item.SetMaxLevel();
            network.Overlay.WatchToEnd();
        }
        else
        {
            item.SetMaxLevel();
            item.OnButtonClick();
        }

        Assert.Equal(3, GameData.GetUpgradeLevel("Gravity"));
        Assert.Equal(3, item.CurrentLevelUpgrade.Level);
        Assert.Equal(0, increased);
        Assert.Equal(byVideo ? 10 : 1000, GameData.GetMoney(MoneyType.Money));
        Assert.Empty(Events("Upgrade Click"));
        Assert.Empty(Events("Upgrade Rewarded Click"));
    }

    /// <summary>
    /// The lock setting (2, 7) means that the step from upgrade level 2 needs player level 7. At
    /// upgrade level 1 no setting matches, which reads as lock level 0 and not locked.
    /// </summary>
    [Fact]
    public void LevelLockAppliesToTheStepItIsSetFor()
    {
        GameData.SetLevel(5);
        var item = new UpgradeTypeListItem(new UpgradeTypeItemSettings
        {
            UpgradeType = UpgradeType.OfflineIncome,
            Upgrades = [Row(1, 1, 1), Row(2, 1, 2), Row(3, 1, 3)],
            LevelLockSettings = [new LevelLockSetting(2, 7)],
        });
        item.Initialize();
        Assert.Equal(0, item.CurrentLockLevel);
        Assert.False(item.IsLevelLocked);

        GameData.SetUpgradeLevel("OfflineIncome", 2);
        // Initialize runs again so that the item takes up the level just written straight to the
        // store. The player level needs no such call: IsLevelLocked follows SetLevel at once.
        item.Initialize();

        Assert.Equal(7, item.CurrentLockLevel);
        Assert.True(item.IsLevelLocked);
        GameData.SetLevel(7);
        Assert.False(item.IsLevelLocked);
    }

    /// <summary>
    /// While the player is below level 3 a money change cannot alter what the button shows, so it
    /// raises no Refresh, but each level change does. The count goes 0 after money 50, 1 after
    /// level 2, still 1 after money 60, then 2 after level 3 and 3 after money 70. Gems leave it at
    /// 3, as they are not this item's currency.
    /// </summary>
    [Fact]
    public void ALevelLockedItemRefreshesOnMoneyOnlyOnceThePlayerReachesTheLevel()
    {
        var item = new UpgradeTypeListItem(new UpgradeTypeItemSettings
        {
            UpgradeType = UpgradeType.SmeltersUnlock,
            Upgrades = [Row(0, 100, 0), Row(1, 0, 0)],
            LevelLockSettings = [new LevelLockSetting(0, 3)],
        });
        item.Initialize();
        var refreshed = 0;
        item.Refresh += () => refreshed++;

        SetMoney(50);
        Assert.Equal(0, refreshed);
        GameData.SetLevel(2);
        Assert.Equal(1, refreshed);
        SetMoney(60);
        Assert.Equal(1, refreshed);

        GameData.SetLevel(3);
        SetMoney(70);
        Assert.Equal(3, refreshed);
        GameData.IncreaseMoney(5, MoneyType.Gem, increaseXP: false);
        Assert.Equal(3, refreshed);
    }

    [Fact]
    public void SetMaxLevelStoresTheLastLevelAndRefreshesOnlyWhenItChanges()
    {
        var item = new UpgradeTypeListItem(new UpgradeTypeItemSettings { UpgradeType = UpgradeType.Gravity, RemoveButtonOnMaxLevel = true, Upgrades = SparseTable });
        item.Initialize();
        var refreshed = 0;
        var increased = 0;
        item.Refresh += () => refreshed++;
        item.LevelIncreased += () => increased++;
        Assert.True(item.IsEnabled);

        item.SetMaxLevel();
        // The second call finds the item already at level 10 and must stay silent, which is why
        // Refresh is counted once. LevelIncreased stays at 0 because the jump is not a purchase.
        item.SetMaxLevel();

        Assert.Equal(10, GameData.GetUpgradeLevel("Gravity"));
        Assert.Equal("max", UpgradeTexts.Of(item).PriceText);
        Assert.False(item.IsAvailable);
        // RemoveButtonOnMaxLevel is what hides the button here, beyond its being unavailable at
        // the top.
        Assert.False(item.IsEnabled);
        Assert.Equal(1, refreshed);
        Assert.Equal(0, increased);
    }

    /// <summary>
    /// Row 1 costs 0, so both pictures read as empty; after the free press the item stands on row
    /// 2, priced 5, and the configured pictures come back.
    /// </summary>
    [Fact]
    public void AFreeStepShowsNoPriceIconOrButtonPicture()
    {
        var item = new UpgradeTypeListItem(new UpgradeTypeItemSettings { UpgradeType = UpgradeType.Gravity, PriceImage = "coin", ButtonImage = "buy", Upgrades = [Row(1, 0, 1), Row(2, 5, 2)] });
        item.Initialize();
        Assert.Equal(string.Empty, item.PriceImage);
        Assert.Equal(string.Empty, item.ButtonImage);

        item.OnButtonClick();

        Assert.Equal("coin", item.PriceImage);
        Assert.Equal("buy", item.ButtonImage);
    }

    /// <summary>
    /// An opened table starts at level 1; a closed one gets an extra level 0 row with the same
    /// price and value as level 1. Multiplicative values double, 2, 4, 8, while additive ones climb
    /// by an even 4, 2, 6, 10. Prices triple in both modes: 10, 30, 90.
    /// </summary>
    [Theory]
    [InlineData(true, DeltaType.Multiplicative, new[] { 1, 2, 3 }, new[] { 2.0, 4.0, 8.0 }, new[] { 10.0, 30.0, 90.0 })]
    [InlineData(false, DeltaType.Multiplicative, new[] { 0, 1, 2, 3 }, new[] { 2.0, 2.0, 4.0, 8.0 }, new[] { 10.0, 10.0, 30.0, 90.0 })]
    [InlineData(true, DeltaType.Additive, new[] { 1, 2, 3 }, new[] { 2.0, 6.0, 10.0 }, new[] { 10.0, 30.0, 90.0 })]
    public void GeneratedTablesGrowByTheirDeltaType(bool opened, DeltaType deltaType, int[] levels, double[] values, double[] prices)
    {
        var item = new PressTypeItemSettings { UpgradeType = PressUpgradeType.PressSpeed }.WithGenerator(opened, 2, 2, 10, 3, 3, deltaType);

        Assert.Equal(levels, item.Upgrades.Select(u => u.Level));
        Assert.Equal(values, item.Upgrades.Select(u => u.Value));
        Assert.Equal(prices, item.Upgrades.Select(u => u.PriceOfLevelUp));
    }

    [Fact]
    public void TakingTheSharedLookKeepsTheItemsOwnPriceIcon()
    {
        var settings = new ButtonsSettings
        {
            ButtonItemsUpgrades =
            [
                new ButtonItemUpgrade { UpgradeType = UpgradeType.Gravity, UpgradeName = "Gravity", ValueType = "x", UpgradeImage = "icon_gravity", OwnPriceImage = "shared_coin", OwnButtonImage = "shared_buy", Order = 7, PulseButtonWhenAvailable = true },
            ],
        };
        var item = new UpgradeTypeListItem(new UpgradeTypeItemSettings { UpgradeType = UpgradeType.Gravity, PriceImage = "own_coin", TimerAdditionalOutputString = " left", Upgrades = [Row(1, 5, 1)] });

        // The entry is found by upgrade kind. Its name, unit, pictures, order and pulse flag
        // replace the item's, except the price icon, where "own_coin" wins over "shared_coin".
        item.SetButtonSettings(settings);

        Assert.Equal(("Gravity", "x", "icon_gravity", "shared_buy", 7, true), (item.UpgradeName, item.ValueType, item.UpgradeImage, item.OwnButtonImage, item.Order, item.PulseButtonWhenAvailable));
        Assert.Equal("own_coin", item.OwnPriceImage);
        Assert.Equal(" left", item.TimerAdditionalOutputString);
    }

    [Fact]
    public void The_followed_level_starts_at_the_stored_level_and_moves_with_each_purchase_and_the_jump_to_the_top()
    {
        SetMoney(100);
        GameData.SetUpgradeLevel("Gravity", 1);
        var item = TypeItem(UpgradeType.Gravity, Row(1, 5, 1), Row(4, 5, 4));
        item.Initialize();
        var heard = new List<(int Previous, int Level)>();
        // The follower is attached after Initialize and hears changes only, so the stored level 1
        // appears just as the previous value of the first change. The purchase moves to level 2,
        // which has no row, and the jump then goes from 2 to 4.
        Host.Create("Follower").AddComponent<CoroutineTestComponent>().Follow(item.Level, (previous, level) => heard.Add((previous, level)));

        item.OnButtonClick();
        item.SetMaxLevel();

        Assert.Equal([(1, 2), (2, 4)], heard);
        Assert.Equal(4, item.Level.Value);
    }

    [Fact]
    public void A_new_record_keeps_the_level_bought_and_prices_the_next_from_its_own_table()
    {
        SetMoney(1000);
        GameData.SetUpgradeLevel("Gravity", 2);
        var item = TypeItem(UpgradeType.Gravity, Row(1, 40, 1), Row(2, 60, 2), Row(3, 80, 3));
        item.Initialize();
        // The text is read once before the record changes, so a text kept from the old table would
        // show as "60" instead of "600" below.
        _ = UpgradeTexts.Of(item).PriceText;
        var refreshed = 0;
        var increased = 0;
        item.Refresh += () => refreshed++;
        item.LevelIncreased += () => increased++;

        // Apply swaps the table but keeps level 2. It raises Refresh even though the level is
        // unchanged, and not LevelIncreased, since nothing was bought. The next press then pays
        // the new 600, leaving 400 of 1000.
        item.Apply(TypeData(UpgradeType.Gravity, Row(1, 400, 10), Row(2, 600, 20), Row(3, 800, 30)));

        Assert.Equal(Row(2, 600, 20), item.CurrentLevelUpgrade);
        Assert.Equal("600", UpgradeTexts.Of(item).PriceText);
        Assert.Equal(2, item.Level.Value);
        Assert.Equal(1, refreshed);
        Assert.Equal(0, increased);

        item.OnButtonClick();

        Assert.Equal(400, GameData.GetMoney(MoneyType.Money));
        Assert.Equal(3, GameData.GetUpgradeLevel("Gravity"));
    }

    /// <summary>
    /// The bought level 3 is above the new table's last row, so the item drops to 2 and followers
    /// hear the fall as (3, 2). From there it behaves as any item at its top: unavailable, with
    /// "max" as its price.
    /// </summary>
    [Fact]
    public void A_new_table_below_the_level_bought_holds_the_item_at_its_new_top()
    {
        GameData.SetUpgradeLevel("Gravity", 3);
        var item = TypeItem(UpgradeType.Gravity, Row(1, 40, 1), Row(3, 80, 3));
        item.Initialize();
        var heard = new List<(int Previous, int Level)>();
        Host.Create("Follower").AddComponent<CoroutineTestComponent>().Follow(item.Level, (previous, level) => heard.Add((previous, level)));

        item.Apply(TypeData(UpgradeType.Gravity, Row(1, 40, 1), Row(2, 60, 2)));

        Assert.Equal(2, item.CurrentLevelUpgrade.Level);
        Assert.Equal([(3, 2)], heard);
        Assert.False(item.IsAvailable);
        Assert.Equal("max", UpgradeTexts.Of(item).PriceText);
    }

    [Fact]
    public void The_record_of_another_upgrade_is_refused_and_the_item_stays_as_it_was()
    {
        var item = TypeItem(UpgradeType.Gravity, Row(1, 40, 1), Row(2, 60, 2));
        item.Initialize();

        // Two mismatches are tried: the right record type with another upgrade kind, then a record
        // type of another sort of item. Both must throw before the current row changes.
        Assert.Throws<ArgumentException>(() => item.Apply(TypeData(UpgradeType.OfflineIncome, Row(1, 1, 1), Row(2, 2, 2))));
        Assert.Throws<ArgumentException>(() => item.Apply(new PieceItemSettings { Upgrades = [Row(1, 1, 1)] }));

        Assert.Equal(Row(1, 40, 1), item.CurrentLevelUpgrade);
    }

    /// <summary>
    /// Once the shared look is set, the name, unit and button picture of a later record are passed
    /// over. The price icon still comes from the record, so "coin" becomes "gem".
    /// </summary>
    [Fact]
    public void An_item_in_the_shared_look_of_its_kind_keeps_it_over_a_new_record()
    {
        var settings = new ButtonsSettings
        {
            ButtonItemsUpgrades = [new ButtonItemUpgrade { UpgradeType = UpgradeType.Gravity, UpgradeName = "Gravity", ValueType = "x", OwnButtonImage = "shared_buy" }],
        };
        var item = new UpgradeTypeListItem(new UpgradeTypeItemSettings { UpgradeType = UpgradeType.Gravity, UpgradeName = "own", PriceImage = "coin", Upgrades = [Row(1, 5, 1)] });
        item.SetButtonSettings(settings);

        item.Apply(new UpgradeTypeItemSettings { UpgradeType = UpgradeType.Gravity, UpgradeName = "edited", PriceImage = "gem", Upgrades = [Row(1, 5, 1)] });

        Assert.Equal(("Gravity", "x", "shared_buy", "gem"), (item.UpgradeName, item.ValueType, item.OwnButtonImage, item.OwnPriceImage));
    }
}
