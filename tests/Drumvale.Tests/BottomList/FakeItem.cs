/*
 * Backs the members that a card reads from its item with plain settable properties, so a test can
 * put the item in any state without tables or saved levels. Setting a property notifies nobody;
 * RaiseRefresh has to follow for a bound card to redraw.
 */
using Drumvale.Game.Upgrades;
using Drumvale.Settings;

namespace Drumvale.Tests.BottomList;

/// <summary>A list item whose every answer a test sets; presses are counted and may run an action.</summary>
public sealed class FakeItem : ListItem, IListItemTexts
{
    public bool Enabled { get; set; } = true;

    public string Level { get; set; } = "LVL 1";

    public string Value { get; set; } = "1 /s";

    public string Price { get; set; } = "10";

    public bool Available { get; set; } = true;

    public bool Purchasable { get; set; } = true;

    public bool Rewarded { get; set; }

    public bool Locked { get; set; }

    /// <summary>
    /// Zero, the default, leaves the item without a level lock; a value above the player's level
    /// locks the card.
    /// </summary>
    public int LockLevel { get; set; }

    public Action? OnPress { get; set; }

    public int Presses { get; private set; }

    public string Picture { get; set; } = "button_buy";

    public string Currency { get; set; } = "icon_coin";

    public override bool IsEnabled => Enabled;

    public string LevelText => Level;

    public string ValueText => Value;

    public string PriceText => Price;

    public override bool IsAvailable => Available;

    public override bool IsPurchasable => Purchasable;

    public override bool IsRewardedPurchasable => Rewarded;

    public override bool IsLocked => Locked;

    public override int CurrentLockLevel => LockLevel;

    public override string ButtonImage => Picture;

    public override string PriceImage => Currency;

    public override string GetPrefsKey() => string.Empty;

    /// <summary>
    /// The count goes up before the action runs, so an action that reads Presses already sees the
    /// current press.
    /// </summary>
    public override void OnButtonClick()
    {
        Presses++;
        OnPress?.Invoke();
    }

    public override void SetButtonSettings(ButtonsSettings settings)
    {
    }

    /// <summary>Tells the bound view that something changed, as the item kinds do.</summary>
    public void RaiseRefresh() => InvokeUIRefresh();

    /// <summary>
    /// Passes the request to the bound view and hands back the timer it starts, or null when none
    /// is given.
    /// </summary>
    public Drumvale.Utilities.Timer? AskForCountdown(float initialTime, float time) => InvokeUIStartTimer(initialTime, time);
}
