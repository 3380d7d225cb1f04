using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Storage;

namespace Drumvale.Game;

/// <summary>
/// What <see cref="GameData"/> keeps in memory for one session: the balances and the level as the values their
/// followers follow, and the subscribers of the announced earnings.
/// </summary>
internal sealed class GameDataState
{
    /// <summary>Cached from the store at the first read; every set is announced, also of an equal amount.</summary>
    public Observed<double> Money { get; } = Balance(MoneyType.Money);

    public Observed<double> Gem { get; } = Balance(MoneyType.Gem);

    /// <summary>
    /// The level as last announced. <see cref="GameData.CurrentLevel"/> reads the store itself, so a level written
    /// to the store by other means is still read right.
    /// </summary>
    public Observed<int> Level { get; } = new(
        () => StoredValues.ReadInt(GameData.CurrentLevelKey, 1, 1, GameData.MaxPlausibleLevel),
        level => Preferences.SetInt(GameData.CurrentLevelKey, level),
        EveryAssignment<int>.Comparer);

    public bool IsInitialized { get; set; }

    public Action<Vector3, bool, double, float, MoneyType>? MoneyChangeWithAnimation { get; set; }

    // The stored key of a balance is the currency's name.
    private static Observed<double> Balance(MoneyType moneyType)
    {
        var key = moneyType.ToString();
        return new Observed<double>(
            () => StoredValues.ReadDouble(key, 0, 0, double.MaxValue),
            balance => GameData.SetDouble(key, balance),
            EveryAssignment<double>.Comparer);
    }
}
