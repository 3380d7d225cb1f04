using Drumvale.Game.Upgrades;

namespace Drumvale.Settings;

/// <summary>The designer data of one press upgrade of a press variation.</summary>
public sealed record PressTypeItemSettings : UpgradeItemSettings
{
    public PressUpgradeType UpgradeType { get; init; }
}
