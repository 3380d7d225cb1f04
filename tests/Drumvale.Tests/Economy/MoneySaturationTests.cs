/*
 * Checks that a credit stops at double.MaxValue, both in memory and in the saved text, and that a
 * NaN credit changes nothing. Each test seeds a balance with SetMoney, adds to it with
 * IncreaseMoney and reads the result back through GameData or the preference store. The store and
 * the log sink are created apart from the host, so a second host can start on what the first one
 * saved while the same sink still listens.
 */
using System.Globalization;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Storage;
using Drumvale.Game;

namespace Drumvale.Tests.Economy;

/// <summary>No credit takes a balance past the largest amount the store holds and believes again.</summary>
public sealed class MoneySaturationTests : IDisposable
{
    private readonly MemoryPreferencesStore store = new();
    private readonly TestHost host;
    private readonly MemoryLogSink log = new();

    public MoneySaturationTests()
    {
        host = new TestHost(store: store);
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        host.Dispose();
    }

    [Theory]
    [InlineData(MoneyType.Money, 1e308, 1e308)]
    [InlineData(MoneyType.Money, double.MaxValue, 1)]
    [InlineData(MoneyType.Money, 1, double.PositiveInfinity)]
    [InlineData(MoneyType.Gem, double.MaxValue, double.MaxValue)]
    [InlineData(MoneyType.Gem, 0, double.PositiveInfinity)]
    public void ACreditPastTheLargestStoredAmountStopsThere(MoneyType type, double balance, double credit)
    {
        GameData.SetMoney(balance, type, increaseXP: false);

        GameData.IncreaseMoney(credit, type, increaseXP: true);

        Assert.Equal(double.MaxValue, GameData.GetMoney(type));
        // The key is the money type's name, and the text is parsed back to show that it holds the
        // exact double.
        Assert.Equal(double.MaxValue, double.Parse(store.GetString(type.ToString()), CultureInfo.InvariantCulture));
        Assert.True(double.IsFinite(GameData.CurrentLevelXp));
    }

    [Fact]
    public void ANaNCreditLeavesTheBalanceAsItWas()
    {
        GameData.SetMoney(250, MoneyType.Money, increaseXP: false);

        GameData.IncreaseMoney(double.NaN, MoneyType.Money, increaseXP: true);

        Assert.Equal(250, GameData.GetMoney(MoneyType.Money));
        Assert.Equal("250", store.GetString("Money"));
    }

    [Fact]
    public void ASaturatedBalanceIsBelievedAtTheNextStart()
    {
        GameData.SetMoney(double.MaxValue, MoneyType.Money, increaseXP: false);
        GameData.IncreaseMoney(1e308, MoneyType.Money, increaseXP: true);
        // Ends the first run before the second starts on the same store; the class's own Dispose
        // later disposes this host a second time.
        host.Dispose();

        using var next = new TestHost(store: store);

        Assert.Equal(double.MaxValue, GameData.GetMoney(MoneyType.Money));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// In the first row 1e307 times 28800 seconds is about 2.9e311, already past the largest
    /// double, about 1.8e308.
    /// </summary>
    [Theory]
    [InlineData(100, 1e307, 28800f)]
    [InlineData(200, double.MaxValue, 1f)]
    public void OfflineEarningsPastTheLargestDoubleAreTheLargestDouble(double share, double income, float seconds)
    {
        Assert.Equal(double.MaxValue, OfflineEarnings.Compute(share, income, seconds));
    }
}
