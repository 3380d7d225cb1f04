/*
 * Pins the text forms of times, durations, amounts and rates used in balancing records. The
 * theories call BalancingText directly, and the last test sets numbers on an upgrade and a
 * level-up record and reads the same forms back through their text properties.
 */
using Drumvale.Balancing;

namespace Drumvale.Tests.Balancing;

public sealed class BalancingTextTests
{
    /// <summary>
    /// The fraction is cut, not rounded, so 59.99 stays at 59 seconds. The last case is 86400 +
    /// 3600 + 60 + 1.25 seconds: one day, one hour, one minute and one second.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00:00")]
    [InlineData(0.5f, "00:00:00")]
    [InlineData(59.99f, "00:00:59")]
    [InlineData(100f, "00:01:40")]
    [InlineData(3725.5f, "01:02:05")]
    [InlineData(10800f, "03:00:00")]
    [InlineData(86399f, "23:59:59")]
    // From a day on the day count stays in front and the seconds are kept.
    [InlineData(90061.25f, "1.01:01:01")]
    public void TimesAreTheSpanTextWithoutItsFraction(float seconds, string expected) =>
        Assert.Equal(expected, BalancingText.Time(seconds));

    [Theory]
    [InlineData(0f, "+ 00:00:00")]
    [InlineData(60f, "+ 00:01:00")]
    [InlineData(7322.9f, "+ 02:02:02")]
    public void DurationsArePlusAndTheTime(float seconds, string expected) =>
        Assert.Equal(expected, BalancingText.Duration(seconds));

    /// <summary>
    /// A rate is the amount's text with /s added, so one value serves to check both.
    /// </summary>
    [Theory]
    [InlineData(0d, "0", "0/s")]
    [InlineData(12.5d, "12.5", "12.5/s")]
    [InlineData(1500d, "1.5K", "1.5K/s")]
    [InlineData(1234567.9d, "1.23M", "1.23M/s")]
    [InlineData(4.56e18d, "4.56AA", "4.56AA/s")]
    public void AmountsAreAbbreviatedAndRatesPerSecond(double value, string amount, string rate)
    {
        Assert.Equal(amount, BalancingText.Amount(value));
        Assert.Equal(rate, BalancingText.Rate(value));
    }

    /// <summary>
    /// The records take plain numbers and give text, so 61 seconds reads as + 00:01:01 and 12345 as
    /// 12.3K.
    /// </summary>
    [Fact]
    public void RecordSettersWriteTheTextForms()
    {
        var upgrade = new UpgradeParams
        {
            Name = "Gravity LVL 3",
            PrevEventName = "Level Up 2",
            Time = 3725.5f,
            TimePassedFromLastEvent = 61f,
            TimePassedFromLastUpgrade = 3600f,
            TimePassedFromLastUpgradeOfThisType = 0f,
            UpgradeCost = 1500,
            MoneyEarnings = 2500000,
        };
        var levelUp = new LevelUpParams { Name = "Level Up 3", Time = 10f, TimePassedFromLastLevelUp = 9.5f, LevelUpMoney = 12345 };

        Assert.Equal(
            ["Gravity LVL 3", "01:02:05", "Level Up 2", "+ 00:01:01", "+ 01:00:00", "+ 00:00:00", "1.5K", "2.5M/s"],
            [upgrade.Name, upgrade.TimeText, upgrade.PrevEventNameText, upgrade.TimePassedFromLastEventText, upgrade.TimePassedFromLastUpgradeText, upgrade.TimePassedFromLastUpgradeOfThisTypeText, upgrade.UpgradeCostText, upgrade.MoneyEarningsText]);
        // Only the text loses the half second; the number and the time span keep it for later
        // calculation.
        Assert.Equal(3725.5f, upgrade.Time, 1e-3f);
        Assert.Equal(TimeSpan.FromSeconds(3725.5), upgrade.TimeTimeSpan);
        Assert.Equal(["00:00:10", "+ 00:00:09", "12.3K"], [levelUp.TimeText, levelUp.TimePassedFromLastLevelUpText, levelUp.LevelUpMoneyText]);
    }
}
