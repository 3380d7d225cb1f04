using System.Numerics;

namespace Drumvale.Game.Art;

/// <summary>
/// The random numbers of generated art. It is separate from the game's seeded source so that a rock looks the
/// same whatever the game drew before it, and it is our own so that the look does not change with the runtime.
/// </summary>
public struct ArtRandom(ulong seed)
{
    private ulong state = seed;

    /// <summary>A value in [0, 1).</summary>
    public float NextFloat() => (NextULong() >> 40) / 16777216f;

    public float Range(float min, float max) => min + ((max - min) * NextFloat());

    /// <summary>A point on the unit sphere, uniform over its surface.</summary>
    public Vector3 OnUnitSphere()
    {
        var z = Range(-1f, 1f);
        var angle = Range(0f, MathF.Tau);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    private ulong NextULong()
    {
        // SplitMix64: every seed, including 0, gives a full-period, well-mixed sequence.
        state += 0x9E3779B97F4A7C15UL;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
