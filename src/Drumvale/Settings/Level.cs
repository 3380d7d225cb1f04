using System.Globalization;
using System.Text.Json.Serialization;

namespace Drumvale.Settings;

/// <summary>One row of the level table: the experience a level asks for and the money its level-up pays.</summary>
public sealed record Level
{
    public Level()
    {
    }

    public Level(int levelNumber, double earnedMoneyToUnlock, double rewardedMoney)
    {
        LevelNumber = levelNumber;
        EarnedMoneyToUnclock = earnedMoneyToUnlock;
        RewardedMoney = rewardedMoney;
    }

    [AtLeast(1)]
    public int LevelNumber { get; init; }

    /// <summary>Experience needed at this level before the level-up button wakes.</summary>
    [Range(0, AmountAttribute.Largest, MinimumIsExclusive = true)]
    [JsonPropertyName("earnedMoneyToUnlock")]
    [SettingsFormerName("earnedMoneyToUnclock")]
    public double EarnedMoneyToUnclock { get; init; }

    /// <summary>Money paid when the player levels up from this level.</summary>
    [Amount]
    public double RewardedMoney { get; init; }

    public string Name => string.Format(CultureInfo.InvariantCulture, "Level {0}", LevelNumber);
}
