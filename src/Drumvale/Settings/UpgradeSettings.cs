using System.Text.Json.Serialization;
using Drumvale.Game.Upgrades;

namespace Drumvale.Settings;

/// <summary>
/// The upgrades tab: the global upgrades and the ore types in unlocking order. The rest of the game looks its
/// upgrades up here by kind.
/// </summary>
public sealed class UpgradeSettings : Tab, IValidatedSettings
{
    private IReadOnlyList<UpgradeTypeItemSettings> allUpgradesData = [];
    private IReadOnlyList<PieceItemSettings> piecesUpgradesData = [];
    private IReadOnlyList<RarePieceItemSettings> rarePieceUpgradesData = [];
    private IReadOnlyList<UpgradeTypeListItem>? allUpgrades;
    private IReadOnlyList<PieceListItem>? piecesUpgrades;
    private IReadOnlyList<RarePieceListItem>? rarePieceUpgrades;

    /// <summary>The designer records of the global upgrades, one per kind.</summary>
    [JsonPropertyName("allUpgrades")]
    public IReadOnlyList<UpgradeTypeItemSettings> AllUpgradesData { get => allUpgradesData; init => allUpgradesData = value; }

    // Generator parameters of the ore tables: the first ore starts from these, each later ore from the one before.
    [Amount]
    public double DefaultValue { get; init; }

    /// <summary>With <see cref="MultiplierNextDefaultValue"/> 0: the level of the previous ore a new ore starts from.</summary>
    [NonNegative]
    public int LevelNextDefaultValue { get; init; }

    /// <summary>When not 0: each ore starts at the previous ore's first level times this.</summary>
    [Amount]
    public double MultiplierNextDefaultValue { get; init; }

    [Amount]
    public double DeltaValue { get; init; }

    [Amount]
    public double DefaultPrice { get; init; }

    [Amount]
    public double DeltaPrice { get; init; }

    [NonNegative]
    public int MaxLevel { get; init; }

    public DeltaType DeltaType { get; init; }

    /// <summary>The designer records of the ore types; position i is ore type i.</summary>
    [JsonPropertyName("piecesUpgrades")]
    public IReadOnlyList<PieceItemSettings> PiecesUpgradesData { get => piecesUpgradesData; init => piecesUpgradesData = value; }

    [JsonPropertyName("rarePieceUpgrades")]
    public IReadOnlyList<RarePieceItemSettings> RarePieceUpgradesData { get => rarePieceUpgradesData; init => rarePieceUpgradesData = value; }

    /// <summary>The longest offline time that pays offline earnings, in hours.</summary>
    [NonNegative]
    [JsonPropertyName("maxOfflineDurationHours")]
    [SettingsFormerName("maxOfflineDirationHours")]
    public float MaxOfflineDirationHours { get; init; }

    /// <summary>Offline earnings below this are not offered.</summary>
    [Amount]
    public double MinOfflineEarnings { get; init; }

    /// <summary>The global upgrades as the game plays them, made from their records when first asked for.</summary>
    [JsonIgnore]
    public IReadOnlyList<UpgradeTypeListItem> AllUpgrades => allUpgrades ??= [.. allUpgradesData.Select(d => new UpgradeTypeListItem(d))];

    /// <summary>The ore types as the game plays them; position i is ore type i.</summary>
    [JsonIgnore]
    public IReadOnlyList<PieceListItem> PiecesUpgrades => piecesUpgrades ??= [.. piecesUpgradesData.Select(d => new PieceListItem(d))];

    [JsonIgnore]
    public IReadOnlyList<RarePieceListItem> RarePieceUpgrades => rarePieceUpgrades ??= [.. rarePieceUpgradesData.Select(d => new RarePieceListItem(d))];

    public override IReadOnlyList<ListItem> GetTabItems() => [.. AllUpgrades, .. PiecesUpgrades, .. RarePieceUpgrades];

    public override void Initialize()
    {
        for (var i = 0; i < PiecesUpgrades.Count; i++)
        {
            PiecesUpgrades[i].Initialize(this, i);
        }

        for (var j = 0; j < RarePieceUpgrades.Count; j++)
        {
            RarePieceUpgrades[j].Initialize(this, j);
        }

        foreach (var upgrade in AllUpgrades)
        {
            upgrade.Initialize();
        }
    }

    // Read in play (spawns, sales): a plain loop, as a lambda over the argument would allocate each call.
    public UpgradeTypeListItem GetUpgradeListItem(UpgradeType upgradeType)
    {
        for (var i = 0; i < AllUpgrades.Count; i++)
        {
            if (AllUpgrades[i].UpgradeType == upgradeType)
            {
                return AllUpgrades[i];
            }
        }

        throw new ArgumentOutOfRangeException(nameof(upgradeType), upgradeType, null);
    }

    public Upgrade GetCurrentUpgrade(UpgradeType upgradeType) => GetUpgradeListItem(upgradeType).CurrentLevelUpgrade;

    /// <summary>
    /// Authoring: regenerates every ore table. The first ore is owned from the start; each later ore begins at
    /// level 0 from the previous ore's first level times <see cref="MultiplierNextDefaultValue"/>, or, when that is
    /// 0, from the previous ore's row at <see cref="LevelNextDefaultValue"/>.
    /// </summary>
    public void GenerateOreTables()
    {
        var ores = new PieceItemSettings[piecesUpgradesData.Count];
        for (var i = 0; i < ores.Length; i++)
        {
            double value = DefaultValue;
            double price = DefaultPrice;
            if (i > 0)
            {
                var previous = ores[i - 1];
                if (MultiplierNextDefaultValue != 0)
                {
                    var start = previous.GetUpgrade(i == 1 ? 1 : 0);
                    value = start.Value * MultiplierNextDefaultValue;
                    price = start.PriceOfLevelUp * MultiplierNextDefaultValue;
                }
                else
                {
                    var start = previous.GetUpgrade(LevelNextDefaultValue);
                    value = start.Value;
                    price = start.PriceOfLevelUp;
                }
            }

            ores[i] = (PieceItemSettings)piecesUpgradesData[i].WithGenerator(i == 0, value, DeltaValue, price, DeltaPrice, MaxLevel, DeltaType);
        }

        FollowPieces(ores);
    }

    /// <summary>Authoring: regenerates the tables of the global upgrades and the rare ores from their own parameters.</summary>
    public void GenerateItemTables()
    {
        FollowAllUpgrades([.. allUpgradesData.Select(d => (UpgradeTypeItemSettings)d.WithGeneratedTable())]);
        FollowRarePieces([.. rarePieceUpgradesData.Select(d => (RarePieceItemSettings)d.WithGeneratedTable())]);
    }

    /// <summary>
    /// Takes the item records of <paramref name="newer"/>, which must list the same upgrades: the items already made
    /// follow their new records and keep their levels. The tab's own values (offline limits, ore generator
    /// parameters) are read at start and stay.
    /// </summary>
    public void ApplyItems(UpgradeSettings newer)
    {
        ArgumentNullException.ThrowIfNull(newer);
        if (newer.allUpgradesData.Count != allUpgradesData.Count || newer.piecesUpgradesData.Count != piecesUpgradesData.Count || newer.rarePieceUpgradesData.Count != rarePieceUpgradesData.Count)
        {
            throw new ArgumentException("The new upgrades list other items than the ones in play.", nameof(newer));
        }

        var byKind = new UpgradeTypeItemSettings[allUpgradesData.Count];
        for (var i = 0; i < byKind.Length; i++)
        {
            var kind = allUpgradesData[i].UpgradeType;
            byKind[i] = newer.allUpgradesData.FirstOrDefault(d => d.UpgradeType == kind)
                ?? throw new ArgumentException($"The new upgrades have no entry for {kind}.", nameof(newer));
        }

        FollowAllUpgrades(byKind);
        FollowPieces(newer.piecesUpgradesData);
        FollowRarePieces(newer.rarePieceUpgradesData);
    }

    public void Validate(SettingsCheck check)
    {
        ValidateTab(check, "allUpgrades", allUpgradesData.Count + piecesUpgradesData.Count + rarePieceUpgradesData.Count > 0);
        SettingsRules.RequireOnePerKind(check, "allUpgrades", "upgradeType", allUpgradesData, u => u.UpgradeType);
        check.Require(piecesUpgradesData.Count > 0, "piecesUpgrades", "the ore list is empty");
        check.Require(MaxOfflineDirationHours >= 0, "maxOfflineDurationHours", "must not be negative");
        check.Require(MinOfflineEarnings >= 0, "minOfflineEarnings", "must not be negative");
        for (var i = 0; i < allUpgradesData.Count; i++)
        {
            allUpgradesData[i].Validate(check, SettingsCheck.Index("allUpgrades", i));
        }

        for (var i = 0; i < piecesUpgradesData.Count; i++)
        {
            piecesUpgradesData[i].Validate(check, SettingsCheck.Index("piecesUpgrades", i));
        }

        for (var i = 0; i < rarePieceUpgradesData.Count; i++)
        {
            rarePieceUpgradesData[i].Validate(check, SettingsCheck.Index("rarePieceUpgrades", i));
        }
    }

    private void FollowAllUpgrades(IReadOnlyList<UpgradeTypeItemSettings> records)
    {
        allUpgradesData = records;
        UpgradeItems.Follow(allUpgrades, records);
    }

    private void FollowPieces(IReadOnlyList<PieceItemSettings> records)
    {
        piecesUpgradesData = records;
        UpgradeItems.Follow(piecesUpgrades, records);
    }

    private void FollowRarePieces(IReadOnlyList<RarePieceItemSettings> records)
    {
        rarePieceUpgradesData = records;
        UpgradeItems.Follow(rarePieceUpgrades, records);
    }
}
