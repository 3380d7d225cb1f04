namespace Drumvale.Balancing;

/// <summary>What the bot needs of the "Boost!" button: when it may be taken, a tap on it, and its offer of more minutes.</summary>
public interface IBotBonusButton
{
    event Action? BonusButtonAvailable;

    /// <summary>Whether the bonus running now offers more minutes for a video.</summary>
    bool IsAddTimeOffered { get; }

    void SimulateClick();

    void SimulateAddTimeClick();
}
