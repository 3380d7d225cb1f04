using System.Numerics;
using Drumvale.Engine.Core;

namespace Drumvale.Engine.Mathematics;

/// <summary>
/// The game's one random source (xoshiro128**), seeded by the host so that a headless run repeats exactly; its
/// state belongs to the session.
/// Main thread only.
/// </summary>
public static class RandomSource
{
    private static RandomState State => Session.Current.Random;

    public static int CurrentSeed => State.CurrentSeed;

    public static void Seed(int seed) => State.Seed(seed);

    public static uint NextUInt()
    {
        var state = State;
        uint s0 = state.S0, s1 = state.S1, s2 = state.S2, s3 = state.S3;
        var result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        state.S0 = s0;
        state.S1 = s1;
        state.S2 = s2;
        state.S3 = s3;
        return result;
    }

    /// <summary>Uniform in 0..1, both ends included.</summary>
    public static float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>Uniform in [0, 1).</summary>
    public static double NextDouble() => (((ulong)NextUInt() << 21) ^ (NextUInt() >> 11)) / (double)(1UL << 53);

    /// <summary>An integer in min..max-1 (max excluded); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
        {
            return min;
        }

        var span = (uint)(maxExclusive - min);
        return min + (int)(((ulong)NextUInt() * span) >> 32);
    }

    /// <summary>A float in min..max, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                {
                    return v;
                }
            }
        }
    }

    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                {
                    return v;
                }
            }
        }
    }
}
