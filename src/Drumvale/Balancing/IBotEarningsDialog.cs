namespace Drumvale.Balancing;

/// <summary>What the bot needs of an earnings dialog: when it shows, and a press of its plain or rewarded collection.</summary>
public interface IBotEarningsDialog
{
    event Action<bool>? EarningsDialogVisibilityChange;

    void SimulateClick(bool rewarded);
}
