/*
 * Turns the memory of one bot run into three PNG files, and holds the colours, sizes and axis
 * helpers that the sweep's summary chart draws with too. Write finds the run's end once and passes
 * it to three private builders; they start from NewPlot, add their series and close through
 * FinishWithUnlocks, which marks the unlocks and sets the limits of the x axis and the left axis.
 * Times arrive in seconds and are divided by 60 for the x axis. Amounts are plotted as base-ten
 * logarithms on an ordinary axis, so Log10 for the data and AmountAxis for its labels belong
 * together.
 */
using System.Globalization;
using Drumvale.Balancing;
using ScottPlot;

namespace Drumvale.Desktop.Autoplay;

/// <summary>
/// The PNG charts of a bot run, for a designer to look at rather than read, all over minutes of play time: the gaps
/// between purchases with their average, the gaps between level-ups with the level each one reached, and money,
/// income and level with the unlocks marked.
/// </summary>
public static class BalancingCharts
{
    public const string UpgradesFileName = "balancing-upgrades.png";
    public const string LevelUpsFileName = "balancing-levelups.png";
    public const string EconomyFileName = "balancing-economy.png";

    public const int Width = 1400;
    public const int Height = 800;

    public static readonly ScottPlot.Color MoneyColor = ScottPlot.Color.FromHex("#1F6FB4");
    public static readonly ScottPlot.Color IncomeColor = ScottPlot.Color.FromHex("#2E9E4F");
    public static readonly ScottPlot.Color LevelColor = ScottPlot.Color.FromHex("#D9822B");
    public static readonly ScottPlot.Color LevelUpColor = ScottPlot.Color.FromHex("#D93F3F");

    /// <summary>
    /// The leading space and the final digit both count: "Drum LVL 1" matches, while "Drum LVL 10"
    /// and "Drum LVL 11" do not, so a later level is not taken for an unlock.
    /// </summary>
    private const string UnlockSuffix = " LVL 1";

    // The data area at fixed pixels, so unlock labels can be laid out before the chart is drawn.
    private static readonly PixelPadding Padding = new(left: 100, right: 80, bottom: 70, top: 50);

    /// <summary>
    /// 1400 - 100 - 80 by 800 - 50 - 70, which is 1220 by 680 pixels. It holds for a plot that
    /// comes from NewPlot, which fixes the padding, and is saved at Width by Height.
    /// </summary>
    public static PixelSize DataArea => new(Width - Padding.Left - Padding.Right, Height - Padding.Top - Padding.Bottom);

    /// <summary>Writes the three charts into <paramref name="folder"/>; returns their paths.</summary>
    public static IReadOnlyList<string> Write(string folder, BotMemory memory, int rangeAvg)
    {
        ArgumentNullException.ThrowIfNull(memory);
        // The saves below pick their path by index, so the order here has to match theirs.
        var paths = new[] { Path.Combine(folder, UpgradesFileName), Path.Combine(folder, LevelUpsFileName), Path.Combine(folder, EconomyFileName) };
        // Every chart spans the whole run, so a stall at its end shows as the empty stretch it is.
        var end = memory.Samples.Count > 0 ? memory.Samples[^1].Time / 60 : 0;
        Upgrades(memory.Log, rangeAvg, end).SavePng(paths[0], Width, Height);
        LevelUps(memory.Log, end).SavePng(paths[1], Width, Height);
        Economy(memory.Log, memory.Samples, end).SavePng(paths[2], Width, Height);
        return paths;
    }

    /// <summary>The unlocks of a log: each item's first level bought, at its minute of play time, named by its item.</summary>
    public static IReadOnlyList<(double Minute, string Name)> Unlocks(TestParams log)
    {
        ArgumentNullException.ThrowIfNull(log);
        // A record "Drum LVL 1" at 90 s becomes (1.5, "Drum"). The comparison is ordinal, so the
        // culture of the machine has no say in what counts as an unlock.
        return log.UpgradeRecords
            .Where(r => r.Name.EndsWith(UnlockSuffix, StringComparison.Ordinal))
            .Select(r => (r.Time / 60.0, r.Name[..^UnlockSuffix.Length]))
            .ToList();
    }

    /// <summary>The level a level-up record reached: its name gives the level it left.</summary>
    public static int LevelReached(LevelUpParams record)
    {
        ArgumentNullException.ThrowIfNull(record);
        // Takes what follows the last space: a name ending in " 4" gives 5. A name without a space
        // is parsed whole, because LastIndexOf then returns -1 and the slice starts at 0. Text
        // that is not a number makes int.Parse throw.
        var number = record.Name[(record.Name.LastIndexOf(' ') + 1)..];
        return int.Parse(number, CultureInfo.InvariantCulture) + 1;
    }

    /// <summary>The y axis of amounts, which grow by orders of magnitude: log ten, labelled with the game's abbreviations.</summary>
    public static void AmountAxis(Plot plot)
    {
        ArgumentNullException.ThrowIfNull(plot);
        // Ticks stand at whole exponents and the formatter undoes the logarithm, so the tick at y
        // = 6 is labelled as the amount 1,000,000. Values that have not gone through Log10 would
        // be labelled wrongly.
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
        {
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
            IntegerTicksOnly = true,
            LabelFormatter = y => BalancingText.Amount(Math.Pow(10, y)),
        };
    }

    /// <summary>
    /// Amounts below 1 are raised to 1 first, so 0 gives 0 instead of negative infinity and nothing
    /// falls below an axis that starts at 0; 1000 gives 3.
    /// </summary>
    public static double Log10(double amount) => Math.Log10(Math.Max(amount, 1));

    public static Plot NewPlot(string title, string yLabel)
    {
        var plot = new Plot();
        plot.Layout.Fixed(Padding);
        plot.Title(title);
        plot.XLabel("minutes of play time");
        plot.YLabel(yLabel);
        plot.ShowLegend(Alignment.UpperLeft, Orientation.Horizontal);
        return plot;
    }

    private static Plot Upgrades(TestParams log, int rangeAvg, double endMinute)
    {
        var plot = NewPlot($"Seconds between purchases (gaps under {Bot.MinChartedInterval} s not drawn)", "seconds since the previous purchase");
        var gaps = new List<(double Minute, double Seconds)>();
        var records = log.UpgradeRecords;
        // Starts at the second record, since the first purchase has no earlier one to measure
        // from.
        for (var i = 1; i < records.Count; i++)
        {
            var gap = records[i].Time - records[i - 1].Time;
            // A gap equal to the minimum is left out as well. A gap left out is not added to the
            // next one, and the averages below are built from the same list, so they do not count
            // it either.
            if (gap > Bot.MinChartedInterval)
            {
                gaps.Add((records[i].Time / 60.0, gap));
            }
        }

        var each = plot.Add.ScatterPoints(gaps.Select(g => g.Minute).ToArray(), gaps.Select(g => g.Seconds).ToArray());
        each.LegendText = "each purchase";
        each.MarkerSize = 4;
        each.Color = IncomeColor.WithAlpha(0.6);
        // Averages run over separate groups, not a sliding window: 25 gaps with a range of 10 give
        // two averages, placed at the 10th and 20th gap, and the last five are dropped as an
        // incomplete group. Math.Max keeps Chunk from throwing on a range below 1; no group then
        // has the wanted length, so no average line is drawn.
        var averages = gaps.Chunk(Math.Max(1, rangeAvg)).Where(c => c.Length == rangeAvg).ToList();
        if (averages.Count > 0)
        {
            var average = plot.Add.Scatter(averages.Select(c => c[^1].Minute).ToArray(), averages.Select(c => c.Average(g => g.Seconds)).ToArray());
            average.LegendText = "average of " + rangeAvg.ToString(CultureInfo.InvariantCulture);
            average.LineWidth = 2.5f;
            average.MarkerSize = 0;
            average.Color = MoneyColor;
        }

        // Leaves 5% above the highest gap. With no gaps the top is 1, so the axis still has a
        // height.
        var top = gaps.Count > 0 ? gaps.Max(g => g.Seconds) * 1.05 : 1;
        FinishWithUnlocks(plot, log, endMinute, top, bottom: 0);
        return plot;
    }

    private static Plot LevelUps(TestParams log, double endMinute)
    {
        var plot = NewPlot("Seconds between level-ups, labelled with the level reached", "seconds since the previous level-up");
        var records = log.LevelUpRecords;
        var xs = new double[records.Count];
        var ys = new double[records.Count];
        for (var i = 0; i < records.Count; i++)
        {
            xs[i] = records[i].Time / 60.0;
            // The first level-up is measured from the start of the run: level-ups at 60 s and 150
            // s give 60 and 90.
            ys[i] = records[i].Time - (i > 0 ? records[i - 1].Time : 0f);
        }

        var line = plot.Add.Scatter(xs, ys);
        line.LegendText = "level-up";
        line.LineWidth = 2;
        line.MarkerSize = 8;
        line.Color = LevelUpColor;
        for (var i = 0; i < records.Count; i++)
        {
            var text = plot.Add.Text(LevelReached(records[i]).ToString(CultureInfo.InvariantCulture), xs[i], ys[i]);
            text.LabelFontSize = 13;
            text.LabelFontColor = LevelUpColor;
            text.LabelBackgroundColor = Colors.White.WithAlpha(0.85);
            text.LabelAlignment = Alignment.LowerCenter;
            text.LabelOffsetY = -7;
        }

        // More headroom than on the purchases chart, because the level labels stand above their
        // points.
        var top = ys.Length > 0 ? ys.Max() * 1.12 : 1;
        FinishWithUnlocks(plot, log, endMinute, top, bottom: 0);
        return plot;
    }

    private static Plot Economy(TestParams log, List<BalancingSample> samples, double endMinute)
    {
        var plot = NewPlot("Money, money earned per second and level (red dotted: level-ups; dashed: unlocks)", "amount (log scale)");
        var minutes = samples.Select(s => s.Time / 60).ToArray();
        var moneyValues = samples.Select(s => Log10(s.Money)).ToArray();
        var incomeValues = samples.Select(s => Log10(s.IncomePerSecond)).ToArray();
        var money = plot.Add.Scatter(minutes, moneyValues);
        money.LegendText = "money";
        money.MarkerSize = 0;
        money.LineWidth = 2;
        money.Color = MoneyColor;
        var income = plot.Add.Scatter(minutes, incomeValues);
        income.LegendText = "earned per second";
        income.MarkerSize = 0;
        income.LineWidth = 2;
        income.Color = IncomeColor;
        var level = plot.Add.Scatter(minutes, samples.Select(s => (double)s.Level).ToArray());
        level.LegendText = "level (right axis)";
        level.MarkerSize = 0;
        level.LineWidth = 2;
        // A level holds until it jumps, so the line runs in steps instead of sloping through
        // levels between two samples.
        level.ConnectStyle = ConnectStyle.StepHorizontal;
        level.Color = LevelColor;
        // Levels are plain numbers while the left axis holds exponents, so this series needs an
        // axis of its own, scaled at the end of the method.
        level.Axes.YAxis = plot.Axes.Right;
        plot.Axes.Right.Label.Text = "level";
        plot.Axes.Right.Label.ForeColor = LevelColor;
        plot.Axes.Right.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };

        foreach (var levelUp in log.LevelUpRecords)
        {
            var mark = plot.Add.VerticalLine(levelUp.Time / 60.0, 1, LevelUpColor.WithAlpha(0.35));
            mark.LinePattern = LinePattern.Dotted;
        }

        AmountAxis(plot);
        // The 0.3 is added to an exponent, so it leaves room up to about twice the largest amount.
        // Without samples the top becomes 1.3.
        var top = moneyValues.Concat(incomeValues).DefaultIfEmpty(1).Max() + 0.3;
        var maxLevel = samples.Count > 0 ? samples.Max(s => s.Level) : 1;
        // Has to run before the right axis is scaled, which needs the raised top it returns. With
        // a top of 6, an axis top of 7.5 and a highest level of 20, the right axis ends at 20.5 *
        // 7.5 / 6 = 25.625, so level 20.5 lies at the height of amount 6.
        var axisTop = FinishWithUnlocks(plot, log, endMinute, top, bottom: 0);
        // The level axis leaves the same share of the height to the labels as the amounts do.
        plot.Axes.SetLimitsY(0, (maxLevel + 0.5) * axisTop / top, plot.Axes.Right);
        return plot;
    }

    private static double FinishWithUnlocks(Plot plot, TestParams log, double endMinute, double top, double bottom)
    {
        // The latest of the logged times and the run's end, but at least one minute, so that the x
        // axis has a width even for an empty log.
        var end = Math.Max(log.AllParams.Select(p => p.Time / 60.0).Append(endMinute).Max(), 1);
        var unlocks = Unlocks(log);
        var right = end * 1.02;
        // The labels are laid out for exactly these bounds and this pixel area, so the limits set
        // below must use the same right edge and the top that comes back; other limits would shift
        // the labels against their layout.
        var axisTop = UnlockLabels.Add(plot, unlocks, DataArea, 0, right, bottom, top);
        plot.Axes.SetLimitsX(0, right);
        plot.Axes.SetLimitsY(bottom, axisTop);
        return axisTop;
    }
}
