/*
 * Checks the shipped game content itself rather than the code that reads it. One test regenerates
 * the level tables and compares them with the stored ones, so a hand edit or a changed generator
 * parameter without regenerated tables shows up. The other checks that the ores form a rising
 * progression. Tables flattens the upgrade tables of one content object in a fixed order, which
 * lets two contents be compared pair by pair.
 */
using Drumvale.Engine.Hosting;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;

namespace Drumvale.Tests.Settings;

public sealed class DefaultContentTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void EveryTableIsWhatItsGeneratorParametersGive()
    {
        var stored = GameContent.LoadDefault();
        // A second load is needed because the generators replace the tables of the content they
        // are called on, while the stored values must stay as read.
        var regenerated = GameContent.LoadDefault();
        regenerated.Upgrades.GenerateOreTables();
        regenerated.Upgrades.GenerateItemTables();
        regenerated.SmelterUpgrades.GenerateTables();
        foreach (var variation in regenerated.PressVariations.PressVariations)
        {
            variation.GenerateTables();
        }

        var pairs = Tables(stored).Zip(Tables(regenerated)).ToList();
        // Zip stops at the shorter sequence, so the count shows that no stored table was dropped.
        Assert.Equal(Tables(stored).Count(), pairs.Count);
        Assert.All(pairs, pair =>
        {
            // Comparing the levels first also settles that both tables have equally many rows
            // before the rows are zipped.
            Assert.Equal(pair.Second.Upgrades.Select(u => u.Level), pair.First.Upgrades.Select(u => u.Level));
            Assert.All(pair.First.Upgrades.Zip(pair.Second.Upgrades), rows =>
            {
                // The tolerance is relative, with a floor for values near zero: a price of
                // 1,000,000 may differ by 10, a price of 0 by 1e-9.
                Assert.Equal(rows.Second.PriceOfLevelUp, rows.First.PriceOfLevelUp, Math.Max(1e-9, rows.Second.PriceOfLevelUp * 1e-5));
                Assert.Equal(rows.Second.Value, rows.First.Value, Math.Max(1e-9, Math.Abs(rows.Second.Value) * 1e-5));
            });
        });
    }

    [Fact]
    public void OresRiseInValuePriceAndUnlockLevel()
    {
        var ores = GameContent.LoadDefault().Upgrades.PiecesUpgrades;

        Assert.True(ores.Count >= 10);
        Assert.Equal(1, ores[0].Upgrades[0].Level);
        // Pairs each ore with the next one. Only the first ore starts at level 1; the later ones
        // start at 0, still to be bought.
        Assert.All(ores.Zip(ores.Skip(1)), pair =>
        {
            Assert.Equal(0, pair.Second.Upgrades[0].Level);
            Assert.True(pair.Second.Upgrades[0].Value > pair.First.Upgrades[0].Value);
            Assert.True(pair.Second.Upgrades[0].PriceOfLevelUp > pair.First.Upgrades[0].PriceOfLevelUp);
            Assert.True(UnlockLevel(pair.Second) > UnlockLevel(pair.First));
        });
        Assert.Equal(ores.Count, ores.Select(o => o.PieceMaterial.Color).Distinct().Count());
    }

    /// <summary>
    /// The lock on upgrade level 0 guards the first purchase. An ore without one counts as 0, so an
    /// ore after the first must have such a lock to pass the strict comparison.
    /// </summary>
    private static int UnlockLevel(PieceListItem ore) => ore.LevelLockSettings.FirstOrDefault(l => l.UpgradeLevel == 0)?.RequiredLevel ?? 0;

    private static IEnumerable<UpgradeListItem> Tables(GameContent content) =>
        content.Upgrades.AllUpgrades.Cast<UpgradeListItem>()
            .Concat(content.Upgrades.PiecesUpgrades)
            .Concat(content.Upgrades.RarePieceUpgrades)
            .Concat(content.SmelterUpgrades.Items)
            .Concat(content.PressVariations.PressVariations.SelectMany(v => v.PressUpgrades));
}
