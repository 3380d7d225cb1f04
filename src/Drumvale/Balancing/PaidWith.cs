namespace Drumvale.Balancing;

/// <summary>What paid for a purchase in the balancing log.</summary>
public enum PaidWith
{
    Money,
    Video,
}
