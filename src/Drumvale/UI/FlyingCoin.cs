using Drumvale.Engine.Core;
using Drumvale.Game;

namespace Drumvale.UI;

/// <summary>A coin on its way to a counter, holding the amount it will credit when it lands.</summary>
internal sealed class FlyingCoin(SceneObject coin, double amount, MoneyType moneyType)
{
    public SceneObject Coin { get; } = coin;

    public double Amount { get; } = amount;

    public MoneyType MoneyType { get; } = moneyType;
}
