/*
 * Ties two shortcut buttons to the rewarded game speed and income boosters found in the settings.
 * Configure must store the references first, because Awake throws without settings and then binds
 * each button to its booster. From then on a click goes to the booster, and the booster's Refresh
 * event comes back to set whether the button can be pressed. OnDestroy ends that subscription.
 */
using Drumvale.Engine.Core;
using Drumvale.Engine.UI;
using Drumvale.Game.Audio;
using Drumvale.Game.Boosters;
using Drumvale.Settings;

namespace Drumvale.UI.Boosters;

/// <summary>Two shortcuts to the rewarded boosters: game speed and income, pressable exactly when their booster is.</summary>
public sealed class TopRewardedMultipliers : Component
{
    private Button? gameSpeedButton;
    private Button? moneyButton;
    private BoostersSettings? boostersSettings;
    private IClickFeedback? feedback;
    private BoosterListItemRewarded? gameSpeedBooster;
    private BoosterListItemRewarded? moneyBooster;

    public Button? GameSpeedButton => gameSpeedButton;

    public Button? MoneyButton => moneyButton;

    /// <summary>Hands over the scene's references; call before the component's object is activated.</summary>
    public void Configure(Button gameSpeedButton, Button moneyButton, BoostersSettings boostersSettings, IClickFeedback? feedback = null)
    {
        this.gameSpeedButton = gameSpeedButton;
        this.moneyButton = moneyButton;
        this.boostersSettings = boostersSettings;
        this.feedback = feedback;
    }

    protected override void Awake()
    {
        var settings = boostersSettings ?? throw new InvalidOperationException("The booster shortcuts have no boosters settings.");
        // The first match wins if the settings list several game speed boosters. Both lookups
        // finish before the first Bind, so a missing booster stops Awake with no handler attached.
        gameSpeedBooster = settings.BoostersRewarded.FirstOrDefault(b => b.BoosterType == BoosterType.GameSpeed)
            ?? throw new InvalidOperationException("There is no rewarded game speed booster.");
        moneyBooster = settings.BoostersRewarded.FirstOrDefault(b => b.BoosterType == BoosterType.MultiplierIncome)
            ?? throw new InvalidOperationException("There is no rewarded income booster.");
        Bind(gameSpeedButton!, gameSpeedBooster);
        Bind(moneyButton!, moneyBooster);
    }

    protected override void OnDestroy()
    {
        // The field is still null if Awake never ran or threw before filling it. Removing a
        // handler that was never added does nothing.
        if (gameSpeedBooster != null)
        {
            gameSpeedBooster.Refresh -= RefreshGameSpeed;
        }

        if (moneyBooster != null)
        {
            moneyBooster.Refresh -= RefreshMoney;
        }
    }

    private void Bind(Button button, BoosterListItemRewarded booster)
    {
        // Not pressable until the boosters tab has initialized its items and they say so.
        button.Interactable = false;
        button.OnClick.AddListener(() =>
        {
            booster.OnButtonClick();
            feedback?.PlayClick(booster.ButtonClickSound);
        });
        // The comparison picks the handler, so Awake must fill gameSpeedBooster before it calls
        // Bind. Named methods, unlike lambdas, let OnDestroy remove the same handler later.
        if (booster == gameSpeedBooster)
        {
            booster.Refresh += RefreshGameSpeed;
        }
        else
        {
            booster.Refresh += RefreshMoney;
        }
    }

    private void RefreshGameSpeed() => gameSpeedButton!.Interactable = gameSpeedBooster!.IsPurchasable;

    private void RefreshMoney() => moneyButton!.Interactable = moneyBooster!.IsPurchasable;
}
