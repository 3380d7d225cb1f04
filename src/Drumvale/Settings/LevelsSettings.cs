using System.Globalization;
using Drumvale.Game;

namespace Drumvale.Settings;

/// <summary>
/// The level table: the experience each player level asks for and the money its level-up pays. Rows may be
/// sparse; the levels between two rows take values in proportion. The generator parameters rebuild the table
/// in the table tool.
/// </summary>
public sealed class LevelsSettings : IValidatedSettings, IRefreshedSettings
{
    private List<Level> levels = [];
    private Level? currentLevel;

    [NonNegative]
    public int MaxLevel { get; init; }

    [Amount]
    public double DefaultMoneyToUnlock { get; init; }

    [Amount]
    public double DeltaMoneyToUnlock { get; init; }

    public DeltaType MoneyToUnlockDeltaType { get; init; }

    [Amount]
    public double DefaultRewardedMoney { get; init; }

    [Amount]
    public double DeltaRewardedMoney { get; init; }

    public DeltaType RewardedMoneyDeltaType { get; init; }

    /// <summary>Ascending by level number, at least one row.</summary>
    public IReadOnlyList<Level> Levels { get => levels; init => levels = [.. value]; }

    /// <summary>
    /// The row of the player's level. Beyond either end of the table the nearest row's values answer under the
    /// player's own level number, so the badge shows the player's level and never a row's.
    /// </summary>
    public Level GetCurrentLevel()
    {
        var level = GameData.CurrentLevel;
        if (currentLevel != null && currentLevel.LevelNumber == level)
        {
            return currentLevel;
        }

        currentLevel = Lookup(level);
        return currentLevel;
    }

    public void Refreshed() => currentLevel = null;

    /// <summary>The row for <paramref name="level"/>, interpolated between the rows around it and clamped to the table.</summary>
    public Level Lookup(int level)
    {
        if (levels.Count == 0)
        {
            throw new InvalidOperationException("The level table is empty.");
        }

        var first = levels[0];
        var last = levels[^1];
        if (level > last.LevelNumber)
        {
            return new Level(level, last.EarnedMoneyToUnclock, last.RewardedMoney);
        }

        if (level < first.LevelNumber)
        {
            return new Level(Math.Max(level, 1), first.EarnedMoneyToUnclock, first.RewardedMoney);
        }

        var clamped = Math.Clamp(level, first.LevelNumber, last.LevelNumber);
        var lo = levels.Last(l => l.LevelNumber <= clamped);
        var hi = levels.First(l => l.LevelNumber >= clamped);
        if (ReferenceEquals(lo, hi))
        {
            return lo;
        }

        var t = Math.Clamp((float)(clamped - lo.LevelNumber) / (hi.LevelNumber - lo.LevelNumber), 0f, 1f);
        return new Level(
            clamped,
            lo.EarnedMoneyToUnclock + ((hi.EarnedMoneyToUnclock - lo.EarnedMoneyToUnclock) * t),
            lo.RewardedMoney + ((hi.RewardedMoney - lo.RewardedMoney) * t));
    }

    /// <summary>Authoring: rebuilds the table from the generator parameters, each series with its own growth type.</summary>
    public void GenerateLevels()
    {
        var table = new List<Level>();
        for (var i = 1; i <= MaxLevel; i++)
        {
            var p = i - 1;
            table.Add(new Level(
                i,
                Grow(DefaultMoneyToUnlock, DeltaMoneyToUnlock, MoneyToUnlockDeltaType, p),
                Grow(DefaultRewardedMoney, DeltaRewardedMoney, RewardedMoneyDeltaType, p)));
        }

        levels = table;
        currentLevel = null;
    }

    public void Validate(SettingsCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.Require(levels.Count > 0, "levels", "the level table is empty");
        for (var i = 0; i < levels.Count; i++)
        {
            var row = SettingsCheck.Index("levels", i);
            var level = levels[i];
            check.Require(level.LevelNumber >= 1, SettingsCheck.Join(row, "levelNumber"), "levels start at 1");
            check.Require(i == 0 || level.LevelNumber > levels[i - 1].LevelNumber, SettingsCheck.Join(row, "levelNumber"), string.Create(CultureInfo.InvariantCulture, $"levels must ascend, but level {level.LevelNumber} follows level {(i == 0 ? 0 : levels[i - 1].LevelNumber)}"));
            check.Require(double.IsFinite(level.EarnedMoneyToUnclock) && level.EarnedMoneyToUnclock > 0, SettingsCheck.Join(row, "earnedMoneyToUnlock"), "must be more than 0");
            check.Require(double.IsFinite(level.RewardedMoney) && level.RewardedMoney >= 0, SettingsCheck.Join(row, "rewardedMoney"), "must not be negative");
        }
    }

    private static double Grow(double start, double delta, DeltaType type, int p) => type switch
    {
        DeltaType.Multiplicative => start * Math.Pow(delta, p),
        DeltaType.Additive => start * (1 + (delta * p)),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };
}
