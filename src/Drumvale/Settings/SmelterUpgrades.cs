using Drumvale.Game.Upgrades;

namespace Drumvale.Settings;

/// <summary>The smelter upgrades tab, one entry per smelter upgrade kind.</summary>
public sealed class SmelterUpgrades : Tab, IValidatedSettings
{
    [System.Text.Json.Serialization.JsonPropertyName("smelterUpgrades")]
    public IReadOnlyList<SmelterTypeListItem> Items { get; init; } = [];

    public override IReadOnlyList<ListItem> GetTabItems() => Items;

    public override void Initialize()
    {
        foreach (var item in Items)
        {
            item.Initialize();
        }
    }

    // Looked up every frame by the smelters: a plain loop, as a lambda over the argument would allocate each call.
    public SmelterTypeListItem GetUpgradeListItem(SmelterUpgradeType upgradeType)
    {
        for (var i = 0; i < Items.Count; i++)
        {
            if (Items[i].UpgradeType == upgradeType)
            {
                return Items[i];
            }
        }

        throw new ArgumentOutOfRangeException(nameof(upgradeType), upgradeType, null);
    }

    public Upgrade GetCurrentUpgrade(SmelterUpgradeType upgradeType) => GetUpgradeListItem(upgradeType).CurrentLevelUpgrade;

    public void Validate(SettingsCheck check)
    {
        ValidateTab(check, "smelterUpgrades", Items.Count > 0);
        SettingsRules.RequireOnePerKind(check, "smelterUpgrades", "upgradeType", Items, u => u.UpgradeType);
        for (var i = 0; i < Items.Count; i++)
        {
            Items[i].Validate(check, SettingsCheck.Index("smelterUpgrades", i));
        }
    }
}
