using System.Numerics;

namespace Drumvale.Game;

/// <summary>What <see cref="GameData"/> keeps in memory for one session: the cached balances and the subscribers.</summary>
internal sealed class GameDataState
{
    public double Money { get; set; }

    public double MoneyGem { get; set; }

    public bool IsInitialized { get; set; }

    public Action<double, MoneyType>? MoneyChange { get; set; }

    public Action<Vector3, bool, double, float, MoneyType>? MoneyChangeWithAnimation { get; set; }

    public Action<int>? LevelChange { get; set; }
}
