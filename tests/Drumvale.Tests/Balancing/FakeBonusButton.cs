using Drumvale.Balancing;

namespace Drumvale.Tests.Balancing;

/// <summary>A "Boost!" button a test makes available; counts the taps it gets.</summary>
public sealed class FakeBonusButton : IBotBonusButton
{
    public event Action? BonusButtonAvailable;

    public int Taps { get; private set; }

    public void MakeAvailable() => BonusButtonAvailable?.Invoke();

    public bool IsAddTimeOffered { get; set; }

    public int AddTimeTaps { get; private set; }

    public void SimulateClick() => Taps++;

    public void SimulateAddTimeClick()
    {
        AddTimeTaps++;
        IsAddTimeOffered = false;
    }
}
