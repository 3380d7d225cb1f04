/*
 * Feeds SweepSummary runs with made-up purchase times and checks the flags, percentiles, JSON and
 * Markdown it makes of them. Each run comes from the Run helper, which takes the longest gap from
 * SweepRun.LongestGap, so the stall checks cover that calculation too. FlagsOf gets one run
 * together with the whole set, because a run can only be far from others it is compared with.
 */
using System.Text.Json;
using Drumvale.Desktop.Autoplay;

namespace Drumvale.Desktop.Tests;

/// <summary>The summary of a sweep on runs made up to show each flag, and its percentiles.</summary>
public sealed class SweepSummaryTests
{
    [Fact]
    public void AStretchOfOverThreeMinutesWithNothingBoughtOrLevelledIsAStall()
    {
        // The widest gap is from 30 to 250, which is 220 s or 0:03:40 and so over three minutes.
        // The tail from 260 to 300 is only 40 s. The run is its own comparison set, so the stall
        // stands alone.
        var run = Run(1, purchases: [10, 20, 30, 250, 260], seconds: 300);

        var flag = Assert.Single(SweepSummary.FlagsOf(run, [run]));

        Assert.Equal("stall", flag.Kind);
        Assert.Contains("0:03:40 from 0:00:30", flag.Text, StringComparison.Ordinal);
        Assert.Equal(220, run.LongestGapSeconds, 6);
        Assert.Equal(30, run.LongestGapStartSeconds, 6);
    }

    [Theory]
    [InlineData(1000, 11, 0)]
    [InlineData(2000, 10, 0)]
    [InlineData(2000, 11, 1)]
    public void AnUnlockAfterTheFirstHalfHourThatBuysMoreThanTenLevelsWithinFiveSecondsIsARush(double unlockAt, int levelsAfter, int rushes)
    {
        // A purchase every 100 s, one at the unlock, then a burst 0.4 s apart: eleven levels end
        // 4.4 s after it, inside the five seconds. At 2000 the grid has a purchase too, so the
        // ten-level case also shows that purchases at the unlock's own moment do not count towards
        // the limit.
        var purchases = Enumerable.Range(0, 30).Select(i => i * 100.0).Append(unlockAt).Concat(Enumerable.Range(1, levelsAfter).Select(i => unlockAt + (i * 0.4))).Order().ToList();
        var run = Run(1, purchases, seconds: 3000) with { Unlocks = [("Ruby", unlockAt)] };

        Assert.Equal(rushes, SweepSummary.FlagsOf(run, [run]).Count(f => f.Kind == "rush"));
    }

    [Fact]
    public void ContentThatEndsBeforeTheRunAndARunFarFromTheOthersAreFlagged()
    {
        // Purchases at 10 to 590 s leave no gap over 10 s. The third run stops at 400 s, so it has
        // 40 purchases against 59 and a closing gap of 200 s, which is why it is a stall as well.
        var steady = Enumerable.Range(1, 59).Select(i => i * 10.0).ToList();
        var runs = new[] { Run(1, steady, 600), Run(2, steady, 600), Run(3, steady.Take(40).ToList(), 600) with { ContentEndSeconds = 400 } };

        Assert.Empty(SweepSummary.FlagsOf(runs[0], runs));
        var flags = SweepSummary.FlagsOf(runs[2], runs);
        Assert.Contains(flags, f => f.Kind == "content end" && f.Text.Contains("from 0:06:40", StringComparison.Ordinal));
        Assert.Contains(flags, f => f.Kind == "far" && f.Text.StartsWith("purchases 40", StringComparison.Ordinal));
        Assert.Contains(flags, f => f.Kind == "stall");
    }

    [Fact]
    public void TheJsonHoldsEveryRunAndTheMedianAndPercentilesOfEachFigure()
    {
        // Purchase counts are 10, 20, 30, 40 and 50; the smelter times are null, null, 102, 103
        // and 104.
        var runs = Enumerable.Range(0, 5).Select(i => Run(10 + i, Enumerable.Range(1, 10 + (10 * i)).Select(t => t * 5.0).ToList(), 300) with { SmeltersUnlockSeconds = i < 2 ? null : 100 + i }).ToList();
        var summary = new SweepSummary("no-video", 300, runs);

        using var json = JsonDocument.Parse(summary.Json());
        var root = json.RootElement;

        Assert.Equal([10, 11, 12, 13, 14], root.GetProperty("runs").EnumerateArray().Select(r => r.GetProperty("seed").GetInt32()));
        Assert.Equal(JsonValueKind.Null, root.GetProperty("runs")[0].GetProperty("smeltersUnlockSeconds").ValueKind);
        Assert.Equal(30, root.GetProperty("median").GetProperty("purchases").GetDouble(), 6);
        // Percentiles interpolate between sorted values: p10 sits at rank 0.1 × 4 = 0.4, giving 10
        // + 0.4 × 10 = 14, and p90 at rank 3.6, giving 46.
        Assert.Equal(14, root.GetProperty("p10").GetProperty("purchases").GetDouble(), 6);
        Assert.Equal(46, root.GetProperty("p90").GetProperty("purchases").GetDouble(), 6);
        // Runs without a value are left out; counted as zero they would pull this median down to
        // 102.
        Assert.Equal(103, root.GetProperty("median").GetProperty("smeltersUnlockSeconds").GetDouble(), 6);
        Assert.Equal(3, root.GetProperty("runsWithValue").GetProperty("smeltersUnlockSeconds").GetInt32());
        Assert.Contains("| median | 30 |", summary.Markdown(), StringComparison.Ordinal);
    }

    private static SweepRun Run(int seed, List<double> purchases, double seconds)
    {
        var (gap, start) = SweepRun.LongestGap(purchases, seconds);
        return new SweepRun
        {
            Seed = seed,
            GameSeconds = seconds,
            Purchases = purchases.Count,
            LevelUps = 3,
            FinalLevel = 4,
            LongestGapSeconds = gap,
            LongestGapStartSeconds = start,
            PurchaseTimes = purchases,
        };
    }
}
