/*
 * Presents a level row to the bot through an interface, forwarding each member to the row and
 * caching nothing, so reads follow its current level.
 */
using Drumvale.UI.Progression;

namespace Drumvale.Balancing;

/// <summary>The composed game's level row as the bot sees it.</summary>
public sealed class LevelRowAnswers(LevelRow row) : IBotLevelRow
{
    /// <summary>
    /// Handlers are attached to the row's own event; this wrapper keeps no list of them.
    /// </summary>
    public event Action? LevelUpAvailable
    {
        add => row.LevelUpAvailable += value;
        remove => row.LevelUpAvailable -= value;
    }

    public int CurrentLevelNumber => row.CurrentLevel.LevelNumber;

    public double CurrentLevelRewardedMoney => row.CurrentLevel.RewardedMoney;

    public bool IsLevelUpOffered => row.IsLevelButtonActive;

    public void SimulateClick() => row.SimulateClick();
}
