namespace Drumvale.Balancing;

/// <summary>What the bot needs of the level row: when a level-up may be taken, the level it collects, and a press of its button.</summary>
public interface IBotLevelRow
{
    event Action? LevelUpAvailable;

    int CurrentLevelNumber { get; }

    double CurrentLevelRewardedMoney { get; }

    /// <summary>Whether the row's button offers a level-up; it still does after a press the row ignored.</summary>
    bool IsLevelUpOffered { get; }

    void SimulateClick();
}
