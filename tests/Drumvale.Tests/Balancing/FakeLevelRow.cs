using Drumvale.Balancing;

namespace Drumvale.Tests.Balancing;

/// <summary>A level row whose level-up a test offers; a press moves it to the next level.</summary>
public sealed class FakeLevelRow : IBotLevelRow
{
    public event Action? LevelUpAvailable;

    public int CurrentLevelNumber { get; private set; } = 1;

    public double CurrentLevelRewardedMoney => CurrentLevelNumber * 100;

    public int Presses { get; private set; }

    public bool IsLevelUpOffered { get; private set; }

    /// <summary>While set, a press is ignored, as the row ignores one while its dialog shows something else.</summary>
    public bool IgnoresPresses { get; set; }

    public void Offer()
    {
        IsLevelUpOffered = true;
        LevelUpAvailable?.Invoke();
    }

    public void SimulateClick()
    {
        if (!IsLevelUpOffered || IgnoresPresses)
        {
            return;
        }

        Presses++;
        IsLevelUpOffered = false;
        CurrentLevelNumber++;
    }
}
