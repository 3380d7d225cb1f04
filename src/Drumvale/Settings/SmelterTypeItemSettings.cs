using Drumvale.Game.Upgrades;

namespace Drumvale.Settings;

/// <summary>The designer data of one smelter upgrade.</summary>
public sealed record SmelterTypeItemSettings : UpgradeItemSettings
{
    public SmelterUpgradeType UpgradeType { get; init; }
}
