using System.Text.Json.Serialization;
using Drumvale.Game.Upgrades;

namespace Drumvale.Settings;

/// <summary>
/// The upgrades tab: the global upgrades and the ore types in unlocking order. The rest of the game looks its
/// upgrades up here by kind.
/// </summary>
public sealed class UpgradeSettings : Tab, IValidatedSettings
{
    public IReadOnlyList<UpgradeTypeListItem> AllUpgrades { get; init; } = [];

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

    /// <summary>Position i is ore type i.</summary>
    public IReadOnlyList<PieceListItem> PiecesUpgrades { get; init; } = [];

    public IReadOnlyList<RarePieceListItem> RarePieceUpgrades { get; init; } = [];

    /// <summary>The longest offline time that pays offline earnings, in hours.</summary>
    [NonNegative]
    [JsonPropertyName("maxOfflineDurationHours")]
    [SettingsFormerName("maxOfflineDirationHours")]
    public float MaxOfflineDirationHours { get; init; }

    /// <summary>Offline earnings below this are not offered.</summary>
    [Amount]
    public double MinOfflineEarnings { get; init; }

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
        for (var i = 0; i < PiecesUpgrades.Count; i++)
        {
            double value = DefaultValue;
            double price = DefaultPrice;
            if (i > 0)
            {
                var previous = PiecesUpgrades[i - 1];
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

            PiecesUpgrades[i].SetSettings(i == 0, value, DeltaValue, price, DeltaPrice, MaxLevel, DeltaType);
        }
    }

    public void Validate(SettingsCheck check)
    {
        ValidateTab(check, "allUpgrades", AllUpgrades.Count + PiecesUpgrades.Count + RarePieceUpgrades.Count > 0);
        SettingsRules.RequireOnePerKind(check, "allUpgrades", "upgradeType", AllUpgrades, u => u.UpgradeType);
        check.Require(PiecesUpgrades.Count > 0, "piecesUpgrades", "the ore list is empty");
        check.Require(MaxOfflineDirationHours >= 0, "maxOfflineDurationHours", "must not be negative");
        check.Require(MinOfflineEarnings >= 0, "minOfflineEarnings", "must not be negative");
        for (var i = 0; i < AllUpgrades.Count; i++)
        {
            AllUpgrades[i].Validate(check, SettingsCheck.Index("allUpgrades", i));
        }

        for (var i = 0; i < PiecesUpgrades.Count; i++)
        {
            PiecesUpgrades[i].Validate(check, SettingsCheck.Index("piecesUpgrades", i));
        }

        for (var i = 0; i < RarePieceUpgrades.Count; i++)
        {
            RarePieceUpgrades[i].Validate(check, SettingsCheck.Index("rarePieceUpgrades", i));
        }
    }
}
