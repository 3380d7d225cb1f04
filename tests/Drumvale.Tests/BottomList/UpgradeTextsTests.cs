/*
 * Checks the price, value and level lines that `UpgradeTexts` writes for upgrade and smelter
 * items. Each test makes an item from a small table of rows, initializes it and reads the texts
 * through `UpgradeTexts.Of`. The stored level in `GameData` decides which row is in use, so it is
 * set before `Initialize` wherever it matters. The cases cover abbreviation, shared decimals, unit
 * templates and a change of records during play.
 */
using Drumvale.Game;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Drumvale.Tests.Economy;
using Drumvale.UI.BottomList;

namespace Drumvale.Tests.BottomList;

public sealed class UpgradeTextsTests : EconomyFixture
{
    /// <summary>
    /// The last case stores level 3, the highest in the table: the row's price of 99 gives way to
    /// "max" and the item is no longer available. The others store nothing bought yet and show the
    /// price, shortened to 1.5K or 1.23M, or "Get" for 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.6, 0, "Get")]
    [InlineData(1500, 0, "1.5K")]
    [InlineData(1234567.9, 0, "1.23M")]
    [InlineData(99, 3, "max")]
    public void PriceTextShowsGetAbbreviatedPricesAndMax(double price, int stored, string expected)
    {
        GameData.SetUpgradeLevel("PieceSpawnInterval", stored);
        var item = TypeItem(UpgradeType.PieceSpawnInterval, Row(1, price, 1), Row(3, price, 2));
        item.Initialize();

        Assert.Equal(expected, UpgradeTexts.Of(item).PriceText);
        Assert.Equal(stored < 3, item.IsAvailable);
    }

    /// <summary>
    /// At most two decimals are kept, and 0.125 becomes 0.12, not 0.13. A zero is left out only
    /// when there is no unit either: with "s" it still reads "0 s".
    /// </summary>
    [Theory]
    [InlineData(0.123, "s", "0.12 s")]
    [InlineData(0.125, "s", "0.12 s")]
    [InlineData(0.5, "%", "0.5 %")]
    [InlineData(1500, "s", "1.5K s")]
    [InlineData(0, "", "")]
    [InlineData(0, "s", "0 s")]
    public void ValueTextJoinsTheNumberAndItsUnit(double value, string unit, string expected)
    {
        var item = new UpgradeTypeListItem(new UpgradeTypeItemSettings { UpgradeType = UpgradeType.Gravity, ValueType = unit, Upgrades = [Row(1, 1, value)] });
        item.Initialize();

        Assert.Equal(expected, UpgradeTexts.Of(item).ValueText);
    }

    /// <summary>
    /// The decimals are settled by the table as a whole and not by the single value: 1.2 makes its
    /// neighbours read 1.0 and 2.0, while a table of whole numbers has none. A shortened value such
    /// as 1.5K stands beside them in its own form.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1.0, 1.2, 2.0 }, new[] { "1.0 /ore", "1.2 /ore", "2.0 /ore" })]
    [InlineData(new[] { 1.0, 2.0, 3.0 }, new[] { "1 /ore", "2 /ore", "3 /ore" })]
    [InlineData(new[] { 0.5, 1.5, 1500.0 }, new[] { "0.5 /ore", "1.5 /ore", "1.5K /ore" })]
    [InlineData(new[] { 9.8, 10.0, 544.8 }, new[] { "9.8 /ore", "10.0 /ore", "544.8 /ore" })]
    public void EveryLevelOfATableWritesItsValueWithTheSameDecimals(double[] values, string[] expected)
    {
        var item = new UpgradeTypeListItem(new UpgradeTypeItemSettings
        {
            UpgradeType = UpgradeType.Gravity,
            ValueType = "/ore",
            Upgrades = [.. values.Select((v, i) => Row(i + 1, 1, v))],
        });
        var shown = new List<string>();
        for (var level = 1; level <= values.Length; level++)
        {
            // Storing the level and initializing again moves the same item to the next row, so one
            // item yields the text of every level.
            GameData.SetUpgradeLevel("Gravity", level);
            item.Initialize();
            shown.Add(UpgradeTexts.Of(item).ValueText);
        }

        Assert.Equal(expected, shown);
    }

    /// <summary>
    /// Each [VALUE] in the unit is replaced by the bare number, even when it occurs twice, and
    /// nothing is appended. A unit without the placeholder is joined on after a space, as for other
    /// upgrades.
    /// </summary>
    [Theory]
    [InlineData("x[VALUE]", 2, "x2")]
    [InlineData("[VALUE] s / [VALUE]", 0.5, "0.5 s / 0.5")]
    [InlineData("s", 2, "2 s")]
    public void SmelterValueTextPlacesTheNumberInsideItsTemplate(string unit, double value, string expected)
    {
        var item = new SmelterTypeListItem(new SmelterTypeItemSettings { UpgradeType = SmelterUpgradeType.BarCost, ValueType = unit, Upgrades = [Row(1, 1, value)] });
        item.Initialize();

        Assert.Equal(expected, UpgradeTexts.Of(item).ValueText);
    }

    [Fact]
    public void TheLinesFollowTheRecordTheItemTakesInPlay()
    {
        GameData.SetUpgradeLevel("Gravity", 2);
        var item = new UpgradeTypeListItem(new UpgradeTypeItemSettings { UpgradeType = UpgradeType.Gravity, ValueType = "x", Upgrades = [Row(1, 10, 1), Row(2, 20, 2), Row(3, 30, 3)] });
        item.Initialize();
        var texts = UpgradeTexts.Of(item);
        Assert.Equal(("LVL 2", "2 x", "20"), (texts.LevelText, texts.ValueText, texts.PriceText));

        // Only the row for level 2, the stored one, differs, with a price of 2500 and a value of
        // 2.5, so the new lines can come from nowhere else.
        item.Apply(new UpgradeTypeItemSettings { UpgradeType = UpgradeType.Gravity, ValueType = "x", Upgrades = [Row(1, 10, 1), Row(2, 2500, 2.5), Row(3, 30, 3)] });

        // The texts object is kept through the change, so a view that holds on to it reads the new
        // record without asking again.
        Assert.Same(texts, UpgradeTexts.Of(item));
        Assert.Equal(("LVL 2", "2.5 x", "2.5K"), (texts.LevelText, texts.ValueText, texts.PriceText));
    }

    /// <summary>
    /// Level zero gives an empty label, and 5000 is written out in full, unlike prices and values,
    /// which would be shortened.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "LVL 1")]
    [InlineData(5000, "LVL 5000")]
    public void LevelLabelsNameTheLevelAndLeaveLevelZeroBlank(int level, string expected) =>
        Assert.Equal(expected, UpgradeTexts.LevelLabel(level));
}
