/*
 * Checks the bookkeeping of the log that a balancing run fills. TestParams keeps upgrades and
 * level-ups in separate lists, and as each record is added it works out the gaps to earlier ones,
 * so the tests add records at chosen times and read the results as text. AllParams merges the two
 * lists by time.
 */
using Drumvale.Balancing;

namespace Drumvale.Tests.Balancing;

public sealed class TestParamsTests
{
    [Fact]
    public void AllParamsListsEveryRecordByTimeWithUpgradesBeforeLevelUpsOfTheSameTime()
    {
        var log = new TestParams();
        log.AddLevelUpParams(2, 100, 20f);
        log.AddUpgradeParams("Gravity", "LVL 2", 10, 30f);
        // Added before Iron at the same 30 seconds, yet expected after it, since upgrades come
        // first in a tie and keep their own order of adding.
        log.AddLevelUpParams(3, 200, 30f);
        log.AddUpgradeParams("Copper", "LVL 2", 10, 5f);
        log.AddUpgradeParams("Iron", "LVL 1", 10, 30f);

        var names = log.AllParams.Select(p => p.Name).ToList();

        Assert.Equal(["Copper LVL 2", "Level Up 2", "Gravity LVL 2", "Iron LVL 1", "Level Up 3"], names);
        // Each read builds a new list, so a caller who needs a stable one should keep the result.
        Assert.NotSame(log.AllParams, log.AllParams);
    }

    [Fact]
    public void AnUpgradeRecordMeasuresFromTheLastEventTheLastUpgradeAndTheLastOfItsKind()
    {
        var log = new TestParams();
        log.AddUpgradeParams("Gravity", "LVL 2", 100, 10f);
        log.AddUpgradeParams("Copper", "LVL 2", 50, 40f);
        log.AddLevelUpParams(2, 500, 70f);

        // The three gaps have different starting points: the level-up at 70 gives 30 s, Copper at
        // 40 gives 60 s and the last Gravity at 10 gives 90 s. The rate is the cost over the gap
        // between upgrades, 3000 / 60 = 50.
        var record = log.AddUpgradeParams("Gravity", "LVL 3", 3000, 100f);

        Assert.Equal("Gravity LVL 3", record.Name);
        Assert.Equal("Level Up 2", record.PrevEventNameText);
        Assert.Equal("00:01:40", record.TimeText);
        Assert.Equal("+ 00:00:30", record.TimePassedFromLastEventText);
        Assert.Equal("+ 00:01:00", record.TimePassedFromLastUpgradeText);
        Assert.Equal("+ 00:01:30", record.TimePassedFromLastUpgradeOfThisTypeText);
        Assert.Equal("3K", record.UpgradeCostText);
        Assert.Equal("50/s", record.MoneyEarningsText);
    }

    [Fact]
    public void TheFirstRecordsOfALogHaveZeroGapsAndNoPreviousEvent()
    {
        var log = new TestParams();

        var upgrade = log.AddUpgradeParams("Copper", "LVL 2", 25, 12f);
        var levelUp = log.AddLevelUpParams(2, 1234, 15f);

        // With no earlier upgrade the rate is written as zero instead of dividing by a zero gap.
        Assert.Equal(["", "+ 00:00:00", "+ 00:00:00", "+ 00:00:00", "0/s"], [upgrade.PrevEventNameText, upgrade.TimePassedFromLastEventText, upgrade.TimePassedFromLastUpgradeText, upgrade.TimePassedFromLastUpgradeOfThisTypeText, upgrade.MoneyEarningsText]);
        Assert.Equal(["Level Up 2", "Copper LVL 2", "+ 00:00:03", "+ 00:00:00", "1.23K"], [levelUp.Name, levelUp.PrevEventNameText, levelUp.TimePassedFromLastEventText, levelUp.TimePassedFromLastLevelUpText, levelUp.LevelUpMoneyText]);
    }

    [Fact]
    public void ALevelUpRecordMeasuresFromThePreviousLevelUp()
    {
        var log = new TestParams();
        log.AddLevelUpParams(2, 10, 40f);
        log.AddUpgradeParams("Iron", "LVL 1", 10, 90f);

        // Ten seconds after the upgrade at 90, but sixty after the level-up at 40.
        var record = log.AddLevelUpParams(3, 20, 100f);

        Assert.Equal(["Iron LVL 1", "+ 00:00:10", "+ 00:01:00"], [record.PrevEventNameText, record.TimePassedFromLastEventText, record.TimePassedFromLastLevelUpText]);
    }

    [Fact]
    public void ClearEmptiesBothLists()
    {
        var log = new TestParams();
        log.AddUpgradeParams("Iron", "LVL 1", 10, 1f);
        log.AddLevelUpParams(2, 10, 2f);

        log.Clear();

        Assert.Empty(log.AllParams);
        Assert.Empty(log.UpgradeRecords);
        Assert.Empty(log.LevelUpRecords);
    }
}
