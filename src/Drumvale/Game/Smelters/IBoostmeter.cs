namespace Drumvale.Game.Smelters;

/// <summary>The speed meter the player fills by tapping, as the smelters hear it.</summary>
public interface IBoostmeter
{
    /// <summary>Raised every frame with the meter's multiplier, from 1 to <see cref="MaxSpeedMultiplier"/>.</summary>
    event Action<float>? MultiplierChange;

    float MaxSpeedMultiplier { get; }
}
