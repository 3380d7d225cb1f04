namespace Drumvale.Game.Upgrades;

public enum PressUpgradeType
{
    /// <summary>Stroke time of the press in seconds.</summary>
    PressSpeed = 0,

    /// <summary>Strike force of the press.</summary>
    PressStrength = 2,

    PressWidth = 3,
}
