/*
 * Filters a signal one sample at a time, with coefficients worked out from a frequency, a Q and
 * the synthesiser's sample rate. The static makers return a section with zeroed history, while the
 * Set methods replace only the coefficients, so a cutoff can move between Process calls without a
 * restart. Process advances the history, so a copy of the struct carries on separately.
 */
namespace Drumvale.Game.Audio.Synthesis;

/// <summary>A second-order filter section (the usual cookbook low-, high- and band-pass shapes).</summary>
internal struct Biquad
{
    private double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;

    public static Biquad LowPass(double cutoff, double q)
    {
        var f = default(Biquad);
        f.SetLowPass(cutoff, q);
        return f;
    }

    public static Biquad HighPass(double cutoff, double q)
    {
        var f = default(Biquad);
        f.SetHighPass(cutoff, q);
        return f;
    }

    public static Biquad BandPass(double centre, double q)
    {
        var f = default(Biquad);
        f.SetBandPass(centre, q);
        return f;
    }

    public void SetLowPass(double cutoff, double q)
    {
        var (cos, alpha) = Prepare(cutoff, q);
        // At 0 Hz the gain is 2(1 - cos) / (2 - 2cos) = 1, so lows keep their level.
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double cutoff, double q)
    {
        var (cos, alpha) = Prepare(cutoff, q);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with a peak gain of 1 at the centre.</summary>
    public void SetBandPass(double centre, double q)
    {
        var (cos, alpha) = Prepare(centre, q);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public double Process(double x)
    {
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        // The older values shift first, or the previous sample would be overwritten.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    private static (double Cos, double Alpha) Prepare(double frequency, double q)
    {
        // Kept below Nyquist so that a sweep that overshoots stays stable.
        var f = Math.Clamp(frequency, 10.0, SoundSynthesizer.SampleRate * 0.45);
        var w = 2 * Math.PI * f / SoundSynthesizer.SampleRate;
        // The clamp keeps w below 0.9π, so a positive q gives a positive alpha and a divisor above
        // 1 in Set.
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    private void Set(double nb0, double nb1, double nb2, double na0, double na1, double na2)
    {
        b0 = nb0 / na0;
        b1 = nb1 / na0;
        b2 = nb2 / na0;
        a1 = na1 / na0;
        a2 = na2 / na0;
    }
}
