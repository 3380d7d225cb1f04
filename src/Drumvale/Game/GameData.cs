using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Storage;

namespace Drumvale.Game;

/// <summary>
/// The player's persistent progress: the two balances, the level and its experience, and the bought level of
/// every upgrade. Everything is written to the store at once; only the balances are also kept in memory.
/// Money changes only through here. Components follow the balances and the level as observed values
/// (<see cref="MoneyChange"/>, <see cref="LevelChange"/>); money earned in play is announced through
/// <see cref="MoneyChangeWithAnimation"/>. The cache and the followers belong to the session, so a new host starts
/// with none.
/// </summary>
public static class GameData
{
    /// <summary>A stored player level above this is not believed.</summary>
    public const int MaxPlausibleLevel = 10_000;

    internal const string CurrentLevelKey = "CurrentLevel";
    private const string CurrentLevelXpKey = "CurrentLevelXp";

    /// <summary>
    /// The balance of a currency, for those who follow it: set at every <see cref="SetMoney"/>, also when the amount
    /// stays the same, after the store and the cache hold it.
    /// </summary>
    public static Observed<double> MoneyChange(MoneyType moneyType) => BalanceOf(State, moneyType);

    /// <summary>Money earned at a place (world or screen position), to be flown to its counter and credited there.</summary>
    public static event Action<Vector3, bool, double, float, MoneyType>? MoneyChangeWithAnimation
    {
        add => State.MoneyChangeWithAnimation += value;
        remove => State.MoneyChangeWithAnimation -= value;
    }

    /// <summary>
    /// The player level, for those who follow it: set at every level-up and <see cref="SetLevel"/> after the store
    /// holds it, while the experience is still the old level's.
    /// </summary>
    public static Observed<int> LevelChange => State.Level;

    public static double CurrentLevelXp
    {
        get => StoredValues.ReadDouble(CurrentLevelXpKey, 0, 0, double.MaxValue);
        private set => SetDouble(CurrentLevelXpKey, value);
    }

    public static int CurrentLevel
    {
        get => StoredValues.ReadInt(CurrentLevelKey, 1, 1, MaxPlausibleLevel);
        private set => State.Level.Value = value;
    }

    public static double GetMoney(MoneyType moneyType)
    {
        var state = State;
        var balance = BalanceOf(state, moneyType);
        if (!state.IsInitialized)
        {
            // Both balances are read at the first read of either, so both keys hold text from then on.
            state.IsInitialized = true;
            _ = state.Money.Value;
            _ = state.Gem.Value;
        }

        return balance.Value;
    }

    /// <summary>
    /// Sets a balance. A balance saturates at the largest finite double, which is the most the store can hold and
    /// read back as a sound value: a credit past it (or an infinite one) stops there, and a NaN changes nothing.
    /// </summary>
    public static void SetMoney(double value, MoneyType moneyType, bool increaseXP)
    {
        var old = GetMoney(moneyType);
        if (double.IsNaN(value))
        {
            return;
        }

        value = Math.Min(value, double.MaxValue);
        if (value > old && moneyType == MoneyType.Money && increaseXP)
        {
            CurrentLevelXp = Math.Min(CurrentLevelXp + (value - old), double.MaxValue);
        }

        MoneyChange(moneyType).Value = value;
    }

    /// <summary>Adds to a balance; a negative value spends.</summary>
    public static void IncreaseMoney(double value, MoneyType moneyType, bool increaseXP) =>
        SetMoney(GetMoney(moneyType) + value, moneyType, increaseXP);

    /// <summary>Announces money earned at <paramref name="position"/>; no balance changes until the counter credits it.</summary>
    public static void IncreaseMoney(double value, MoneyType moneyType, Vector3 position, float scale, bool worldPos) =>
        State.MoneyChangeWithAnimation?.Invoke(position, worldPos, value, scale, moneyType);

    public static void IncreaseLevel()
    {
        CurrentLevel += 1;
        CurrentLevelXp = 0;
    }

    public static void SetLevel(int level)
    {
        CurrentLevel = level;
        CurrentLevelXp = 0;
    }

    /// <summary>The bought level under <paramref name="key"/>; a negative stored level is not believed.</summary>
    public static int GetUpgradeLevel(string key) => StoredValues.ReadInt(key, 0, 0, int.MaxValue);

    /// <summary>The bought level under <paramref name="key"/>, believed only up to the top of its table.</summary>
    public static int GetUpgradeLevel(string key, int topLevel) => StoredValues.ReadInt(key, 0, 0, topLevel);

    public static void SetUpgradeLevel(string key, int level) => Preferences.SetInt(key, level);

    public static void IncreaseUpgradeLevel(string key) => Preferences.SetInt(key, GetUpgradeLevel(key) + 1);

    /// <summary>
    /// Stores a double as its invariant-culture text ("R" round-trips every value exactly). The store makes the text
    /// only when it is read as text or written out, so a balance that changes at every coin costs nothing.
    /// </summary>
    public static void SetDouble(string key, double value) => Preferences.SetDouble(key, value);

    /// <summary>
    /// Reads a double stored as text. A key that holds a float (older saves) or nothing is converted:
    /// the float, or the default when it is 0 or absent, is written back as text and returned.
    /// </summary>
    public static double GetDouble(string key, double defaultValue)
    {
        if (Preferences.TryGetDouble(key, out var parsed))
        {
            return parsed;
        }

        var legacy = Preferences.GetFloat(key, 0f);
        if (Preferences.HasKey(key))
        {
            Preferences.DeleteKey(key);
        }

        var result = legacy != 0f ? legacy : defaultValue;
        SetDouble(key, result);
        return result;
    }

    private static GameDataState State => Session.Current.Get<GameDataState>();

    private static Observed<double> BalanceOf(GameDataState state, MoneyType moneyType) => moneyType switch
    {
        MoneyType.Money => state.Money,
        MoneyType.Gem => state.Gem,
        _ => throw new ArgumentOutOfRangeException(nameof(moneyType), moneyType, null),
    };
}
