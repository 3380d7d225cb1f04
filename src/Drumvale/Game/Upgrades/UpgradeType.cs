namespace Drumvale.Game.Upgrades;

/// <summary>The global upgrades; the gaps in the numbering are unused values.</summary>
public enum UpgradeType
{
    /// <summary>Percent of the income per second that each offline second pays.</summary>
    OfflineIncome = 3,

    /// <summary>Seconds between spawned ore pieces.</summary>
    PieceSpawnInterval = 4,

    /// <summary>Gravity factor of the pieces.</summary>
    Gravity = 8,

    /// <summary>Level above 0 opens the smelters screen.</summary>
    SmeltersUnlock = 9,
}
