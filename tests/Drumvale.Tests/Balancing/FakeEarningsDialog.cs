using Drumvale.Balancing;

namespace Drumvale.Tests.Balancing;

/// <summary>An earnings dialog that shows when told and records how it was answered.</summary>
public sealed class FakeEarningsDialog : IBotEarningsDialog
{
    public event Action<bool>? EarningsDialogVisibilityChange;

    public List<bool> Answers { get; } = [];

    /// <summary>A rewarded press does nothing, as when no video is loaded and there is no fallback.</summary>
    public bool RewardedDoesNothing { get; set; }

    public bool IsShown { get; private set; }

    public void Show()
    {
        IsShown = true;
        EarningsDialogVisibilityChange?.Invoke(true);
    }

    public void SimulateClick(bool rewarded)
    {
        Answers.Add(rewarded);
        if (rewarded && RewardedDoesNothing)
        {
            return;
        }

        IsShown = false;
        EarningsDialogVisibilityChange?.Invoke(false);
    }
}
