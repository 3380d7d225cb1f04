/*
 * Sells a timed booster for currency. A click that passes the checks is logged, pays the cost and
 * hands over to the base class, whose countdown ends the booster. Balance changes redraw the item,
 * so that it follows what the player can afford. Initialize has to run first, as it makes the
 * subscriptions.
 */
using System.Globalization;
using Drumvale.Engine.Services;
using Drumvale.Settings;

namespace Drumvale.Game.Boosters;

/// <summary>A booster bought with currency.</summary>
public sealed class BoosterListItemMoney : BoosterListItem
{
    private string? priceText;

    [Amount]
    public float Cost { get; init; }

    /// <summary>The currency paid.</summary>
    public MoneyType MoneyType { get; init; }

    public override bool ShowButtonOptions => true;

    public override bool ShowOptionsButton => false;

    /// <summary>The cost never changes, so its text is made once.</summary>
    public override string PriceText => priceText ??= Cost.ToString(CultureInfo.InvariantCulture);

    public override bool IsPurchasable => !IsActive && GameData.GetMoney(MoneyType) >= Cost;

    public override void Initialize(BoostersSettings settings)
    {
        base.Initialize(settings);
        var balance = GameData.MoneyChange(MoneyType);
        // Removed before it is added, so that initializing again leaves one subscription, not two.
        balance.Changed -= OnMoneyChange;
        balance.Changed += OnMoneyChange;
    }

    public override void OnButtonClick()
    {
        // The reverse of IsPurchasable: a balance of exactly the cost buys, and a running booster
        // of this kind blocks.
        if (GameData.GetMoney(MoneyType) < Cost || IsActive)
        {
            return;
        }

        Analytics.Event(string.Format(CultureInfo.InvariantCulture, "{0}_booster_click_{1}x", BoosterType.ToString().ToLowerInvariant(), Multiplier));
        GameData.IncreaseMoney(-Cost, MoneyType, true);
        InvokeUIRefreshOnNextFrame();
        StartBooster();
    }

    public override void Validate(SettingsCheck check, string path)
    {
        base.Validate(check, path);
        check.Require(Cost >= 0, SettingsCheck.Join(path, "cost"), "negative price");
    }

    private void OnMoneyChange(double previous, double balance) => InvokeUIRefresh();
}
