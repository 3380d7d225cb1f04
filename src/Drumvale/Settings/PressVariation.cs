using System.Text.Json.Serialization;
using Drumvale.Engine.Mathematics;
using Drumvale.Game.Upgrades;

namespace Drumvale.Settings;

/// <summary>One press: its template, the upgrades shown for it, and how it moves and crushes.</summary>
public sealed class PressVariation
{
    private IReadOnlyList<PressTypeItemSettings> pressUpgradesData = [];
    private IReadOnlyList<PressTypeListItem>? pressUpgrades;

    /// <summary>Name of the press template.</summary>
    public string Press { get; init; } = string.Empty;

    /// <summary>The designer records of the upgrades shown for this press.</summary>
    [JsonPropertyName("pressUpgrades")]
    public IReadOnlyList<PressTypeItemSettings> PressUpgradesData { get => pressUpgradesData; init => pressUpgradesData = value; }

    /// <summary>How far past the touching point the press goes to crush, as a share of the remaining way.</summary>
    [Range(0, 1)]
    public float PressPushYOffsetPercent { get; init; }

    /// <summary>Factor on the stroke time for the crushing part of the move.</summary>
    [Positive]
    public float PressCrushSlowDownSpeedMultiplier { get; init; }

    [NonNegative]
    public float MinUpperPressDistFromLowerPart { get; init; }

    /// <summary>Shortest possible move time in seconds.</summary>
    [Positive]
    public float MinPressMoveTime { get; init; }

    public AnimationCurve PressMoveDownCurve { get; init; } = AnimationCurve.Linear(0, 0, 1, 1);

    public AnimationCurve PressMoveUpCurve { get; init; } = AnimationCurve.Linear(0, 0, 1, 1);

    public string Name => Press;

    /// <summary>The upgrades of this press as the game plays them, made from their records when first asked for.</summary>
    [JsonIgnore]
    public IReadOnlyList<PressTypeListItem> PressUpgrades => pressUpgrades ??= [.. pressUpgradesData.Select(d => new PressTypeListItem(d))];

    /// <summary>The current level of the first press item of that kind, or none.</summary>
    public Upgrade? GetCurrentUpgrade(PressUpgradeType upgradeType, bool useDebug = false)
    {
        // Read at every stroke: a plain loop, as a lambda over the argument would allocate each call.
        for (var i = 0; i < PressUpgrades.Count; i++)
        {
            if (PressUpgrades[i].UpgradeType == upgradeType)
            {
                return PressUpgrades[i].CurrentLevelUpgrade;
            }
        }

        return null;
    }

    /// <summary>Authoring: regenerates every table from its item's parameters.</summary>
    public void GenerateTables() => Follow([.. pressUpgradesData.Select(d => (PressTypeItemSettings)d.WithGeneratedTable())]);

    /// <summary>Takes the upgrade records of <paramref name="newer"/>, which must list the same kinds; the items made keep their levels.</summary>
    public void ApplyItems(PressVariation newer)
    {
        ArgumentNullException.ThrowIfNull(newer);
        Follow([.. pressUpgradesData.Select(d => newer.pressUpgradesData.FirstOrDefault(n => n.UpgradeType == d.UpgradeType)
            ?? throw new ArgumentException($"The new press variation {newer.Press} has no entry for {d.UpgradeType}.", nameof(newer)))]);
    }

    public void Validate(SettingsCheck check, string path)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.Require(!string.IsNullOrWhiteSpace(Press), SettingsCheck.Join(path, "press"), "a press variation needs its press template");
        var upgradesPath = SettingsCheck.Join(path, "pressUpgrades");
        check.Require(pressUpgradesData.Count > 0, upgradesPath, "the press variation has no upgrades");
        var seen = new HashSet<PressUpgradeType>();
        for (var i = 0; i < pressUpgradesData.Count; i++)
        {
            var kind = pressUpgradesData[i].UpgradeType;
            check.Require(seen.Add(kind), SettingsCheck.Join(SettingsCheck.Index(upgradesPath, i), "upgradeType"), $"{kind} is listed twice");
            pressUpgradesData[i].Validate(check, SettingsCheck.Index(upgradesPath, i));
        }

        // The press reads its stroke time and strike force from these two.
        check.Require(seen.Contains(PressUpgradeType.PressSpeed), upgradesPath, "there is no entry for PressSpeed");
        check.Require(seen.Contains(PressUpgradeType.PressStrength), upgradesPath, "there is no entry for PressStrength");
        check.Require(MinPressMoveTime > 0, SettingsCheck.Join(path, "minPressMoveTime"), "must be more than 0");
        check.Require(PressPushYOffsetPercent is >= 0 and <= 1, SettingsCheck.Join(path, "pressPushYOffsetPercent"), "must lie between 0 and 1");
        check.Require(PressCrushSlowDownSpeedMultiplier > 0, SettingsCheck.Join(path, "pressCrushSlowDownSpeedMultiplier"), "must be more than 0");
        check.Require(MinUpperPressDistFromLowerPart >= 0, SettingsCheck.Join(path, "minUpperPressDistFromLowerPart"), "must not be negative");
    }

    private void Follow(IReadOnlyList<PressTypeItemSettings> records)
    {
        pressUpgradesData = records;
        UpgradeItems.Follow(pressUpgrades, records);
    }
}
