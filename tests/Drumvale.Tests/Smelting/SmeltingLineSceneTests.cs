/*
 * Plays five minutes of the composed game with smelters already bought, then balances the money,
 * bars and pieces against a SmeltingLineLedger. The earlier run is imitated by writing preferences
 * before the game is built. At the end the session restarts on the same store, and the release
 * nodes of the new game must show the counters noted before the restart.
 */
using Drumvale.Engine.Storage;
using Drumvale.Game.Upgrades;

namespace Drumvale.Tests.Smelting;

/// <summary>The composed game from a store where the smelters were bought in an earlier run.</summary>
public sealed class SmeltingLineSceneTests : IDisposable
{
    private readonly SmeltingSession session = new(seed: 31);

    public void Dispose() => session.Dispose();

    [Fact]
    public void Five_minutes_of_play_sell_bars_for_their_parts_value_times_the_bar_cost_lose_no_piece_and_a_restart_resumes_the_counters()
    {
        Preferences.SetInt("SmeltersUnlock", 1);
        Preferences.SetInt("piecesUpgrades0", 10);
        Preferences.SetInt("piecesUpgrades1", 3);
        Preferences.SetInt("PieceSpawnInterval", 10);
        var game = session.Build();
        var ledger = new SmeltingLineLedger(game, session.Host);
        var barCost = game.Content.SmelterUpgrades.GetCurrentUpgrade(SmelterUpgradeType.BarCost).Value;

        // Ten windows of 30 s make the five minutes; each entry is the income when its window
        // opens.
        var incomeAtWindowStart = new List<double>();
        for (var window = 0; window < 10; window++)
        {
            incomeAtWindowStart.Add(game.MoneyManager.IncomeSinceAppStart);
            session.Host.RunFor(30);
        }

        Assert.Null(game.Conveyor.DestructionZone);
        Assert.True(ledger.BarsSold > 10, $"only {ledger.BarsSold} bars were sold in five minutes");
        // Value that has entered but is not yet in a bar: the batch being gathered plus the one
        // melting. If 100 entered and 15 is inside, the bars dropped so far are worth 85 times the
        // bar cost.
        var inside = game.Smelters.Sum(s => s.CurrentCost + s.MeltingCost);
        Assert.Equal(barCost * (ledger.EnteredCost - inside), ledger.DroppedBarValue, 6);
        Assert.Equal(ledger.DroppedBarValue, ledger.SoldBarValue + ledger.BarsInPlay.Sum(b => b.Cost), 6);
        Assert.Equal(ledger.SoldBarValue, game.MoneyManager.IncomeSinceAppStart, 6);
        // Starts at 1, so the first half minute may pass without income while the line fills. The
        // last window has no successor and ends at the current income.
        for (var window = 1; window < incomeAtWindowStart.Count; window++)
        {
            var end = window + 1 < incomeAtWindowStart.Count ? incomeAtWindowStart[window + 1] : game.MoneyManager.IncomeSinceAppStart;
            Assert.True(end > incomeAtWindowStart[window], $"nothing was earned in the half minute from {window * 30} s");
        }

        Assert.Equal(0, ledger.Lost);
        Assert.True(ledger.Spawned > 100);
        Assert.All(ledger.Live, p => Assert.True(ledger.IsHeld(p), $"'{p.Name}' at {p.Position} is neither on the line, in the tubes nor falling into a smelter"));
        Assert.True(game.Conveyor.RigidbodysOnConveyourCount < 40, $"{game.Conveyor.RigidbodysOnConveyourCount} bodies on the first belt");

        // Noted by name, because the restart replaces the node objects.
        var shown = game.ReleaseNodes.Where(n => n.IsTyped).ToDictionary(n => n.Name, n => n.AccumulatedBarsAmountVisualized);
        Assert.NotEmpty(shown);
        Assert.Contains(shown.Values, v => v > 0);

        session.Restart();
        var again = session.Build();
        // A few steps let the nodes load without giving the counters time to move.
        session.Host.Step(3);
        foreach (var (name, value) in shown)
        {
            var node = again.ReleaseNodes.Single(n => n.Name == name);
            Assert.True(node.IsTyped, $"'{name}' has no type after the restart");
            Assert.Equal(value, node.AccumulatedPiecesAmount, 3);
            Assert.Equal(value, node.AccumulatedBarsAmountVisualized, 3);
        }
    }
}
