using System.Text.Json.Serialization;
using Drumvale.Game.Upgrades;

namespace Drumvale.Settings;

/// <summary>The smelter upgrades tab, one entry per smelter upgrade kind.</summary>
public sealed class SmelterUpgrades : Tab, IValidatedSettings
{
    private IReadOnlyList<SmelterTypeItemSettings> itemsData = [];
    private IReadOnlyList<SmelterTypeListItem>? items;

    /// <summary>The designer records, one per smelter upgrade kind.</summary>
    [JsonPropertyName("smelterUpgrades")]
    public IReadOnlyList<SmelterTypeItemSettings> ItemsData { get => itemsData; init => itemsData = value; }

    /// <summary>The smelter upgrades as the game plays them, made from their records when first asked for.</summary>
    [JsonIgnore]
    public IReadOnlyList<SmelterTypeListItem> Items => items ??= [.. itemsData.Select(d => new SmelterTypeListItem(d))];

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

    /// <summary>Authoring: regenerates every table from its item's parameters.</summary>
    public void GenerateTables() => Follow([.. itemsData.Select(d => (SmelterTypeItemSettings)d.WithGeneratedTable())]);

    /// <summary>Takes the records of <paramref name="newer"/>, which must list the same kinds; the items made keep their levels.</summary>
    public void ApplyItems(SmelterUpgrades newer)
    {
        ArgumentNullException.ThrowIfNull(newer);
        Follow([.. itemsData.Select(d => newer.itemsData.FirstOrDefault(n => n.UpgradeType == d.UpgradeType)
            ?? throw new ArgumentException($"The new smelter upgrades have no entry for {d.UpgradeType}.", nameof(newer)))]);
    }

    public void Validate(SettingsCheck check)
    {
        ValidateTab(check, "smelterUpgrades", itemsData.Count > 0);
        SettingsRules.RequireOnePerKind(check, "smelterUpgrades", "upgradeType", itemsData, u => u.UpgradeType);
        for (var i = 0; i < itemsData.Count; i++)
        {
            itemsData[i].Validate(check, SettingsCheck.Index("smelterUpgrades", i));
        }
    }

    private void Follow(IReadOnlyList<SmelterTypeItemSettings> records)
    {
        itemsData = records;
        UpgradeItems.Follow(items, records);
    }
}
