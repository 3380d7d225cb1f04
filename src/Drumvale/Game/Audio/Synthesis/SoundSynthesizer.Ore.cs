namespace Drumvale.Game.Audio.Synthesis;

// What ore and bars do: crack, knock on the belt, rattle down the chute, clank.
public static partial class SoundSynthesizer
{
    /// <summary>
    /// A piece cracking: a sharp snap, a few stony resonances and a crumble of grit that thins out.
    /// <paramref name="tone"/> shifts the resonances so the variants sound like different rocks.
    /// </summary>
    private static SynthBuffer OreBreak(uint seed, double tone)
    {
        var b = new SynthBuffer(0.42);
        var noise = new NoiseSource(seed);
        b.Burst(0, ref noise, FilterShape.HighPass, 1800, 0.7, 0.55, 0.009, 0.0003);
        b.Glide(0, 300 * tone, 200 * tone, 0.02, 0.5, 0.04);
        double[] modes = [760, 1370, 2240, 3150];
        for (var i = 0; i < modes.Length; i++)
        {
            b.Partial(0.0005, modes[i] * tone * noise.Range(0.96, 1.04), 0.35 / (1 + i * 0.5), noise.Range(0.03, 0.06), 0.0005, noise.Range(0, Math.PI));
        }

        var at = 0.012;
        var amplitude = 0.45;
        while (at < 0.34)
        {
            b.Burst(at, ref noise, FilterShape.BandPass, noise.Range(1800, 5200) * tone, 1.8, amplitude * noise.Range(0.5, 1.0), noise.Range(0.002, 0.005));
            at += noise.Range(0.006, 0.028) * (1 + at * 8);
            amplitude *= 0.86;
        }

        return b;
    }

    /// <summary>A piece landing on the rubber belt: a short, dull knock.</summary>
    private static SynthBuffer OreHitConveyor(uint seed, double tone)
    {
        var b = new SynthBuffer(0.16);
        var noise = new NoiseSource(seed);
        b.Glide(0, 330 * tone, 230 * tone, 0.012, 1.0, 0.03, 0.0008);
        b.Glide(0, 150 * tone, 110 * tone, 0.012, 0.4, 0.03, 0.0008);
        b.Burst(0, ref noise, FilterShape.LowPass, 1200 * tone, 0.8, 0.9, 0.015, 0.0004);
        b.Burst(0, ref noise, FilterShape.BandPass, 2600 * tone, 2.0, 0.2, 0.003);
        return b;
    }

    /// <summary>Small parts rattling down a steel chute into a smelter.</summary>
    private static SynthBuffer OreFallToSmelters1() => ChuteRattle(0xFA11u, [0, 0.045, 0.1, 0.14, 0.21, 0.29, 0.36], 1150, 0.62);

    /// <summary>Fewer, larger parts: lower chute rings, further apart.</summary>
    private static SynthBuffer OreFallToSmelters2() => ChuteRattle(0xFA12u, [0, 0.07, 0.16, 0.26, 0.37], 780, 0.72);

    private static SynthBuffer ChuteRattle(uint seed, double[] hits, double ring, double length)
    {
        var b = new SynthBuffer(length);
        var noise = new NoiseSource(seed);
        var amplitude = 1.0;
        foreach (var hit in hits)
        {
            var at = hit + noise.Range(0, 0.01);
            var f = ring * noise.Range(0.9, 1.12);
            b.Burst(at, ref noise, FilterShape.BandPass, 3000, 1.5, 0.5 * amplitude, 0.003);
            b.Partial(at, f, 0.35 * amplitude, 0.04);
            b.Partial(at, f * 2.32, 0.15 * amplitude, 0.025);
            b.Glide(at, 210, 150, 0.01, 0.25 * amplitude, 0.02);
            amplitude *= 0.8;
        }

        return b;
    }

    /// <summary>
    /// A bar dropping on the belt: a clank whose partials follow a struck free bar (1 : 2.76 : 5.40 : 8.93),
    /// over a short thud of the belt.
    /// </summary>
    private static SynthBuffer BarHitConveyour()
    {
        var b = new SynthBuffer(0.7);
        var noise = new NoiseSource(0xBA12u);
        const double f = 520;
        b.Burst(0, ref noise, FilterShape.BandPass, 3200, 1.2, 0.6, 0.005, 0.0003);
        b.Glide(0, 170, 120, 0.015, 0.7, 0.05);
        b.Partial(0, f, 0.5, 0.3);
        b.Partial(0, f * 2.756, 0.32, 0.18);
        b.Partial(0, f * 5.404, 0.2, 0.1);
        b.Partial(0, f * 8.933, 0.1, 0.06);
        return b;
    }
}
