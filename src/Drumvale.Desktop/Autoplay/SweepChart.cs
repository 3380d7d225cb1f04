/*
 * Draws many runs as one picture by reading them at common points in time. Draw builds a time grid
 * up to the end of the shortest run, and Band asks SampleAt for the state of each run at each grid
 * time and reduces those values to three percentiles. The tops that Band returns then set the
 * height of the axes, and UnlockLabels raises it to fit the labels. Styling, sizes and the
 * logarithmic amount scale come from BalancingCharts, so this chart matches those of a single run.
 */
using Drumvale.Balancing;
using ScottPlot;

namespace Drumvale.Desktop.Autoplay;

/// <summary>
/// summary.png of a sweep: money, money earned per second and level over play time, each as the median of the runs
/// with a band from the 10th to the 90th percentile, and each unlock at its median time over the runs that reached it.
/// </summary>
public static class SweepChart
{
    public const string FileName = "summary.png";

    public static string Write(string folder, SweepSummary summary, double sampleInterval)
    {
        ArgumentNullException.ThrowIfNull(summary);
        var path = Path.Combine(folder, FileName);
        Draw(summary, sampleInterval).SavePng(path, BalancingCharts.Width, BalancingCharts.Height);
        return path;
    }

    public static Plot Draw(SweepSummary summary, double sampleInterval)
    {
        ArgumentNullException.ThrowIfNull(summary);
        var runs = summary.Runs;
        var plot = BalancingCharts.NewPlot(
            $"{runs.Count} runs as '{summary.Persona}': median and 10–90% band of money, earned per second and level (dashed: unlocks, median time)",
            "amount (log scale)");
        // Stops at the shortest run, so that every grid time lies within the play time of all runs
        // and no percentile rests on a run that had already ended.
        var end = runs.Count > 0 ? runs.Min(r => r.GameSeconds) : 0;
        var times = new List<double>();
        // The interval must be above zero for the loop to advance. The small tolerance keeps the
        // last point when repeated adding overshoots: three steps of 0.1 give slightly more than
        // 0.3.
        for (var t = 0.0; t <= end + 1e-9; t += sampleInterval)
        {
            times.Add(t);
        }

        var minutes = times.Select(t => t / 60).ToArray();
        var money = Band(plot, minutes, times, runs, s => BalancingCharts.Log10(s.Money), BalancingCharts.MoneyColor, "money");
        var income = Band(plot, minutes, times, runs, s => BalancingCharts.Log10(s.IncomePerSecond), BalancingCharts.IncomeColor, "earned per second");
        var level = Band(plot, minutes, times, runs, s => s.Level, BalancingCharts.LevelColor, "level (right axis)", plot.Axes.Right);
        plot.Axes.Right.Label.Text = "level";
        plot.Axes.Right.Label.ForeColor = BalancingCharts.LevelColor;
        plot.Axes.Right.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        BalancingCharts.AmountAxis(plot);

        // An unlock reached by 3 of 5 runs at 600, 720 and 900 s stands at minute 12 with "(3/5)"
        // after its name. The median covers the runs that got there, so it can lie beyond the end
        // of the shortest run; such unlocks are dropped.
        var unlocks = runs.SelectMany(r => r.Unlocks)
            .GroupBy(u => u.Name)
            .Select(g => (X: Percentiles.Of(g.Select(u => u.Seconds)).Median / 60, Name: g.Count() < runs.Count ? $"{g.Key} ({g.Count()}/{runs.Count})" : g.Key))
            .Where(u => u.X <= end / 60)
            .ToList();
        var top = Math.Max(money.Concat(income).DefaultIfEmpty(1).Max() + 0.3, 1);
        var right = Math.Max(end / 60, 1) * 1.02;
        var axisTop = UnlockLabels.Add(plot, unlocks, BalancingCharts.DataArea, 0, right, 0, top);
        plot.Axes.SetLimitsX(0, right);
        plot.Axes.SetLimitsY(0, axisTop);
        var maxLevel = level.DefaultIfEmpty(1).Max();
        // Stretches the right axis by the same factor as the left one was raised, so the level
        // band stays below the unlock labels too.
        plot.Axes.SetLimitsY(0, (maxLevel + 0.5) * axisTop / top, plot.Axes.Right);
        return plot;
    }

    // Adds the band and the median of one figure; returns the band's top values.
    private static double[] Band(Plot plot, double[] minutes, List<double> times, IReadOnlyList<SweepRun> runs, Func<BalancingSample, double> value, ScottPlot.Color color, string label, IYAxis? axis = null)
    {
        var p10 = new double[times.Count];
        var median = new double[times.Count];
        var p90 = new double[times.Count];
        for (var i = 0; i < times.Count; i++)
        {
            // Percentiles are taken afresh at each time, so the median line need not follow any
            // single run. For amounts the values are already logarithms, so the interpolation
            // between runs happens on that scale.
            var at = Percentiles.Of(runs.Select(r => value(SampleAt(r.Samples, times[i]))));
            (p10[i], median[i], p90[i]) = (at.P10, at.Median, at.P90);
        }

        var band = plot.Add.FillY(minutes, p10, p90);
        band.FillColor = color.WithAlpha(0.22);
        band.LineWidth = 0;
        var line = plot.Add.Scatter(minutes, median);
        line.LegendText = label;
        line.MarkerSize = 0;
        line.LineWidth = 2;
        line.Color = color;
        if (axis != null)
        {
            band.Axes.YAxis = axis;
            line.Axes.YAxis = axis;
        }

        return p90;
    }

    // The last sample at or before the time (the first, before any).
    private static BalancingSample SampleAt(IReadOnlyList<BalancingSample> samples, double time)
    {
        if (samples.Count == 0)
        {
            return default;
        }

        // Binary search that relies on samples sorted by time. For samples at 0, 10, 20 and 30 and
        // a time of 25, mid is 2, then 3, and the search ends on the sample at 20.
        var low = 0;
        var high = samples.Count - 1;
        while (low < high)
        {
            // Rounds up, because low = mid must make progress: with low 3 and high 4, rounding
            // down would give 3 again and never end.
            var mid = (low + high + 1) / 2;
            if (samples[mid].Time <= time + 1e-6)
            {
                low = mid;
            }
            else
            {
                high = mid - 1;
            }
        }

        return samples[low];
    }
}
