using System.Globalization;
using System.Text.Json.Serialization;

namespace Drumvale.Settings;

/// <summary>
/// The designer data of one upgrade: its level table in ascending levels (the game interpolates between rows),
/// the player-level locks, and the generator parameters the table tool makes the table from.
/// </summary>
public abstract record UpgradeItemSettings : ButtonLookSettings
{
    /// <summary>Whether the item carries its own look, for kinds without a fixed answer.</summary>
    [JsonPropertyName("overrideButtonOptions")]
    [SettingsFormerName("overriveButtonOptions")]
    public bool OverrideButtonOptions { get; init; }

    public bool RemoveButtonOnMaxLevel { get; init; }

    /// <summary>Keeps the upgrade on show but not for sale (a part of the game it opens is not there yet).</summary>
    [SettingsOptional]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool WithheldFromSale { get; init; }

    /// <summary>The level table in ascending levels; it starts at level 0 or 1 and ends at the maximum level.</summary>
    public IReadOnlyList<Upgrade> Upgrades { get; init; } = [];

    public IReadOnlyList<LevelLockSetting> LevelLockSettings { get; init; } = [];

    /// <summary>Authoring flag only.</summary>
    public bool UseDeltaType { get; init; }

    // Generator parameters: the table tool regenerates the table from them; the game reads only the table.
    public bool DefaultUpgradeOpened { get; init; }

    [Amount]
    public double DefaultValue { get; init; }

    [Amount]
    public double DeltaValue { get; init; }

    [Amount]
    public double DefaultPrice { get; init; }

    [Amount]
    public double DeltaPrice { get; init; }

    [NonNegative]
    public int MaxLevel { get; init; }

    public DeltaType DeltaType { get; init; }

    /// <summary>Builds a table from generator parameters; levels 0 and 1 share value and price.</summary>
    public static List<Upgrade> GenerateTable(bool defaultUpgradeOpened, double defaultValue, double deltaValue, double defaultPrice, double deltaPrice, int maxLevel, DeltaType deltaType)
    {
        var table = new List<Upgrade>();
        for (var level = defaultUpgradeOpened ? 1 : 0; level <= maxLevel; level++)
        {
            double p = Math.Max(level - 1, 0);
            var value = deltaType switch
            {
                DeltaType.Multiplicative => defaultValue * Math.Pow(deltaValue, p),
                DeltaType.Additive => defaultValue * (1 + (p * deltaValue)),
                _ => throw new ArgumentOutOfRangeException(nameof(deltaType), deltaType, null),
            };
            table.Add(new Upgrade(level, defaultPrice * Math.Pow(deltaPrice, p), value));
        }

        return table;
    }

    /// <summary>Authoring: the same item with its table made again from its generator parameters.</summary>
    public UpgradeItemSettings WithGeneratedTable() =>
        this with { Upgrades = GenerateTable(DefaultUpgradeOpened, DefaultValue, DeltaValue, DefaultPrice, DeltaPrice, MaxLevel, DeltaType) };

    /// <summary>Authoring: the same item with new generator parameters and the table made from them.</summary>
    public UpgradeItemSettings WithGenerator(bool defaultUpgradeOpened, double defaultValue, double deltaValue, double defaultPrice, double deltaPrice, int maxLevel, DeltaType deltaType) =>
        (this with
        {
            DefaultUpgradeOpened = defaultUpgradeOpened,
            DefaultValue = defaultValue,
            DeltaValue = deltaValue,
            DefaultPrice = defaultPrice,
            DeltaPrice = deltaPrice,
            MaxLevel = maxLevel,
            DeltaType = deltaType,
        }).WithGeneratedTable();

    /// <summary>The first table entry of exactly <paramref name="level"/>.</summary>
    public Upgrade GetUpgrade(int level)
    {
        for (var i = 0; i < Upgrades.Count; i++)
        {
            if (Upgrades[i].Level == level)
            {
                return Upgrades[i];
            }
        }

        throw new ArgumentOutOfRangeException(nameof(level), level, $"{GetType().Name} has no table entry for this level.");
    }

    /// <summary>The record of <paramref name="level"/>, interpolated between the table rows around it.</summary>
    public Upgrade Interpolate(int level)
    {
        // The last row at or below the level and the first at or above it; plain loops, as a purchase runs this.
        Upgrade? lo = null;
        Upgrade? hi = null;
        var upgrades = Upgrades;
        for (var i = 0; i < upgrades.Count; i++)
        {
            var row = upgrades[i];
            if (row.Level <= level)
            {
                lo = row;
            }

            if (hi == null && row.Level >= level)
            {
                hi = row;
            }
        }

        if (lo == null || hi == null)
        {
            throw new InvalidOperationException("Sequence contains no matching element");
        }

        if (lo.Level == hi.Level)
        {
            return lo;
        }

        var t = Math.Clamp((float)(level - lo.Level) / (hi.Level - lo.Level), 0f, 1f);
        return new Upgrade(level, lo.PriceOfLevelUp + ((hi.PriceOfLevelUp - lo.PriceOfLevelUp) * t), lo.Value + ((hi.Value - lo.Value) * t));
    }

    /// <summary>Checks the table and the lock settings; <paramref name="path"/> is the item's place in its file.</summary>
    public virtual void Validate(SettingsCheck check, string path)
    {
        ArgumentNullException.ThrowIfNull(check);
        var tablePath = SettingsCheck.Join(path, "upgrades");
        check.Require(Upgrades.Count > 0, tablePath, "the level table is empty");
        check.Require(Upgrades[0].Level is 0 or 1, SettingsCheck.Join(SettingsCheck.Index(tablePath, 0), "level"), $"the level table must start at level 0 or 1, not {Upgrades[0].Level}");
        for (var i = 0; i < Upgrades.Count; i++)
        {
            var row = SettingsCheck.Index(tablePath, i);
            check.Require(i == 0 || Upgrades[i].Level > Upgrades[i - 1].Level, SettingsCheck.Join(row, "level"), $"levels must ascend, but level {Upgrades[i].Level} follows level {(i == 0 ? 0 : Upgrades[i - 1].Level)}");
            check.Require(Upgrades[i].PriceOfLevelUp >= 0, SettingsCheck.Join(row, "priceOfLevelUp"), $"negative price {Upgrades[i].PriceOfLevelUp.ToString(CultureInfo.InvariantCulture)}");
        }

        for (var i = 0; i < LevelLockSettings.Count; i++)
        {
            var row = SettingsCheck.Index(SettingsCheck.Join(path, "levelLockSettings"), i);
            check.Require(LevelLockSettings[i].RequiredLevel >= 0, SettingsCheck.Join(row, "requiredLevel"), "the required player level must not be negative");
        }
    }
}
