namespace Drumvale.Balancing;

/// <summary>A purchase in the balancing log: its gaps to the last purchase and to the last of its kind, the next price and the earning rate that paid for it.</summary>
public sealed class UpgradeParams : Params
{
    private string timePassedFromLastUpgrade = string.Empty;
    private string timePassedFromLastUpgradeOfThisType = string.Empty;
    private string upgradeCost = string.Empty;
    private string moneyEarnings = string.Empty;
    private double pricePaid;

    public float TimePassedFromLastUpgrade
    {
        set => timePassedFromLastUpgrade = BalancingText.Duration(value);
    }

    public float TimePassedFromLastUpgradeOfThisType
    {
        set => timePassedFromLastUpgradeOfThisType = BalancingText.Duration(value);
    }

    public double UpgradeCost
    {
        set => upgradeCost = BalancingText.Amount(value);
    }

    public double MoneyEarnings
    {
        set => moneyEarnings = BalancingText.Rate(value);
    }

    /// <summary>What paid for the purchase: money, or a video whose end raised the level.</summary>
    public PaidWith PaidWith { get; set; }

    /// <summary>The price of the level bought, paid in money or by the video.</summary>
    public double PricePaid
    {
        get => pricePaid;
        set
        {
            pricePaid = value;
            PricePaidText = BalancingText.Amount(value);
        }
    }

    public string PricePaidText { get; private set; } = string.Empty;

    public string TimePassedFromLastUpgradeText => timePassedFromLastUpgrade;

    public string TimePassedFromLastUpgradeOfThisTypeText => timePassedFromLastUpgradeOfThisType;

    public string UpgradeCostText => upgradeCost;

    public string MoneyEarningsText => moneyEarnings;
}
