using System.Globalization;
using Drumvale.Engine.Core;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Timing;
using Drumvale.Game.Bonuses;
using Drumvale.Game.Boosters;
using Drumvale.Settings;

namespace Drumvale.Game.Costables;

/// <summary>
/// Turns the values that costables announce into money: applies the running income booster and money bonus,
/// and hands the amount with its place to the animated money increase. Also keeps the best average income
/// rate of any run, which pays for time spent away.
/// </summary>
public sealed class MoneyManager : Component
{
    private const string IncomePerSecondKey = "IncomePerSecond";

    private BoostersSettings? boostersSettings;
    private BonusView? bonusView;
    private Following? bonusFollowing;
    private float boosterIncomeMultiplier = 1f;
    private float bonusIncomeMultiplier = 1f;

    [NotCloned]
    private double incomeSinceAppStart;

    /// <summary>The boosters tab whose income booster multiplies the earnings (set in the scene).</summary>
    public BoostersSettings? BoostersSettings
    {
        get => boostersSettings;
        set
        {
            if (IsActiveAndEnabled && boostersSettings != null)
            {
                boostersSettings.ChangeBoosterTypeMutiplier -= OnChangeBoosterTypeMultiplier;
            }

            boostersSettings = value;
            if (IsActiveAndEnabled && boostersSettings != null)
            {
                boostersSettings.ChangeBoosterTypeMutiplier += OnChangeBoosterTypeMultiplier;
            }
        }
    }

    /// <summary>The "Boost!" button whose money bonus multiplies the earnings (set in the scene).</summary>
    public BonusView? BonusView
    {
        get => bonusView;
        set
        {
            bonusView = value;
            bonusFollowing?.Release();
            bonusFollowing = value?.FollowBonus(this, OnBonusStateChange);
        }
    }

    /// <summary>Takes the boosters whose income booster multiplies the earnings; made before the manager wakes.</summary>
    public void Configure(BoostersSettings? boostersSettings) => BoostersSettings = boostersSettings;

    /// <summary>The best average raw income per second measured so far.</summary>
    public double IncomePerSecond
    {
        get => StoredValues.ReadDouble(IncomePerSecondKey, 0, 0, double.MaxValue);
        private set => GameData.SetDouble(IncomePerSecondKey, value);
    }

    /// <summary>Raw value earned since the application started.</summary>
    public double IncomeSinceAppStart => incomeSinceAppStart;

    public float BoosterIncomeMultiplier => boosterIncomeMultiplier;

    public float BonusIncomeMultiplier => bonusIncomeMultiplier;

    /// <summary>Earn the costable's value when it announces it. Called for every creation or pull.</summary>
    public void Subscribe(Costable costable) => costable.AddMoney += OnCostableAddMoney;

    /// <summary>What the costable earns now: gems as they are, money times the income multipliers.</summary>
    public double GetCost(Costable costable)
    {
        if (costable.MoneyType == MoneyType.Gem)
        {
            return costable.Cost;
        }

        var multiplier = boosterIncomeMultiplier * bonusIncomeMultiplier;
        return costable.Cost * multiplier;
    }

    /// <summary>A booster started or ended; only the income booster matters here (it sends 1 when it ends).</summary>
    public void OnChangeBoosterTypeMultiplier(BoosterType boosterType, float multiplier, float time, bool isEnabled)
    {
        if (boosterType == BoosterType.MultiplierIncome)
        {
            boosterIncomeMultiplier = multiplier;
        }
    }

    /// <summary>The money bonus started (its multiplier) or ended.</summary>
    public void OnMoneyBonusChange(bool isEnabled, float moneyMultiplier) =>
        bonusIncomeMultiplier = isEnabled ? moneyMultiplier : 1f;

    protected override void OnEnable()
    {
        boosterIncomeMultiplier = 1f;
        bonusIncomeMultiplier = 1f;
        if (boostersSettings != null)
        {
            boostersSettings.ChangeBoosterTypeMutiplier += OnChangeBoosterTypeMultiplier;
        }
    }

    protected override void OnDisable()
    {
        if (boostersSettings != null)
        {
            boostersSettings.ChangeBoosterTypeMutiplier -= OnChangeBoosterTypeMultiplier;
        }
    }

    private void OnBonusStateChange(Bonus bonus, bool isEnabled)
    {
        if (bonus.BonusType == BonusType.Money)
        {
            OnMoneyBonusChange(isEnabled, bonus.MoneyMultiplier);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            return;
        }

        var seconds = (double)Time.GameTime;
        if (seconds <= 0)
        {
            return;
        }

        var rate = incomeSinceAppStart / seconds;
        if (rate > IncomePerSecond)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"New best income rate: {rate:0.###} per second."));
            IncomePerSecond = rate;
        }
    }

    private void OnCostableAddMoney(Costable costable)
    {
        incomeSinceAppStart += costable.Cost;
        var amount = GetCost(costable);
        GameData.IncreaseMoney(amount, costable.MoneyType, costable.Position, 0f, worldPos: true);
    }
}
