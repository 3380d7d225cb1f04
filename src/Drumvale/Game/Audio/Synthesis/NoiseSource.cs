namespace Drumvale.Game.Audio.Synthesis;

/// <summary>White noise from a fixed seed, so every build of the game makes the same sounds.</summary>
internal struct NoiseSource(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A uniform value in −1..1.</summary>
    public double Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (double)uint.MaxValue * 2.0 - 1.0;
    }

    /// <summary>A uniform value in 0..1.</summary>
    public double NextUnit() => (Next() + 1.0) * 0.5;

    public double Range(double min, double max) => min + (max - min) * NextUnit();
}
