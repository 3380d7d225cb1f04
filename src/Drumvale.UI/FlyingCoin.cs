using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Game;

namespace Drumvale.UI;

/// <summary>
/// A coin on its way to a counter, holding the amount it will credit when it lands. The counter keeps its coins
/// and reuses them, so a sale creates no scene object.
/// </summary>
internal sealed class FlyingCoin(SceneObject coin)
{
    public SceneObject Coin { get; } = coin;

    public double Amount { get; private set; }

    public MoneyType MoneyType { get; private set; }

    public Vector3 Start { get; private set; }

    public Vector3 Target { get; private set; }

    public float InitialScale { get; private set; }

    /// <summary>Game seconds since take-off.</summary>
    public float Elapsed { get; set; }

    public void Launch(double amount, MoneyType moneyType, Vector3 start, Vector3 target, float initialScale)
    {
        Amount = amount;
        MoneyType = moneyType;
        Start = start;
        Target = target;
        InitialScale = initialScale;
        Elapsed = 0f;
    }
}
