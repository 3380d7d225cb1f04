/*
 * Draws a bot run as three PNG files. Write checks its input, has one method build each plot, and
 * saves them under fixed names. The purchase and level-up plots take their points from the lines
 * of the bot's chart, while the economy plot uses the timed samples and marks them with the log's
 * records. AddLine and Finish give the plots their shared look.
 */
using System.Globalization;
using Drumvale.Balancing;
using ScottPlot;

namespace Drumvale.Desktop.Autoplay;

/// <summary>
/// The PNG charts of a bot run, for a designer to look at rather than read: the gaps between purchases with their
/// average, the gaps between level-ups, and money and income over game time with the unlocks and level-ups marked.
/// </summary>
public static class BalancingCharts
{
    public const string UpgradesFileName = "balancing-upgrades.png";
    public const string LevelUpsFileName = "balancing-levelups.png";
    public const string EconomyFileName = "balancing-economy.png";

    /// <summary>
    /// Matched at the very end of a record's name, so "LVL 1" counts but "LVL 11" and "LVL 21" do
    /// not. The leading space belongs to it, so that cutting the suffix off leaves no trailing
    /// blank.
    /// </summary>
    private const string UnlockSuffix = " LVL 1";
    private const int Width = 1400;
    private const int Height = 800;

    /// <summary>Writes the three charts into <paramref name="folder"/>; returns their paths.</summary>
    public static IReadOnlyList<string> Write(string folder, TestParams log, LineChart chart, Bot bot, IReadOnlyList<BalancingSample> samples)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(chart);
        ArgumentNullException.ThrowIfNull(bot);
        ArgumentNullException.ThrowIfNull(samples);
        // The order here ties each index to its plot below and is the order in which the caller
        // lists the files.
        var paths = new[] { Path.Combine(folder, UpgradesFileName), Path.Combine(folder, LevelUpsFileName), Path.Combine(folder, EconomyFileName) };
        Upgrades(chart, bot).SavePng(paths[0], Width, Height);
        LevelUps(log, chart, bot).SavePng(paths[1], Width, Height);
        Economy(log, samples).SavePng(paths[2], Width, Height);
        return paths;
    }

    private static Plot Upgrades(LineChart chart, Bot bot)
    {
        var plot = new Plot();
        // The bot holds indexes into the chart's lines, not the lines themselves, so the chart
        // passed in must be the one this bot fills.
        AddLine(plot, chart.Lines[bot.Line], "each purchase", 1, 3);
        AddLine(plot, chart.Lines[bot.AvgLine], "average of " + bot.RangeAvg.ToString(CultureInfo.InvariantCulture), 3, 6);
        plot.Title("Seconds of game time between purchases");
        // The 0.5 s is only label text: the points are drawn as they come, so a change to the rule
        // that fills the line needs a change here.
        plot.XLabel("purchase (gaps under 0.5 s not counted)");
        plot.YLabel("seconds since the previous purchase");
        Finish(plot);
        return plot;
    }

    private static Plot LevelUps(TestParams log, LineChart chart, Bot bot)
    {
        var plot = new Plot();
        var line = chart.Lines[bot.LevelUpLine];
        var scatter = AddLine(plot, line, "level-up", 3, 9);
        var records = log.LevelUpRecords;
        // Record and point are paired by position, and the loop stops at the shorter list: five
        // records with four points give four labels.
        for (var i = 0; i < records.Count && i < line.Points.Count; i++)
        {
            // "Level Up 7" becomes "L7", short enough to sit beside its point.
            var text = plot.Add.Text(records[i].Name.Replace("Level Up ", "L", StringComparison.Ordinal), line.Points[i].X, line.Points[i].Y);
            text.LabelFontSize = 13;
            text.LabelFontColor = scatter.Color;
            text.LabelOffsetY = -8;
        }

        plot.Title("Seconds of game time between level-ups");
        plot.XLabel("purchases so far");
        plot.YLabel("seconds since the previous level-up");
        Finish(plot);
        return plot;
    }

    private static Plot Economy(TestParams log, IReadOnlyList<BalancingSample> samples)
    {
        var plot = new Plot();
        // Samples count in seconds and the axis in minutes, so 90 becomes 1.5; the marks below
        // divide by 60 too and must stay in step.
        var minutes = samples.Select(s => s.Time / 60).ToArray();
        // The axis itself is linear: the logarithm is taken here, and the tick labels turn it back
        // into an amount.
        var money = plot.Add.Scatter(minutes, samples.Select(s => Log10(s.Money)).ToArray());
        money.LegendText = "money";
        money.MarkerSize = 0;
        money.LineWidth = 2;
        var income = plot.Add.Scatter(minutes, samples.Select(s => Log10(s.IncomePerSecond)).ToArray());
        income.LegendText = "earned per second";
        income.MarkerSize = 0;
        income.LineWidth = 2;

        foreach (var levelUp in log.LevelUpRecords)
        {
            var mark = plot.Add.VerticalLine(levelUp.Time / 60.0, 1, Colors.Gray.WithAlpha(0.5));
            mark.LinePattern = LinePattern.Dotted;
        }

        // A first level bought ("LVL 1") is an unlock: an ore, the smelters, a press.
        foreach (var unlock in log.UpgradeRecords.Where(r => r.Name.EndsWith(UnlockSuffix, StringComparison.Ordinal)))
        {
            var mark = plot.Add.VerticalLine(unlock.Time / 60.0, 1.5f, Colors.DarkOrange.WithAlpha(0.7));
            // Cuts the suffix the filter has just matched, so "Press LVL 1" is labelled "Press".
            mark.Text = unlock.Name[..^UnlockSuffix.Length];
            mark.LabelFontSize = 12;
            mark.LabelOppositeAxis = true;
        }

        // Amounts grow by orders of magnitude: a log scale, labelled with the game's abbreviations.
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
        {
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
            IntegerTicksOnly = true,
            LabelFormatter = y => BalancingText.Amount(Math.Pow(10, y)),
        };
        plot.Title("Money and money earned per second (dotted: level-ups; orange: unlocks)");
        plot.XLabel("minutes of game time");
        plot.YLabel("amount (log scale)");
        Finish(plot);
        return plot;
    }

    /// <summary>
    /// Raised to at least 1 first, because the logarithm of zero is minus infinity and cannot be
    /// drawn. Amounts of 1 or less therefore lie on 0, while 1000 lies on 3 and is labelled as 1000
    /// again.
    /// </summary>
    private static double Log10(double amount) => Math.Log10(Math.Max(amount, 1));

    private static ScottPlot.Plottables.Scatter AddLine(Plot plot, ChartLine line, string label, float width, float marker)
    {
        var scatter = plot.Add.Scatter(line.Points.Select(p => (double)p.X).ToArray(), line.Points.Select(p => (double)p.Y).ToArray());
        scatter.LegendText = label;
        scatter.LineWidth = width;
        scatter.MarkerSize = marker;
        // Takes the colour of the bot's own chart, so a line looks the same in the window and in
        // the file.
        scatter.Color = new ScottPlot.Color(line.Color.R, line.Color.G, line.Color.B);
        return scatter;
    }

    private static void Finish(Plot plot)
    {
        plot.ShowLegend(Alignment.UpperLeft);
        // Leaves 2% free at the sides and 8% above and below, where the point labels need room.
        plot.Axes.Margins(0.02, 0.08);
    }
}
