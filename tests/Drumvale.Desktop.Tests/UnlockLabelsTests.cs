using Drumvale.Desktop.Autoplay;
using ScottPlot;

namespace Drumvale.Desktop.Tests;

/// <summary>Unlock labels laid out over a chart: bunched unlocks, the right edge, and the room kept above the data.</summary>
public sealed class UnlockLabelsTests
{
    private static readonly PixelSize Area = new(1220, 680);

    [Fact]
    public void BunchedUnlocksTakeRowsSoThatNoTwoLabelsOverlapAndNoneLeavesTheDataArea()
    {
        // Twelve ores within two minutes of a two-hour run, and two at its very end.
        var unlocks = Enumerable.Range(0, 12).Select(i => (60 + (i * 0.15), "Ore number " + i))
            .Append((119.9, "Starmetal")).Append((120.0, "Smelters Unlock")).ToList();

        var placed = UnlockLabels.Layout(unlocks, Area, 0, 120);

        Assert.Equal(unlocks.Count, placed.Count);
        Assert.True(placed.Max(p => p.Row) >= 3, "bunched labels were not spread over rows");
        foreach (var row in placed.GroupBy(p => p.Row))
        {
            var ordered = row.OrderBy(p => p.Left).ToList();
            Assert.All(ordered.Zip(ordered.Skip(1)), pair => Assert.True(pair.First.Right <= pair.Second.Left, $"'{pair.First.Name}' overlaps '{pair.Second.Name}'"));
        }

        Assert.All(placed, p => Assert.InRange(p.Left, 0, Area.Width));
        Assert.All(placed, p => Assert.InRange(p.Right, 0, Area.Width));
        Assert.All(placed, p => Assert.True(p.Top >= UnlockLabels.LegendStrip, $"'{p.Name}' reaches into the legend's strip"));
        Assert.True(placed.Single(p => p.Name == "Smelters Unlock").RightAligned);
    }

    [Fact]
    public void TheChartsTopIsRaisedSoTheRowsSitAboveTheHighestData()
    {
        var plot = new Plot();
        var unlocks = Enumerable.Range(0, 6).Select(i => (10 + (i * 0.1), "Unlock " + i)).ToList();
        var rows = UnlockLabels.Layout(unlocks, Area, 0, 60).Max(p => p.Row) + 1;

        var axisTop = UnlockLabels.Add(plot, unlocks, Area, 0, 60, bottom: 0, top: 100);

        // The data's top, 100, lies below the strip and the rows.
        var dataTopPixel = (axisTop - 100) / axisTop * Area.Height;
        Assert.True(dataTopPixel >= UnlockLabels.BandHeight(rows) - 0.01, $"the data reach {dataTopPixel:0} px from the top, the labels take {UnlockLabels.BandHeight(rows):0}");
    }
}
