namespace Drumvale.Balancing;

/// <summary>What the bot needs of the "Boost!" button: when it may be taken, and a tap on it.</summary>
public interface IBotBonusButton
{
    event Action? BonusButtonAvailable;

    void SimulateClick();
}
