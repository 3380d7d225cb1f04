using Drumvale.Balancing;

namespace Drumvale.Tests.Balancing;

/// <summary>A bonus offer dialog that opens when told and records how it was answered.</summary>
public sealed class FakeBoosterDialog : IBotBoosterDialog
{
    public event Action? Opened;

    public List<bool> Answers { get; } = [];

    public void Open() => Opened?.Invoke();

    public void SimulateClick(bool rewarded) => Answers.Add(rewarded);
}
