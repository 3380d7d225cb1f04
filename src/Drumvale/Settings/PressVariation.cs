using Drumvale.Engine.Mathematics;
using Drumvale.Game.Upgrades;

namespace Drumvale.Settings;

/// <summary>One press: its template, the upgrades shown for it, and how it moves and crushes.</summary>
public sealed class PressVariation
{
    /// <summary>Name of the press template.</summary>
    public string Press { get; init; } = string.Empty;

    public IReadOnlyList<PressTypeListItem> PressUpgrades { get; init; } = [];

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

    public void Validate(SettingsCheck check, string path)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.Require(!string.IsNullOrWhiteSpace(Press), SettingsCheck.Join(path, "press"), "a press variation needs its press template");
        var upgradesPath = SettingsCheck.Join(path, "pressUpgrades");
        check.Require(PressUpgrades.Count > 0, upgradesPath, "the press variation has no upgrades");
        var seen = new HashSet<PressUpgradeType>();
        for (var i = 0; i < PressUpgrades.Count; i++)
        {
            var kind = PressUpgrades[i].UpgradeType;
            check.Require(seen.Add(kind), SettingsCheck.Join(SettingsCheck.Index(upgradesPath, i), "upgradeType"), $"{kind} is listed twice");
            PressUpgrades[i].Validate(check, SettingsCheck.Index(upgradesPath, i));
        }

        // The press reads its stroke time and strike force from these two.
        check.Require(seen.Contains(PressUpgradeType.PressSpeed), upgradesPath, "there is no entry for PressSpeed");
        check.Require(seen.Contains(PressUpgradeType.PressStrength), upgradesPath, "there is no entry for PressStrength");
        check.Require(MinPressMoveTime > 0, SettingsCheck.Join(path, "minPressMoveTime"), "must be more than 0");
        check.Require(PressPushYOffsetPercent is >= 0 and <= 1, SettingsCheck.Join(path, "pressPushYOffsetPercent"), "must lie between 0 and 1");
        check.Require(PressCrushSlowDownSpeedMultiplier > 0, SettingsCheck.Join(path, "pressCrushSlowDownSpeedMultiplier"), "must be more than 0");
        check.Require(MinUpperPressDistFromLowerPart >= 0, SettingsCheck.Join(path, "minUpperPressDistFromLowerPart"), "must not be negative");
    }
}
