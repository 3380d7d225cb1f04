namespace Drumvale.Engine.Mathematics;

/// <summary>The random source's seed and generator state in one session.</summary>
internal sealed class RandomState
{
    public RandomState(int seed) => Seed(seed);

    public int CurrentSeed { get; private set; }

    public uint S0 { get; set; }

    public uint S1 { get; set; }

    public uint S2 { get; set; }

    public uint S3 { get; set; }

    public void Seed(int seed)
    {
        CurrentSeed = seed;
        // SplitMix32 spreads the seed over the four words of state.
        var x = (uint)seed;
        S0 = SplitMix(ref x);
        S1 = SplitMix(ref x);
        S2 = SplitMix(ref x);
        S3 = SplitMix(ref x);
    }

    private static uint SplitMix(ref uint x)
    {
        x += 0x9E3779B9;
        var z = x;
        z = (z ^ (z >> 16)) * 0x85EBCA6B;
        z = (z ^ (z >> 13)) * 0xC2B2AE35;
        return z ^ (z >> 16);
    }
}
