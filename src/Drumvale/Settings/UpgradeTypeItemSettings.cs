using Drumvale.Game.Upgrades;

namespace Drumvale.Settings;

/// <summary>The designer data of one global upgrade.</summary>
public sealed record UpgradeTypeItemSettings : UpgradeItemSettings
{
    public UpgradeType UpgradeType { get; init; }
}
