namespace Drumvale.Balancing;

/// <summary>What the bot needs of the bonus offer dialog: when it has opened, and the free or rewarded answer.</summary>
public interface IBotBoosterDialog
{
    event Action? Opened;

    void SimulateClick(bool rewarded);
}
