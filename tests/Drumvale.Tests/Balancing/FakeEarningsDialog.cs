using Drumvale.Balancing;

namespace Drumvale.Tests.Balancing;

/// <summary>An earnings dialog that shows when told and records how it was answered.</summary>
public sealed class FakeEarningsDialog : IBotEarningsDialog
{
    public event Action<bool>? EarningsDialogVisibilityChange;

    public List<bool> Answers { get; } = [];

    public void Show() => EarningsDialogVisibilityChange?.Invoke(true);

    public void SimulateClick(bool rewarded)
    {
        Answers.Add(rewarded);
        EarningsDialogVisibilityChange?.Invoke(false);
    }
}
