/*
 * Covers the way from a bot's CSV log to the table that sets it beside the pacing model.
 * BalancingCsv turns the log text into PacingEvents, PacingTimeline orders them and cuts them at
 * an end time, and PacingComparison prints two timelines next to each other. The first test writes
 * its log with the real BalancingLogWriter, so a change to the column names or quoting there shows
 * up here.
 */
using Drumvale.Balancing;
using Drumvale.Tables;
using Drumvale.Tests.Economy;

namespace Drumvale.Tests.Balancing;

public sealed class PacingComparisonTests : EconomyFixture
{
    [Fact]
    public void TheBotsLogReadsBackAsThePurchasesAndTheLevelsReached()
    {
        var log = new TestParams();
        log.AddUpgradeParams("Copper", "LVL 2", 10, 11.76f);
        log.AddUpgradeParams("Bar, Cost \"x\"", "LVL 3", 20, 70f);
        // The log names the level being left, 1, while the event read back carries the level
        // reached, 2, and an empty name.
        log.AddLevelUpParams(1, 60, 114f);
        log.AddUpgradeParams("Smelters Unlock", "LVL 1", 250000, 2546.5f);

        var events = BalancingCsv.Read(BalancingLogWriter.Csv(log));

        Assert.Equal(
        [
            new PacingEvent(11.76, "Copper", 2),
            new PacingEvent(70, "Bar, Cost \"x\"", 3),
            new PacingEvent(114, string.Empty, 2),
            new PacingEvent(2546.5, "Smelters Unlock", 1),
        ],
        events.Select(e => e with { Seconds = Math.Round(e.Seconds, 2) }));
        Assert.True(events[2].IsLevelUp);
    }

    [Theory]
    [InlineData("a,b,c", new[] { "a", "b", "c" })]
    [InlineData("\"a, b\",,\"say \"\"hi\"\"\"", new[] { "a, b", "", "say \"hi\"" })]
    [InlineData("", new[] { "" })]
    public void ALineSplitsAsTheLogQuotesIt(string line, string[] fields) =>
        Assert.Equal(fields, BalancingCsv.SplitLine(line));

    /// <summary>
    /// In turn: no header at all, no timeTimeSpan column, an unknown kind, and a row with fewer
    /// fields than the header.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("kind,name\nupgrade,Copper LVL 2\n")]
    [InlineData("kind,name,timeTimeSpan\nbonus,Copper,00:00:01\n")]
    [InlineData("kind,name,timeTimeSpan\nupgrade,Copper LVL 2\n")]
    public void ALogItCannotReadIsAFormatError(string text) =>
        Assert.Throws<FormatException>(() => BalancingCsv.Read(text));

    [Fact]
    public void TheLongestGapCountsTheEndAndLeavesOutWhatComesAfterIt()
    {
        // Given out of order on purpose. Sorted and cut at 200, the events are 10 and 30, so the
        // longest gap runs from 30 to the end, 170 seconds, and the purchase at 500 is not
        // counted.
        var timeline = new PacingTimeline(
            [new PacingEvent(30, "Iron", 1), new PacingEvent(10, "Copper", 2), new PacingEvent(500, "Iron", 2)],
            200);

        Assert.Equal(2, timeline.Purchases);
        Assert.Equal(170, timeline.LongestGap);
        Assert.Equal(200, timeline.LongestGapEnd);
        Assert.Equal(30, timeline.FirstPurchase("Iron"));
        Assert.Null(timeline.LevelReached(2));
    }

    [Fact]
    public void TheTwoTimelinesArePrintedSideBySideWithTheBotsLeadOrLag()
    {
        var model = new PacingTimeline(
            [new PacingEvent(12, "Copper", 2), new PacingEvent(154, string.Empty, 2), new PacingEvent(202, "Iron", 1), new PacingEvent(3024, "Smelters Unlock", 1)],
            3600);
        var bot = new PacingTimeline(
            [new PacingEvent(11.8, "Copper", 1), new PacingEvent(114, string.Empty, 2), new PacingEvent(135, "Iron", 1), new PacingEvent(206, string.Empty, 3)],
            1800);
        var output = new StringWriter { NewLine = "\n" };

        // The comparison covers the shorter run, 1800 seconds. Level-ups break a gap too: the
        // bot's longest is 1800 - 206 = 1594, the model's 1800 - 202 = 1598. The model's unlock at
        // 3024 is still listed as a milestone but left out of its purchases.
        PacingComparison.Write(model, bot, ["Copper", "Iron", "Gold"], "Smelters Unlock", output);

        var lines = output.ToString().Split('\n');
        Assert.Equal(
        [
            string.Empty,
            "The model beside the bot's run, over 30:00:",
            "(the bot's run is shorter than the model's 1:00:00; what the model does after 30:00 has no counterpart)",
            "  milestone                 model      bot        bot - model",
            "  Copper first bought       0:12       0:12       0:00",
            "  Iron first bought         3:22       2:15       -1:07",
            "  Gold first bought         -          -          -",
            "  player level 2            2:34       1:54       -0:40",
            "  player level 3            -          3:26       -",
            "  Smelters Unlock           50:24      -          -",
            "  purchases                 2          2          0",
            "  level-ups                 1          2          +1",
            "  longest gap               1598 s     1594 s     -4 s",
            "    ending                  30:00      30:00",
        ],
        lines.Take(14));
    }
}
