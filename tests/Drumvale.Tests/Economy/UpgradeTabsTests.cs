/*
 * Checks the settings that group upgrade items into tabs: type upgrades with ores and rare ores,
 * smelter upgrades, and press variations. Initialize on a settings object turns its data records
 * into items that can be bought; the tests then read the tab's order, visibility and current rows,
 * or push new records through ApplyItems. Items are tied to each other through stored levels, so
 * buying one ore or writing one level can show another item. The helpers at the end build small
 * tables whose first row decides whether an item starts owned.
 */
using Drumvale.Engine.Storage;
using Drumvale.Game;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;

namespace Drumvale.Tests.Economy;

public sealed class UpgradeTabsTests : EconomyFixture
{
    [Fact]
    public void UpgradesTabListsTypeUpgradesThenOresThenRareOres()
    {
        var tab = Tab(out var ores, out var rare);

        Assert.Equal([tab.AllUpgrades[0], tab.AllUpgrades[1], ores[0], ores[1], ores[2], rare[0], rare[1]], tab.GetTabItems());
        // Each list numbers its keys from 0 under its own prefix. The saved level thus belongs to
        // a place in the list, not to an ore's name, so reordering ores would hand their levels to
        // others.
        Assert.Equal(["piecesUpgrades0", "piecesUpgrades1", "piecesUpgrades2", "rarePiecesUpgrades0", "rarePiecesUpgrades1"], tab.GetTabItems().OfType<PieceListItem>().Select(p => p.GetPrefsKey()));
        Assert.Equal([0, 1, 2], ores.Select(o => o.TypeID));
    }

    /// <summary>
    /// Copper starts owned, which shows Iron; Iron is still at level 0, which hides Gold. Buying
    /// Iron for 40 shows Gold.
    /// </summary>
    [Fact]
    public void AnOreShowsOnceTheOreBeforeItIsUnlocked()
    {
        var tab = Tab(out var ores, out var rare);
        SetMoney(1000);

        Assert.Equal([true, true, false], ores.Select(o => o.IsEnabled));
        Assert.Equal([true, true], rare.Select(r => r.IsEnabled));

        ores[1].OnButtonClick();

        Assert.Equal([true, true, true], ores.Select(o => o.IsEnabled));
        // The event numbers ores from 1, so the ore at index 1 is logged as Ore2.
        Assert.Single(Events("Ore2_unlock"));
        ores[2].IsActiveInGame = true;
        Assert.True(ores[2].IsEnabled);
        _ = tab;
    }

    /// <summary>
    /// The rare ore at index 1 depends on the ordinary ore at index 0. Both ordinary ores start
    /// closed here, so R1 stays hidden until A is bought for 40.
    /// </summary>
    [Fact]
    public void ARareOreShowsOnceTheOrdinaryOreBeforeItsPlaceIsUnlocked()
    {
        GameData.SetUpgradeLevel("piecesUpgrades0", 0);
        var tab = new UpgradeSettings { AllUpgradesData = TypeItems(), PiecesUpgradesData = [Ore("A", opened: false), Ore("B", opened: false)], RarePieceUpgradesData = [Rare("R0"), Rare("R1")] };
        tab.Initialize();
        var ores = tab.PiecesUpgrades;
        var rare = tab.RarePieceUpgrades;

        Assert.False(rare[1].IsEnabled);
        SetMoney(100);
        ores[0].OnButtonClick();

        Assert.True(rare[1].IsEnabled);
    }

    [Fact]
    public void LookupsFindTheUpgradeOfAKind()
    {
        // Stored before Tab runs, since Tab initializes the items. Level 2 is halfway between (1,
        // 10, 2) and (3, 30, 1), which gives price 20 and value 1.5.
        GameData.SetUpgradeLevel("PieceSpawnInterval", 2);
        var tab = Tab(out _, out _);

        Assert.Same(tab.AllUpgrades[1], tab.GetUpgradeListItem(UpgradeType.PieceSpawnInterval));
        Assert.Equal(new Upgrade(2, 20, 1.5), tab.GetCurrentUpgrade(UpgradeType.PieceSpawnInterval));
        // A kind that the tab does not list throws here, whereas a press variation answers null
        // for one it lacks.
        Assert.Throws<ArgumentOutOfRangeException>(() => tab.GetCurrentUpgrade(UpgradeType.SmeltersUnlock));
    }

    [Fact]
    public void SmelterUpgradesShowOnlyAfterTheSmeltersAreBought()
    {
        var smelters = new SmelterUpgrades
        {
            ItemsData =
            [
                new SmelterTypeItemSettings { UpgradeType = SmelterUpgradeType.BarMeltTime, Upgrades = [Row(1, 5, 8), Row(2, 5, 7)] },
                new SmelterTypeItemSettings { UpgradeType = SmelterUpgradeType.BarCost, Upgrades = [Row(1, 5, 1.5), Row(2, 5, 2)] },
            ],
        };
        smelters.Initialize();
        Assert.All(smelters.GetTabItems(), i => Assert.False(i.IsEnabled));

        // Visibility follows the stored unlock level directly, so the items show without a second
        // Initialize.
        GameData.SetUpgradeLevel("SmeltersUnlock", 1);

        Assert.All(smelters.GetTabItems(), i => Assert.True(i.IsEnabled));
        Assert.Equal(1.5, smelters.GetCurrentUpgrade(SmelterUpgradeType.BarCost).Value);
    }

    [Fact]
    public void PressTabShowsTheCurrentVariationAndItsItemsShareLevelsByKind()
    {
        // The two variations list the same kinds in opposite order, so a level shared by position
        // instead of by kind would land on the wrong item.
        var light = Variation("light", PressUpgradeType.PressSpeed, PressUpgradeType.PressStrength);
        var heavy = Variation("heavy", PressUpgradeType.PressStrength, PressUpgradeType.PressSpeed);
        var presses = new PressVariationsSettings { PressVariations = [light, heavy] };
        presses.Initialize();
        Assert.Same(light.PressUpgrades, presses.GetTabItems());

        SetMoney(100);
        light.PressUpgrades[1].OnButtonClick();
        // Initializing again lets the heavy press's items take up the level that was bought
        // through the light one.
        presses.Initialize();

        Assert.Equal(2, heavy.GetCurrentUpgrade(PressUpgradeType.PressStrength)!.Level);
        Assert.Null(heavy.GetCurrentUpgrade(PressUpgradeType.PressWidth));
        // The stored index is read when the tab's items are asked for, so switching presses needs
        // no further call.
        Preferences.SetInt("CurrentPressIndex", 1);
        Assert.Same(heavy.PressUpgrades, presses.GetTabItems());
    }

    /// <summary>
    /// The multiplier of 4 applies to the previous ore's first row: A starts at price 10 and value
    /// 1, B at 40 and 4, C at 160 and 16. Within an ore, each level multiplies the price by 3 and
    /// the value by 2. Only the first ore starts at level 1; later ones get a level 0 row equal to
    /// their level 1.
    /// </summary>
    [Fact]
    public void OreTablesChainFromThePreviousOresFirstLevel()
    {
        var tab = new UpgradeSettings
        {
            PiecesUpgradesData = [Ore("A"), Ore("B"), Ore("C")],
            DefaultValue = 1,
            DefaultPrice = 10,
            MultiplierNextDefaultValue = 4,
            DeltaValue = 2,
            DeltaPrice = 3,
            MaxLevel = 3,
            DeltaType = DeltaType.Multiplicative,
        };

        tab.GenerateOreTables();

        Assert.Equal([Row(1, 10, 1), Row(2, 30, 2), Row(3, 90, 4)], tab.PiecesUpgrades[0].Upgrades);
        Assert.Equal([Row(0, 40, 4), Row(1, 40, 4), Row(2, 120, 8), Row(3, 360, 16)], tab.PiecesUpgrades[1].Upgrades);
        Assert.Equal(Row(0, 160, 16), tab.PiecesUpgrades[2].Upgrades[0]);
    }

    /// <summary>
    /// With no multiplier set, B copies A's row at level 3: price 10 * 3 * 3 = 90 and value 1 * 2 *
    /// 2 = 4.
    /// </summary>
    [Fact]
    public void WithoutAMultiplierAnOreStartsWhereThePreviousStandsAtTheChosenLevel()
    {
        var tab = new UpgradeSettings
        {
            PiecesUpgradesData = [Ore("A"), Ore("B")],
            DefaultValue = 1,
            DefaultPrice = 10,
            LevelNextDefaultValue = 3,
            DeltaValue = 2,
            DeltaPrice = 3,
            MaxLevel = 4,
            DeltaType = DeltaType.Multiplicative,
        };

        tab.GenerateOreTables();

        Assert.Equal(Row(0, 90, 4), tab.PiecesUpgrades[1].Upgrades[0]);
    }

    [Fact]
    public void NewRecordsReachTheItemsInPlayByKindAndPlace()
    {
        GameData.SetUpgradeLevel("piecesUpgrades0", 3);
        var tab = Tab(out var ores, out _);
        var gravity = tab.GetUpgradeListItem(UpgradeType.Gravity);
        var newer = new UpgradeSettings
        {
            AllUpgradesData = [TypeData(UpgradeType.PieceSpawnInterval, Row(1, 10, 2), Row(3, 30, 1)), TypeData(UpgradeType.Gravity, Row(1, 70, 1), Row(3, 90, 2))],
            PiecesUpgradesData = [Ore("Copper") with { Upgrades = [Row(1, 100, 10), Row(5, 500, 50)] }, Ore("Iron", opened: false), Ore("Gold", opened: false)],
            RarePieceUpgradesData = [Rare("Sunstone"), Rare("Voidglass")],
        };

        tab.ApplyItems(newer);

        // Items must remain the same objects, because whatever already holds one would otherwise
        // go on showing the old table.
        Assert.Same(gravity, tab.GetUpgradeListItem(UpgradeType.Gravity));
        Assert.Equal(Row(1, 70, 1), gravity.CurrentLevelUpgrade);
        Assert.Same(ores[0], tab.PiecesUpgrades[0]);
        // Level 3 is halfway between the new rows 1 and 5, so the price is 300 and the value 30.
        Assert.Equal(Row(3, 300, 30), ores[0].CurrentLevelUpgrade);
        Assert.Same(newer.PiecesUpgradesData[0], tab.PiecesUpgradesData[0]);
    }

    /// <summary>
    /// One record set has a single ore instead of three; the other has the right counts but swaps
    /// one upgrade kind. The second also carries a new Gravity row, so the unchanged row at the end
    /// shows that the lists are compared before anything is applied.
    /// </summary>
    [Fact]
    public void RecordsThatListOtherItemsAreRefused()
    {
        var tab = Tab(out _, out _);
        var fewer = new UpgradeSettings { AllUpgradesData = TypeItems(), PiecesUpgradesData = [Ore("Copper")], RarePieceUpgradesData = [Rare("Sunstone"), Rare("Voidglass")] };
        var otherKinds = new UpgradeSettings
        {
            AllUpgradesData = [TypeData(UpgradeType.Gravity, Row(1, 1, 1)), TypeData(UpgradeType.OfflineIncome, Row(1, 1, 1))],
            PiecesUpgradesData = tab.PiecesUpgradesData,
            RarePieceUpgradesData = tab.RarePieceUpgradesData,
        };

        Assert.Throws<ArgumentException>(() => tab.ApplyItems(fewer));
        Assert.Throws<ArgumentException>(() => tab.ApplyItems(otherKinds));
        Assert.Equal(Row(1, 10, 1), tab.GetUpgradeListItem(UpgradeType.Gravity).CurrentLevelUpgrade);
    }

    /// <summary>
    /// The name is the enum member's name with a space before each inner capital, the same for a
    /// shared look entry and for an item.
    /// </summary>
    [Theory]
    [InlineData(UpgradeType.OfflineIncome, "Offline Income")]
    [InlineData(UpgradeType.SmeltersUnlock, "Smelters Unlock")]
    [InlineData(UpgradeType.PieceSpawnInterval, "Piece Spawn Interval")]
    public void SharedLookEntriesAreNamedByTheirKindSpaced(UpgradeType type, string name)
    {
        Assert.Equal(name, new ButtonItemUpgrade { UpgradeType = type }.Name);
        Assert.Equal(name, new UpgradeTypeListItem(new UpgradeTypeItemSettings { UpgradeType = type }).Name);
    }

    [Fact]
    public void OtherKindsAreNamedTheSameWay()
    {
        Assert.Equal("Bar Melt Time", new ButtonItemSmelterUpgrade { UpgradeType = SmelterUpgradeType.BarMeltTime }.Name);
        Assert.Equal("Press Strength", new ButtonItemPressUpgrade { UpgradeType = PressUpgradeType.PressStrength }.Name);
        Assert.Equal("Game Speed", new ButtonItemBooster { BoosterType = Drumvale.Game.Boosters.BoosterType.GameSpeed }.Name);
    }

    /// <summary>
    /// Copper is the only ordinary ore that starts owned. The arrays are copied after Initialize,
    /// which creates the items.
    /// </summary>
    private static UpgradeSettings Tab(out PieceListItem[] ores, out RarePieceListItem[] rare)
    {
        var tab = new UpgradeSettings
        {
            AllUpgradesData = TypeItems(),
            PiecesUpgradesData = [Ore("Copper"), Ore("Iron", opened: false), Ore("Gold", opened: false)],
            RarePieceUpgradesData = [Rare("Sunstone"), Rare("Voidglass")],
        };
        tab.Initialize();
        ores = [.. tab.PiecesUpgrades];
        rare = [.. tab.RarePieceUpgrades];
        return tab;
    }

    private static UpgradeTypeItemSettings[] TypeItems() =>
    [
        TypeData(UpgradeType.Gravity, Row(1, 10, 1), Row(3, 30, 2)),
        TypeData(UpgradeType.PieceSpawnInterval, Row(1, 10, 2), Row(3, 30, 1)),
    ];

    /// <summary>
    /// An opened ore begins at level 1. A closed one begins at level 0, where the price of 40 is
    /// the cost of unlocking it.
    /// </summary>
    private static PieceItemSettings Ore(string name, bool opened = true) =>
        new() { UpgradeName = name, Upgrades = opened ? [Row(1, 10, 1), Row(5, 50, 5)] : [Row(0, 40, 4), Row(5, 90, 9)] };

    private static RarePieceItemSettings Rare(string name) =>
        new() { UpgradeName = name, PieceCost = 500, PieceHealthMultiplier = 3, Upgrades = [Row(0, 1000, 1), Row(3, 3000, 3)] };

    private static PressVariation Variation(string press, params PressUpgradeType[] kinds) =>
        new() { Press = press, PressUpgradesData = kinds.Select(k => new PressTypeItemSettings { UpgradeType = k, Upgrades = [Row(1, 10, 1), Row(9, 90, 9)] }).ToList() };
}
