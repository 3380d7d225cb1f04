namespace Drumvale.Balancing;

/// <summary>A level-up in the balancing log: its gap to the previous level-up and the reward it offers.</summary>
public sealed class LevelUpParams : Params
{
    private string timePassedFromLastLevelUp = string.Empty;
    private string levelUpMoney = string.Empty;

    public float TimePassedFromLastLevelUp
    {
        set => timePassedFromLastLevelUp = BalancingText.Duration(value);
    }

    public double LevelUpMoney
    {
        set => levelUpMoney = BalancingText.Amount(value);
    }

    public string TimePassedFromLastLevelUpText => timePassedFromLastLevelUp;

    public string LevelUpMoneyText => levelUpMoney;
}
