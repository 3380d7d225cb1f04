using Drumvale.Game.Upgrades;

namespace Drumvale.Settings;

/// <summary>The shared look of the buttons, one entry per upgrade or booster kind.</summary>
public sealed class ButtonsSettings : IValidatedSettings
{
    public IReadOnlyList<ButtonItemUpgrade> ButtonItemsUpgrades { get; init; } = [];

    public IReadOnlyList<ButtonItemPressUpgrade> ButtonItemsPressUpgrades { get; init; } = [];

    public IReadOnlyList<ButtonItemBooster> ButtonItemsBoosters { get; init; } = [];

    public IReadOnlyList<ButtonItemSmelterUpgrade> SmeltersUpgrades { get; init; } = [];

    /// <summary>
    /// Seconds a pill that has just turned into a video offer ignores presses: a finger still tapping to buy
    /// levels must not start a video it did not ask for.
    /// </summary>
    [NonNegative]
    public float VideoOfferGuardTime { get; init; } = 0.6f;

    // An item whose kind had no entry could not take its look, so every kind must have exactly one.
    public void Validate(SettingsCheck check)
    {
        SettingsRules.RequireOnePerKind(check, "buttonItemsUpgrades", "upgradeType", ButtonItemsUpgrades, b => b.UpgradeType);
        SettingsRules.RequireOnePerKind(check, "buttonItemsPressUpgrades", "upgradeType", ButtonItemsPressUpgrades, b => b.UpgradeType);
        SettingsRules.RequireOnePerKind(check, "buttonItemsBoosters", "boosterType", ButtonItemsBoosters, b => b.BoosterType);
        SettingsRules.RequireOnePerKind(check, "smeltersUpgrades", "upgradeType", SmeltersUpgrades, b => b.UpgradeType);
    }
}
