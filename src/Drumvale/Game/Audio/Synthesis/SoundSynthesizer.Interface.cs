namespace Drumvale.Game.Audio.Synthesis;

// Clicks, chimes, coins and whooshes of the interface and the bonuses. Pitched sounds keep to one key (E major)
// so that chimes that overlap in play agree with each other.
public static partial class SoundSynthesizer
{
    private const double E5 = 659.26, Gs5 = 830.61, B5 = 987.77;
    private const double E6 = 1318.51, Fs6 = 1479.98, Gs6 = 1661.22, B6 = 1975.53;
    private const double Cs7 = 2217.46, E7 = 2637.02;

    /// <summary>A soft tap on the world: a round, low-mid "tok".</summary>
    private static SynthBuffer ScreenTap()
    {
        var b = new SynthBuffer(0.07);
        var noise = new NoiseSource(0x7A9u);
        b.Glide(0, 520, 400, 0.006, 1.0, 0.012, 0.0006);
        b.Burst(0, ref noise, FilterShape.LowPass, 2200, 0.7, 0.35, 0.003);
        return b;
    }

    /// <summary>A crisp, short click for tabs and toggles.</summary>
    private static SynthBuffer UIElementClick()
    {
        var b = new SynthBuffer(0.06);
        var noise = new NoiseSource(0xC11Cu);
        b.Burst(0, ref noise, FilterShape.BandPass, 4200, 1.4, 0.8, 0.0025, 0.0002);
        b.Partial(0, 1250, 0.6, 0.008, 0.0004);
        b.Partial(0, 2500, 0.15, 0.004, 0.0004);
        return b;
    }

    /// <summary>Buying: a pop that springs up, then a bright two-note ding.</summary>
    private static SynthBuffer UIBuyItemClick()
    {
        var b = new SynthBuffer(0.42);
        b.Glide(0, 520, 880, 0.01, 0.6, 0.02, 0.0008);
        Bell(b, 0.03, B6, 0.5, 0.12);
        Bell(b, 0.085, E7, 0.45, 0.16);
        return b;
    }

    /// <summary>Choosing a rewarded boost: a quick sparkling arpeggio up the chord with a high shimmer.</summary>
    private static SynthBuffer UIBoostRewardedItemClick()
    {
        var b = new SynthBuffer(0.6);
        var noise = new NoiseSource(0x5A4Cu);
        double[] notes = [E6, Gs6, B6, E7];
        for (var i = 0; i < notes.Length; i++)
        {
            Bell(b, i * 0.055, notes[i], 0.45, 0.14);
        }

        b.Noise(0.05, ref noise, FilterShape.BandPass, t => 7000 + 3000 * t, 2.0, t => 0.12 * Envelope.Swell(t, 0.45, 0.3), 0.45);
        return b;
    }

    /// <summary>Level up: a rising fanfare of the chord that settles on a ringing octave.</summary>
    private static SynthBuffer UILevelUpClick()
    {
        var b = new SynthBuffer(1.2);
        double[] notes = [E5, Gs5, B5];
        for (var i = 0; i < notes.Length; i++)
        {
            Horn(b, i * 0.085, notes[i], 0.5, 0.09);
        }

        const double final = 0.27;
        Horn(b, final, E6, 0.45, 0.5);
        Horn(b, final, B5, 0.3, 0.45);
        Horn(b, final, Gs5, 0.25, 0.4);
        Bell(b, final, E7, 0.2, 0.35);
        return b;
    }

    /// <summary>Buying the income boost: a click and two coins.</summary>
    private static SynthBuffer UIBoostMoneyClick()
    {
        var b = new SynthBuffer(0.4);
        var noise = new NoiseSource(0xB00Cu);
        b.Burst(0, ref noise, FilterShape.BandPass, 3800, 1.4, 0.5, 0.002);
        Coin(b, 0.02, Gs6, 0.8);
        Coin(b, 0.095, Cs7, 0.75);
        return b;
    }

    /// <summary>Buying the speed boost: a click and a whoosh that rises.</summary>
    private static SynthBuffer UIBoostSpeedClick()
    {
        var b = new SynthBuffer(0.45);
        var noise = new NoiseSource(0x5BEDu);
        b.Burst(0, ref noise, FilterShape.BandPass, 3800, 1.4, 0.5, 0.002);
        Whoosh(b, 0.01, ref noise, 500, 4500, 0.36, 0.8);
        b.Tone(0.01, t => 330 + 700 * t / 0.36, t => 0.15 * Envelope.Swell(t, 0.36, 0.6), 0.36);
        return b;
    }

    /// <summary>Collecting earnings: a short cascade of coins.</summary>
    private static SynthBuffer UICollectMoneyClick()
    {
        var b = new SynthBuffer(0.75);
        var noise = new NoiseSource(0xC0A1u);
        double[] notes = [Gs6, B6, Cs7, E7];
        var at = 0.0;
        for (var i = 0; i < 7; i++)
        {
            Coin(b, at, notes[(int)(noise.NextUnit() * notes.Length) % notes.Length], 0.8 * Math.Pow(0.88, i));
            at += noise.Range(0.045, 0.075);
        }

        return b;
    }

    /// <summary>Collecting the doubled earnings: a longer shower of coins that lands on a chime.</summary>
    private static SynthBuffer UICollectMoneyRewardedClick()
    {
        var b = new SynthBuffer(1.2);
        var noise = new NoiseSource(0xC0A2u);
        double[] notes = [Gs6, B6, Cs7, E7];
        var at = 0.0;
        for (var i = 0; i < 11; i++)
        {
            Coin(b, at, notes[(int)(noise.NextUnit() * notes.Length) % notes.Length], 0.7 * Math.Pow(0.92, i));
            at += noise.Range(0.035, 0.06);
        }

        Bell(b, at, E6, 0.4, 0.3);
        Bell(b, at, Gs6, 0.3, 0.28);
        Bell(b, at, B6, 0.3, 0.26);
        return b;
    }

    /// <summary>A coin landing on the counter: a light two-note tick.</summary>
    private static SynthBuffer MoneyIncrease()
    {
        var b = new SynthBuffer(0.2);
        Coin(b, 0, B6, 0.7);
        return b;
    }

    /// <summary>The money bonus: coins pour out over a rising chord and a glitter of highs.</summary>
    private static SynthBuffer BoostMoney()
    {
        var b = new SynthBuffer(1.3);
        var noise = new NoiseSource(0xB0A5u);
        double[] notes = [E6, Gs6, B6, E7];
        for (var i = 0; i < notes.Length; i++)
        {
            Bell(b, i * 0.07, notes[i], 0.4, 0.22);
        }

        double[] coins = [Gs6, B6, Cs7, E7, Fs6];
        var at = 0.05;
        for (var i = 0; i < 12; i++)
        {
            Coin(b, at, coins[(int)(noise.NextUnit() * coins.Length) % coins.Length], 0.45 * Math.Pow(0.93, i));
            at += noise.Range(0.04, 0.08);
        }

        b.Noise(0.1, ref noise, FilterShape.BandPass, _ => 9000, 2.5, t => 0.1 * Envelope.Swell(t, 0.9, 0.25), 0.9);
        return b;
    }

    /// <summary>The speed bonus: a motor revving up under a rushing whoosh.</summary>
    private static SynthBuffer BoostSpeed()
    {
        var b = new SynthBuffer(0.75);
        var noise = new NoiseSource(0x5B57u);
        Func<double, double> pitch = t => 95 + 230 * (1 - Math.Exp(-t / 0.22));
        Func<double, double> swell = t => Envelope.Swell(t, 0.7, 0.55);
        double[] levels = [0.5, 0.3, 0.2, 0.12, 0.08];
        for (var h = 0; h < levels.Length; h++)
        {
            var harmonic = h + 1;
            var level = levels[h];
            b.Tone(0, t => pitch(t) * harmonic, t => level * swell(t), 0.7);
        }

        Whoosh(b, 0.05, ref noise, 600, 5200, 0.6, 0.55);
        return b;
    }

    /// <summary>A bell-like ping: the note with a soft octave and a faint inharmonic partial.</summary>
    private static void Bell(SynthBuffer b, double at, double frequency, double amplitude, double decay)
    {
        b.Partial(at, frequency, amplitude, decay, 0.002);
        b.Partial(at, frequency * 2, amplitude * 0.3, decay * 0.6, 0.002);
        b.Partial(at, frequency * 3.01, amplitude * 0.12, decay * 0.4, 0.002);
    }

    /// <summary>A mellow brass-like note: a swelling attack and a few harmonics.</summary>
    private static void Horn(SynthBuffer b, double at, double frequency, double amplitude, double decay)
    {
        double[] levels = [1.0, 0.45, 0.22, 0.1];
        for (var h = 0; h < levels.Length; h++)
        {
            b.Partial(at, frequency * (h + 1), amplitude * levels[h], decay / (1 + h * 0.35), 0.012);
        }
    }

    /// <summary>A small coin: a quick bright note and, a moment later, the fourth above it, as a coin rings when it settles.</summary>
    private static void Coin(SynthBuffer b, double at, double frequency, double amplitude)
    {
        b.Partial(at, frequency, amplitude * 0.6, 0.03, 0.0006);
        b.Partial(at, frequency * 2.71, amplitude * 0.12, 0.012, 0.0006);
        b.Partial(at + 0.04, frequency * 4 / 3, amplitude, 0.07, 0.0006);
        b.Partial(at + 0.04, frequency * 4 / 3 * 2.71, amplitude * 0.15, 0.02, 0.0006);
    }

    private static void Whoosh(SynthBuffer b, double at, ref NoiseSource noise, double from, double to, double length, double amplitude) =>
        b.Noise(at, ref noise, FilterShape.BandPass, t => from * Math.Pow(to / from, t / length), 1.6, t => amplitude * Envelope.Swell(t, length, 0.65), length);
}
