namespace Drumvale.Game.Upgrades;

public enum SmelterUpgradeType
{
    /// <summary>Seconds a smelter needs to melt a bar.</summary>
    BarMeltTime = 0,

    /// <summary>Factor on the money value of a bar.</summary>
    BarCost = 2,
}
