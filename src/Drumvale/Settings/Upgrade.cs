namespace Drumvale.Settings;

/// <summary>One level of an upgrade table: its value, and the price of going on to the next level.</summary>
public sealed record Upgrade
{
    /// <summary>Stands for a record not computed yet.</summary>
    public static readonly Upgrade Default = new();

    public Upgrade()
    {
    }

    public Upgrade(int level, double priceOfLevelUp, double value)
    {
        Level = level;
        PriceOfLevelUp = priceOfLevelUp;
        Value = value;
    }

    [NonNegative]
    public int Level { get; init; }

    [Amount]
    public double PriceOfLevelUp { get; init; }

    [Amount]
    public double Value { get; init; }
}
