namespace Drumvale.Game.Audio.Synthesis;

// The machines: the press, the two belts and the smelters. The belt and smelter sounds loop; every periodic
// part of them repeats a whole number of times per cycle, so only their noise needs the blended seam.
public static partial class SoundSynthesizer
{
    /// <summary>The press head landing: a deep falling thud, the crunch of ore, a short ring of the steel head and a hiss of hydraulics.</summary>
    private static SynthBuffer PressCrush()
    {
        var b = new SynthBuffer(0.75);
        var noise = new NoiseSource(0x9E55u);
        b.Glide(0, 120, 46, 0.05, 1.0, 0.16, 0.002);
        b.Partial(0, 62, 0.45, 0.24, 0.004);
        // The body of the blow sits where small speakers still carry it.
        b.Glide(0, 340, 190, 0.03, 0.5, 0.06, 0.001);
        b.Burst(0, ref noise, FilterShape.BandPass, 520, 0.8, 1.6, 0.07, 0.0008);
        b.Burst(0.002, ref noise, FilterShape.BandPass, 2600, 1.2, 0.4, 0.02);
        b.Partial(0.001, 318, 0.12, 0.11);
        b.Partial(0.001, 797, 0.06, 0.07);
        b.Noise(0.03, ref noise, FilterShape.BandPass, t => 3400 - 1200 * t, 0.9, t => 0.07 * Envelope.Swell(t, 0.55, 0.2), 0.55);
        return b;
    }

    /// <summary>The main belt: a soft motor hum, the rumble of the rubber belt and a roller passing four times a cycle.</summary>
    private static SynthBuffer ConveyorWorkCycle1()
    {
        const double cycle = 2.0;
        var b = LoopBuffer(cycle);
        var noise = new NoiseSource(0xBE17u);
        // 50 Hz and its harmonics fit 100 times into the cycle; the slow swell repeats once per cycle.
        var harmonics = new[] { (50.0, 0.4), (100.0, 0.32), (150.0, 0.2), (200.0, 0.14), (250.0, 0.08), (300.0, 0.06), (400.0, 0.03) };
        foreach (var (frequency, amplitude) in harmonics)
        {
            b.Tone(0, _ => frequency, t => amplitude * (0.85 + 0.15 * Math.Cos(2 * Math.PI * t / cycle)));
        }

        b.Noise(0, ref noise, FilterShape.BandPass, _ => 380, 0.7, _ => 1.1);
        for (var k = 0; k < 5; k++)
        {
            var at = k * 0.5 + 0.11;
            b.Glide(at, 420, 300, 0.01, 0.3, 0.02, 0.001);
            b.Burst(at, ref noise, FilterShape.BandPass, 1300, 2.0, 0.3, 0.005);
        }

        return b;
    }

    /// <summary>The smelters screen's belt: a lighter, higher drive and the quick clicks of its chain links.</summary>
    private static SynthBuffer ConveyorWorkCycle2()
    {
        const double cycle = 2.0;
        var b = LoopBuffer(cycle);
        var noise = new NoiseSource(0xC4A1u);
        var harmonics = new[] { (60.0, 0.35), (120.0, 0.3), (180.0, 0.2), (240.0, 0.12), (300.0, 0.08), (420.0, 0.04) };
        foreach (var (frequency, amplitude) in harmonics)
        {
            b.Tone(0, _ => frequency, t => amplitude * (0.9 + 0.1 * Math.Cos(4 * Math.PI * t / cycle)));
        }

        b.Noise(0, ref noise, FilterShape.BandPass, _ => 520, 0.7, _ => 0.8);
        for (var k = 0; k < 9; k++)
        {
            var at = k * 0.25 + 0.05;
            var accent = k % 2 == 0 ? 1.0 : 0.7;
            b.Burst(at, ref noise, FilterShape.BandPass, 2300, 3.0, 0.5 * accent, 0.004);
            b.Partial(at, 880, 0.06 * accent, 0.012);
        }

        return b;
    }

    /// <summary>A melting smelter: the breathing roar of its burner, a low drone and a few crackles.</summary>
    private static SynthBuffer SmeltersWork1()
    {
        const double cycle = 3.0;
        var b = LoopBuffer(cycle);
        var noise = new NoiseSource(0x5E17u);
        b.Noise(0, ref noise, FilterShape.LowPass, t => 650 + 200 * Math.Sin(2 * Math.PI * t / cycle), 0.8, t => 1.0 + 0.25 * Math.Sin(2 * Math.PI * 2 * t / cycle));
        b.Noise(0, ref noise, FilterShape.BandPass, _ => 1100, 1.2, t => 0.25 + 0.1 * Math.Sin(2 * Math.PI * 3 * t / cycle));
        b.Tone(0, _ => 40, _ => 0.2);
        b.Tone(0, _ => 120, _ => 0.1);
        double[] crackles = [0.31, 0.77, 1.18, 1.64, 2.23, 2.71, 3.1];
        foreach (var at in crackles)
        {
            b.Burst(at, ref noise, FilterShape.BandPass, noise.Range(2500, 4200), 2.5, 0.35, 0.004);
        }

        return b;
    }

    /// <summary>Molten metal in a smelter's crucible: a low simmer with bubbles that rise and pop.</summary>
    private static SynthBuffer SmeltersWork2()
    {
        const double cycle = 3.0;
        var b = LoopBuffer(cycle);
        var noise = new NoiseSource(0xB0B1u);
        b.Noise(0, ref noise, FilterShape.LowPass, _ => 320, 0.7, _ => 0.7);
        b.Tone(0, _ => 55, _ => 0.12);
        double[] bubbles = [0.12, 0.45, 0.61, 0.98, 1.37, 1.52, 1.9, 2.26, 2.58, 2.81, 3.05];
        foreach (var at in bubbles)
        {
            var low = noise.Range(260, 420);
            var high = low * noise.Range(1.9, 2.6);
            var amplitude = noise.Range(0.25, 0.45);
            b.Tone(at, t => high + (low - high) * Math.Exp(-t / 0.02), t => amplitude * Envelope.Strike(t, 0.004, 0.03), 0.14);
        }

        return b;
    }
}
