using System.Globalization;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;

namespace Drumvale.Balancing;

/// <summary>The balancing log of one bot run: every purchase and every level-up with its timings and prices.</summary>
public sealed class TestParams
{
    private readonly List<UpgradeParams> upgradeParams = [];
    private readonly List<LevelUpParams> levelUpParams = [];

    public IReadOnlyList<UpgradeParams> UpgradeRecords => upgradeParams;

    public IReadOnlyList<LevelUpParams> LevelUpRecords => levelUpParams;

    /// <summary>A new list of every record in game-time order; records of equal time keep upgrades before level-ups.</summary>
    public List<Params> AllParams => [.. upgradeParams.Concat<Params>(levelUpParams).OrderBy(p => p.Time)];

    public void Clear()
    {
        upgradeParams.Clear();
        levelUpParams.Clear();
    }

    /// <summary>Logs the purchase just made of <paramref name="listItem"/>, an upgrade item, at the bot's current game time.</summary>
    public UpgradeParams AddUpgradeParams(ListItem listItem) => AddUpgradeParams(listItem, Bot.Now);

    public UpgradeParams AddUpgradeParams(ListItem listItem, float now)
    {
        ArgumentNullException.ThrowIfNull(listItem);
        if (listItem is not UpgradeListItem upgrade)
        {
            throw new ArgumentException($"'{listItem.Name}' is not an upgrade item; the log records upgrade purchases only.", nameof(listItem));
        }

        // The purchase has been made: the current record's price is that of the next level.
        return AddUpgradeParams(listItem.Name, BalancingText.Level(upgrade.CurrentLevelUpgrade.Level), upgrade.CurrentLevelUpgrade.PriceOfLevelUp, now);
    }

    public UpgradeParams AddUpgradeParams(string itemName, string levelText, double price, float now)
    {
        ArgumentNullException.ThrowIfNull(itemName);
        var all = AllParams;
        var last = all.Count > 0 ? all[^1] : null;
        var lastUpgrade = upgradeParams.Count > 0 ? upgradeParams[^1] : null;
        var lastSame = all.FindLast(p => p.Name.Contains(itemName, StringComparison.Ordinal));
        var sinceUpgrade = lastUpgrade != null ? now - lastUpgrade.Time : 0f;

        var record = new UpgradeParams
        {
            Name = itemName + " " + levelText,
            PrevEventName = last?.Name ?? string.Empty,
            Time = now,
            TimePassedFromLastEvent = last != null ? now - last.Time : 0f,
            TimePassedFromLastUpgrade = sinceUpgrade,
            TimePassedFromLastUpgradeOfThisType = lastSame != null ? now - lastSame.Time : 0f,
            UpgradeCost = price,
            MoneyEarnings = lastUpgrade != null ? price / sinceUpgrade : 0,
        };
        upgradeParams.Add(record);
        return record;
    }

    /// <summary>Logs the level-up offered now: <paramref name="currentLevel"/> is the level about to be collected, with its reward.</summary>
    public LevelUpParams AddLevelUpParams(Level currentLevel)
    {
        ArgumentNullException.ThrowIfNull(currentLevel);
        return AddLevelUpParams(currentLevel.LevelNumber, currentLevel.RewardedMoney);
    }

    /// <summary>Logs the level-up offered now: the level about to be collected and its reward.</summary>
    public LevelUpParams AddLevelUpParams(int levelNumber, double rewardedMoney) => AddLevelUpParams(levelNumber, rewardedMoney, Bot.Now);

    public LevelUpParams AddLevelUpParams(int levelNumber, double rewardedMoney, float now)
    {
        var all = AllParams;
        var last = all.Count > 0 ? all[^1] : null;
        var lastLevelUp = levelUpParams.Count > 0 ? levelUpParams[^1] : null;
        var record = new LevelUpParams
        {
            Name = string.Format(CultureInfo.InvariantCulture, "Level Up {0}", levelNumber),
            PrevEventName = last?.Name ?? string.Empty,
            Time = now,
            TimePassedFromLastEvent = last != null ? now - last.Time : 0f,
            TimePassedFromLastLevelUp = lastLevelUp != null ? now - lastLevelUp.Time : 0f,
            LevelUpMoney = rewardedMoney,
        };
        levelUpParams.Add(record);
        return record;
    }
}
