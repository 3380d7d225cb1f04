using Drumvale.UI.Progression;

namespace Drumvale.Balancing;

/// <summary>The composed game's earnings dialog as the bot sees it.</summary>
public sealed class EarningsDialogAnswers(EarningsDialog dialog) : IBotEarningsDialog
{
    public event Action<bool>? EarningsDialogVisibilityChange
    {
        add => dialog.EarningsDialogVisibilityChange += value;
        remove => dialog.EarningsDialogVisibilityChange -= value;
    }

    public void SimulateClick(bool rewarded) => dialog.SimulateClick(rewarded);
}
