namespace Drumvale.Game;

/// <summary>The two currencies; the member name is also the store key of the balance.</summary>
public enum MoneyType
{
    Money = 0,
    Gem = 1,
}
