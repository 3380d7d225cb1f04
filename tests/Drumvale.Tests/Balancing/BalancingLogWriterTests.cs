/*
 * Checks the two exports of a balancing log, CSV text and JSON text. Each test fills a log with a
 * few upgrades and level-ups at chosen game times, writes it out and compares whole lines or
 * single properties. The records returned by the log are changed after being added, and the writer
 * has to pick those changes up.
 */
using System.Text.Json;
using Drumvale.Balancing;
using Drumvale.Tests.Economy;

namespace Drumvale.Tests.Balancing;

public sealed class BalancingLogWriterTests : EconomyFixture
{
    [Fact]
    public void TheCsvHoldsOneRecordALineInGameTimeOrderWithEveryField()
    {
        var log = new TestParams();
        var video = log.AddUpgradeParams("Gravity", "LVL 2", 1500, 10f);
        video.PaidWith = PaidWith.Video;
        video.PricePaid = 1200;
        video.CalendarTime = new DateTime(2026, 3, 2, 8, 0, 10);
        log.AddLevelUpParams(2, 250, 12f);
        // The comma and the quotes in the name force CSV quoting: the field is wrapped in quotes
        // and each inner quote is doubled.
        var bought = log.AddUpgradeParams("Bar, Cost \"x\"", "LVL 3", 20, 70f);
        bought.PricePaid = 15;

        var lines = BalancingLogWriter.Csv(log).Split('\n');

        // At 70 s the last event, the level-up at 12 s, is 58 s back and the last upgrade, at 10
        // s, is 60 s back. The closing empty entry comes from the line break after the last
        // record.
        Assert.Equal(
        [
            "kind,name,time,prevEventName,timePassedFromLastEvent,timeTimeSpan,timePassedFromLastUpgrade,timePassedFromLastUpgradeOfThisType,upgradeCost,moneyEarnings,timePassedFromLastLevelUp,levelUpMoney,paidWith,pricePaid,calendarTime",
            "upgrade,Gravity LVL 2,00:00:10,,+ 00:00:00,00:00:10,+ 00:00:00,+ 00:00:00,1.5K,0/s,,,video,1.2K,2026-03-02 08:00:10",
            "levelUp,Level Up 2,00:00:12,Gravity LVL 2,+ 00:00:02,00:00:12,,,,,+ 00:00:00,250,,,",
            "upgrade,\"Bar, Cost \"\"x\"\" LVL 3\",00:01:10,Level Up 2,+ 00:00:58,00:01:10,+ 00:01:00,+ 00:00:00,20,0.3/s,,,money,15,",
            string.Empty,
        ],
        lines);
    }

    [Fact]
    public void TheJsonHoldsTheRecordsTheChartLinesAndTheSamples()
    {
        var log = new TestParams();
        log.AddUpgradeParams("Gravity", "LVL 2", 1500, 10f);
        log.AddLevelUpParams(2, 250, 12f);
        var chart = new LineChart();
        var memory = new BotMemory(log, chart);
        memory.Samples.Add(new BalancingSample(10, 50, 2.5, 1, 3, 0, 12));
        chart.AddLine("New Line");
        chart.AddLine("New Line");
        chart.AddLine("New Line");
        chart.AddPoint(0, 1, 4.5f);
        chart.AddPoint(0, 1, 6f);

        var text = BalancingLogWriter.Json(memory, new AutoplayRun(7, "no-video", 3600));
        // The elements read below belong to this document and are valid only until it is disposed.
        using var json = JsonDocument.Parse(text);
        var root = json.RootElement;

        Assert.Equal(7, root.GetProperty("seed").GetInt32());
        Assert.Equal("no-video", root.GetProperty("persona").GetString());
        Assert.False(root.TryGetProperty("timeScale", out _));
        Assert.Equal("Gravity LVL 2", root.GetProperty("upgradeParams")[0].GetProperty("name").GetString());
        Assert.Equal("1.5K", root.GetProperty("upgradeParams")[0].GetProperty("upgradeCost").GetString());
        Assert.Equal("250", root.GetProperty("levelUpParams")[0].GetProperty("levelUpMoney").GetString());
        // A field that does not apply is left out of the JSON, where the CSV keeps an empty
        // column.
        Assert.False(root.GetProperty("levelUpParams")[0].TryGetProperty("upgradeCost", out _));
        Assert.Equal(2f, root.GetProperty("chart").GetProperty("upgradeIntervals")[1][0].GetSingle());
        Assert.Equal(2.5, root.GetProperty("samples")[0].GetProperty("incomePerSecond").GetDouble());
        Assert.Equal(12, root.GetProperty("samples")[0].GetProperty("itemsLeft").GetInt32());
    }
}
