/*
 * Checks how the level table turns the player's stored level into a requirement and a reward, how
 * it generates its rows, and which tables the settings loader refuses. The lookup cases set the
 * level in the shared game data and then ask the table for the current row, which is interpolated
 * between the listed rows and held to the first or last row's values outside them. The loader
 * cases parse JSON text and read the error message.
 */
using Drumvale.Engine.Storage;
using Drumvale.Game;
using Drumvale.Settings;

namespace Drumvale.Tests.Progression;

public sealed class LevelsSettingsTests : ProgressionFixture
{
    [Theory]
    [InlineData(1, 100, 10)]
    [InlineData(6, 550, 55)]
    [InlineData(11, 1000, 100)]
    [InlineData(12, 1000, 100)]
    [InlineData(500, 1000, 100)]
    [InlineData(0, 100, 10)]
    [InlineData(-3, 100, 10)]
    public void TheCurrentLevelIsInterpolatedBetweenRowsAndClampedToTheTable(int stored, double requirement, double reward)
    {
        var levels = Levels(new Level(1, 100, 10), new Level(11, 1000, 100));
        GameData.SetLevel(stored);

        var row = levels.GetCurrentLevel();

        Assert.Equal(requirement, row.EarnedMoneyToUnclock, 6);
        Assert.Equal(reward, row.RewardedMoney, 6);
    }

    [Theory]
    [InlineData(6, 6)]
    [InlineData(11, 11)]
    [InlineData(40, 40)]
    [InlineData(0, 1)]
    public void TheRowIsNumberedWithThePlayersLevelAboveTheTableAndTheFirstRowBelowIt(int stored, int shown)
    {
        var levels = Levels(new Level(1, 100, 10), new Level(11, 1000, 100));
        GameData.SetLevel(stored);

        Assert.Equal(shown, levels.GetCurrentLevel().LevelNumber);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(6, 6)]
    [InlineData(12, 12)]
    public void BelowTheFirstRowTheRowKeepsThePlayersOwnNumberWithTheFirstRowsValues(int stored, int shown)
    {
        // The table starts at 3, so levels 1 and 2 lie below it although they are valid levels.
        var levels = Levels(new Level(3, 300, 30), new Level(9, 900, 90));
        GameData.SetLevel(stored);

        var row = levels.GetCurrentLevel();

        Assert.Equal(shown, row.LevelNumber);
        // Both rows lie on the line level x 100, so interpolation gives the clamped level times
        // 100: level 6 gives 600, level 1 gives 300 and level 12 gives 900.
        Assert.Equal(Math.Clamp(stored, 3, 9) * 100, row.EarnedMoneyToUnclock, 6);
        Assert.Equal(Math.Clamp(stored, 3, 9) * 10, row.RewardedMoney, 6);
    }

    [Fact]
    public void TheCachedRowFollowsALevelChange()
    {
        var levels = Levels(new Level(1, 100, 10), new Level(2, 300, 30));
        // Reading before the level changes matters: a row kept from this call would show up as a
        // stale 100 below.
        Assert.Equal(100, levels.GetCurrentLevel().EarnedMoneyToUnclock);

        GameData.IncreaseLevel();

        Assert.Equal(300, levels.GetCurrentLevel().EarnedMoneyToUnclock);
        Assert.Equal("Level 2", levels.GetCurrentLevel().Name);
    }

    [Theory]
    [InlineData(DeltaType.Multiplicative, DeltaType.Multiplicative, new[] { 100.0, 200, 400 }, new[] { 10.0, 30, 90 })]
    [InlineData(DeltaType.Additive, DeltaType.Multiplicative, new[] { 100.0, 150, 200 }, new[] { 10.0, 30, 90 })]
    [InlineData(DeltaType.Multiplicative, DeltaType.Additive, new[] { 100.0, 200, 400 }, new[] { 10.0, 40, 70 })]
    public void TheGeneratorGrowsEachSeriesByItsOwnType(DeltaType unlockType, DeltaType rewardType, double[] unlocks, double[] rewards)
    {
        var levels = new LevelsSettings
        {
            MaxLevel = 3,
            DefaultMoneyToUnlock = 100,
            DeltaMoneyToUnlock = unlockType == DeltaType.Multiplicative ? 2 : 0.5,
            MoneyToUnlockDeltaType = unlockType,
            DefaultRewardedMoney = 10,
            DeltaRewardedMoney = 3,
            RewardedMoneyDeltaType = rewardType,
        };

        levels.GenerateLevels();

        Assert.Equal([1, 2, 3], levels.Levels.Select(l => l.LevelNumber));
        Assert.Equal(unlocks, levels.Levels.Select(l => l.EarnedMoneyToUnclock));
        Assert.Equal(rewards, levels.Levels.Select(l => l.RewardedMoney));
    }

    [Theory]
    [InlineData("[]", "levels", "empty")]
    [InlineData("[{ \"levelNumber\": 2, \"earnedMoneyToUnlock\": 10, \"rewardedMoney\": 1 }, { \"levelNumber\": 1, \"earnedMoneyToUnlock\": 10, \"rewardedMoney\": 1 }]", "levels[1].levelNumber", "ascend")]
    [InlineData("[{ \"levelNumber\": 1, \"earnedMoneyToUnlock\": 0, \"rewardedMoney\": 1 }]", "levels[0].earnedMoneyToUnlock", "above 0")]
    [InlineData("[{ \"levelNumber\": 1, \"earnedMoneyToUnlock\": 5, \"rewardedMoney\": -1 }]", "levels[0].rewardedMoney", "negative")]
    public void ABrokenTableStopsStartUpNamingTheField(string table, string field, string problem)
    {
        // With two dollar signs, single braces are plain JSON and only double braces insert a
        // value. The other fields are filled in so that the table is the one thing wrong.
        var json = $$"""
            { "maxLevel": 1, "defaultMoneyToUnlock": 1, "deltaMoneyToUnlock": 1, "moneyToUnlockDeltaType": "Additive",
              "defaultRewardedMoney": 1, "deltaRewardedMoney": 1, "rewardedMoneyDeltaType": "Additive", "levels": {{table}} }
            """;

        var error = Assert.Throws<SettingsException>(() => SettingsLoader.Parse<LevelsSettings>(json, "settings/levels.json"));

        Assert.Contains(field, error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        Assert.Contains("settings/levels.json", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFreshStoreIsLevelOneWithNoExperience()
    {
        // Confirms that no level is stored, so the 1 below comes from the default and not from
        // saved data.
        Assert.False(Preferences.HasKey("CurrentLevel"));
        Assert.Equal(1, Levels(new Level(1, 100, 10)).GetCurrentLevel().LevelNumber);
        Assert.Equal(0, GameData.CurrentLevelXp);
    }
}
