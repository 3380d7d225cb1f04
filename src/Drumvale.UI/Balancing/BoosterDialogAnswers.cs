using Drumvale.UI.Bonuses;

namespace Drumvale.Balancing;

/// <summary>The composed game's bonus offer dialog as the bot sees it.</summary>
public sealed class BoosterDialogAnswers(BoosterDialog dialog) : IBotBoosterDialog
{
    public event Action? Opened
    {
        add => dialog.Opened += value;
        remove => dialog.Opened -= value;
    }

    public void SimulateClick(bool rewarded) => dialog.SimulateClick(rewarded);
}
