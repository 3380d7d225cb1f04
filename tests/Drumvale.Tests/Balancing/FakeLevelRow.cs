using Drumvale.Balancing;

namespace Drumvale.Tests.Balancing;

/// <summary>A level row whose level-up a test offers; a press moves it to the next level.</summary>
public sealed class FakeLevelRow : IBotLevelRow
{
    public event Action? LevelUpAvailable;

    public int CurrentLevelNumber { get; private set; } = 1;

    public double CurrentLevelRewardedMoney => CurrentLevelNumber * 100;

    public int Presses { get; private set; }

    public void Offer() => LevelUpAvailable?.Invoke();

    public void SimulateClick()
    {
        Presses++;
        CurrentLevelNumber++;
    }
}
