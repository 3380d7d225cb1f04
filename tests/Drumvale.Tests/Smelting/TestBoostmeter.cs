using Drumvale.Game.Smelters;

namespace Drumvale.Tests.Smelting;

/// <summary>A speed meter the test sets by hand.</summary>
public sealed class TestBoostmeter(float maxSpeedMultiplier) : IBoostmeter
{
    public event Action<float>? MultiplierChange;

    public float MaxSpeedMultiplier { get; } = maxSpeedMultiplier;

    public void Raise(float multiplier) => MultiplierChange?.Invoke(multiplier);
}
