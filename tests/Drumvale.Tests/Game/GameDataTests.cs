/*
 * Checks the balances, experience and levels that GameData keeps in Preferences. GameData is
 * static and works on the running host's session, so the host field is created before the
 * constructor subscribes to both currencies. From then on each announced change lands in the
 * shared list named changes. A test typically sets a start value, clears that list where the
 * set-up would show in it, acts, and compares the balance, the stored text and the announcements.
 */
using System.Globalization;
using System.Numerics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Storage;
using Drumvale.Game;

namespace Drumvale.Tests.Game;

public sealed class GameDataTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly List<(double Previous, double Value, MoneyType Type)> changes = [];

    public GameDataTests()
    {
        foreach (var type in new[] { MoneyType.Money, MoneyType.Gem })
        {
            // The currency is added to each entry because the handler receives only the two
            // amounts; without it a change announced under the wrong currency would pass.
            GameData.MoneyChange(type).Changed += (previous, value) => changes.Add((previous, value, type));
        }
    }

    public void Dispose()
    {
        host.Dispose();
    }

    [Fact]
    public void FreshStoreStartsAtZeroAndLevelOne()
    {
        Assert.Equal(0, GameData.GetMoney(MoneyType.Money));
        Assert.Equal(0, GameData.GetMoney(MoneyType.Gem));
        Assert.Equal(1, GameData.CurrentLevel);
        Assert.Equal(0, GameData.CurrentLevelXp);
        Assert.Equal(0, GameData.GetUpgradeLevel("PressSpeed"));
        // Balances are kept as text, so the stored form is checked as well as the number read.
        Assert.Equal("0", Preferences.GetString("Money"));
        Assert.Equal("0", Preferences.GetString("Gem"));
    }

    [Theory]
    [InlineData("NaN", MoneyType.Money, 0)]
    [InlineData("Infinity", MoneyType.Money, 0)]
    [InlineData("-Infinity", MoneyType.Gem, 0)]
    [InlineData("-1e308", MoneyType.Money, 0)]
    [InlineData("-0.5", MoneyType.Gem, 0)]
    public void A_tampered_balance_is_not_believed_and_its_raw_text_is_kept_in_a_copy(string stored, MoneyType type, double read)
    {
        Preferences.SetString(type.ToString(), stored);

        Assert.Equal(read, GameData.GetMoney(type));
        // The cast relies on TestHost using an in-memory store when none is passed. The copy is
        // looked for after the read, and Single also fails if more than one was put aside.
        var copy = Assert.Single(((MemoryPreferencesStore)host.Store).AsideCopies);
        Assert.Equal(stored, copy.Single(e => e.Key == type.ToString()).Value);

        // The balance must be usable again: 0 + 10 gives 10, whereas a NaN let through would stay
        // NaN after the addition.
        GameData.IncreaseMoney(10, type, increaseXP: false);
        Assert.Equal(read + 10, GameData.GetMoney(type));
    }

    /// <summary>
    /// The rows cover a gain (50 + 100 gives 150 and 100 experience), a spending (150 - 30 gives
    /// 120 and none), a gain with the flag off, and gems, which give no experience even with the
    /// flag on.
    /// </summary>
    [Theory]
    [InlineData(50, 100, MoneyType.Money, true, 150, 100)]
    [InlineData(150, -30, MoneyType.Money, true, 120, 0)]
    [InlineData(50, 30, MoneyType.Money, false, 80, 0)]
    [InlineData(0, 5, MoneyType.Gem, true, 5, 0)]
    public void IncreaseMoneyCountsOnlyEarnedMoneyAsExperience(double start, double delta, MoneyType type, bool increaseXp, double balance, double xp)
    {
        GameData.SetMoney(start, type, increaseXP: false);
        // Drops the announcement made by the set-up, so that the list must hold exactly the one
        // change made by IncreaseMoney.
        changes.Clear();

        GameData.IncreaseMoney(delta, type, increaseXp);

        Assert.Equal(balance, GameData.GetMoney(type));
        Assert.Equal(xp, GameData.CurrentLevelXp);
        Assert.Equal([(start, balance, type)], changes);
    }

    [Fact]
    public void SettingAnEqualBalanceStillAnnouncesIt()
    {
        GameData.SetMoney(10, MoneyType.Money, false);
        // Experience comes from the difference, not from the new balance: 10 - 10 is 0, so the
        // flag adds nothing here although the change is announced.
        GameData.SetMoney(10, MoneyType.Money, true);
        Assert.Equal([(0, 10, MoneyType.Money), (10, 10, MoneyType.Money)], changes);
        Assert.Equal(0, GameData.CurrentLevelXp);
    }

    [Fact]
    public void AnimatedIncreaseOnlyAnnounces()
    {
        GameData.SetMoney(7, MoneyType.Money, false);
        changes.Clear();
        (Vector3 Pos, bool World, double Amount, float Scale, MoneyType Type)? seen = null;
        GameData.MoneyChangeWithAnimation += (p, w, a, s, t) => seen = (p, w, a, s, t);

        // This overload, the one taking a position, leaves the balance at 7 and raises only the
        // animation event, so code that calls it cannot count on the money being there on return.
        GameData.IncreaseMoney(40, MoneyType.Money, new Vector3(1, 2, 0), 0f, worldPos: true);

        Assert.Equal((new Vector3(1, 2, 0), true, 40d, 0f, MoneyType.Money), seen);
        Assert.Equal(7, GameData.GetMoney(MoneyType.Money));
        Assert.Empty(changes);
    }

    /// <summary>
    /// A float of 12.5 is read as it stands and rewritten as "12.5", while a stored 0 yields to the
    /// default passed in, so 3 is returned and "3" is written.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 12.5)]
    [InlineData(0f, 3.0)]
    public void AFloatUnderADoubleKeyIsConvertedToTextOnFirstRead(float stored, double expected)
    {
        Preferences.SetFloat("Money", stored);

        Assert.Equal(expected, GameData.GetDouble("Money", 3.0));
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), Preferences.GetString("Money"));
    }

    [Fact]
    public void StoredDoublesIgnoreTheMachineCulture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so text made with the machine culture would be "2,5",
            // and "2.5" read with it would lose its point as a group separator.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            GameData.SetDouble("x", 2.5);
            Assert.Equal("2.5", Preferences.GetString("x"));
            Assert.Equal(2.5, GameData.GetDouble("x", 0));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void UnreadableTextFallsBackToTheDefault()
    {
        Preferences.SetString("CurrentLevelXp", "garbage");
        Assert.Equal(0, GameData.CurrentLevelXp);
        // The read also repairs the store: the default it returned replaces the unreadable text.
        Assert.Equal("0", Preferences.GetString("CurrentLevelXp"));
    }

    [Fact]
    public void IncreaseLevelAnnouncesBeforeExperienceIsCleared()
    {
        GameData.SetLevel(3);
        GameData.IncreaseMoney(500, MoneyType.Money, true);
        var heard = new List<(int Previous, int Level, int Stored, double Xp)>();
        // The handler reads the stored values during the announcement: the level must already be 4
        // while the 500 experience is still there. Moving the clearing before the event would
        // break listeners that read it.
        GameData.LevelChange.Changed += (previous, level) => heard.Add((previous, level, GameData.CurrentLevel, GameData.CurrentLevelXp));

        GameData.IncreaseLevel();

        Assert.Equal([(3, 4, 4, 500)], heard);
        Assert.Equal(4, GameData.CurrentLevel);
        Assert.Equal(0, GameData.CurrentLevelXp);
    }

    [Fact]
    public void UpgradeLevelsArePlainInts()
    {
        GameData.IncreaseUpgradeLevel("Gravity");
        GameData.IncreaseUpgradeLevel("Gravity");
        Assert.Equal(2, GameData.GetUpgradeLevel("Gravity"));
        GameData.SetUpgradeLevel("Gravity", 7);
        Assert.Equal(7, Preferences.GetInt("Gravity"));
    }

    [Fact]
    public void UnknownCurrencyIsRejected()
    {
        // The value 2 lies outside the currencies GameData accepts, and both reading and writing
        // must refuse it rather than use a key made from it.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => GameData.GetMoney((MoneyType)2));
        Assert.Equal("moneyType", e.ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => GameData.SetMoney(1, (MoneyType)2, false));
    }
}
