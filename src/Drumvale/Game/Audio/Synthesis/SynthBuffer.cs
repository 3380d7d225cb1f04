namespace Drumvale.Game.Audio.Synthesis;

/// <summary>
/// A mono sound being built: tones and filtered noise are added into it at given times, in seconds.
/// Envelopes and frequency curves are functions of the time since the layer started.
/// </summary>
internal sealed class SynthBuffer
{
    private const int FilterUpdateInterval = 16;

    public SynthBuffer(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        Samples = new double[(int)Math.Round(seconds * SoundSynthesizer.SampleRate)];
    }

    public double[] Samples { get; }

    public double Duration => Samples.Length / (double)SoundSynthesizer.SampleRate;

    /// <summary>A sine whose frequency and amplitude follow the given curves, from <paramref name="start"/> for <paramref name="length"/> seconds (to the end when 0).</summary>
    public void Tone(double start, Func<double, double> frequency, Func<double, double> envelope, double length = 0, double phase = 0)
    {
        var (from, to) = Span(start, length);
        var dt = 1.0 / SoundSynthesizer.SampleRate;
        for (var i = from; i < to; i++)
        {
            var t = (i - from) * dt;
            Samples[i] += Math.Sin(phase) * envelope(t);
            phase += 2 * Math.PI * frequency(t) * dt;
        }
    }

    /// <summary>A steady sine with a struck envelope: a short attack, then an exponential decay.</summary>
    public void Partial(double start, double frequency, double amplitude, double decay, double attack = 0.001, double phase = 0) =>
        Tone(start, _ => frequency, t => amplitude * Envelope.Strike(t, attack, decay), Math.Min(Duration - start, attack + decay * 9), phase);

    /// <summary>A sine that glides from <paramref name="startFrequency"/> to <paramref name="endFrequency"/> with time constant <paramref name="glide"/>.</summary>
    public void Glide(double start, double startFrequency, double endFrequency, double glide, double amplitude, double decay, double attack = 0.001) =>
        Tone(start, t => endFrequency + (startFrequency - endFrequency) * Math.Exp(-t / glide), t => amplitude * Envelope.Strike(t, attack, decay), Math.Min(Duration - start, attack + decay * 9));

    /// <summary>Noise through a filter whose corner frequency may move, shaped by <paramref name="envelope"/>.</summary>
    public void Noise(double start, ref NoiseSource noise, FilterShape shape, Func<double, double> corner, double q, Func<double, double> envelope, double length = 0)
    {
        var (from, to) = Span(start, length);
        var dt = 1.0 / SoundSynthesizer.SampleRate;
        var filter = default(Biquad);
        for (var i = from; i < to; i++)
        {
            var t = (i - from) * dt;
            if ((i - from) % FilterUpdateInterval == 0)
            {
                Configure(ref filter, shape, corner(t), q);
            }

            Samples[i] += filter.Process(noise.Next()) * envelope(t);
        }
    }

    /// <summary>A struck noise burst through a fixed filter.</summary>
    public void Burst(double start, ref NoiseSource noise, FilterShape shape, double corner, double q, double amplitude, double decay, double attack = 0.0005) =>
        Noise(start, ref noise, shape, _ => corner, q, t => amplitude * Envelope.Strike(t, attack, decay), Math.Min(Duration - start, attack + decay * 9));

    /// <summary>Adds another buffer into this one, scaled, from <paramref name="start"/>.</summary>
    public void Mix(SynthBuffer other, double start, double gain)
    {
        var from = (int)Math.Round(start * SoundSynthesizer.SampleRate);
        for (var i = 0; i < other.Samples.Length && from + i < Samples.Length; i++)
        {
            if (from + i >= 0)
            {
                Samples[from + i] += other.Samples[i] * gain;
            }
        }
    }

    /// <summary>Runs the whole buffer through a filter (used to darken or thin a finished layer).</summary>
    public void Filter(FilterShape shape, double corner, double q)
    {
        var filter = default(Biquad);
        Configure(ref filter, shape, corner, q);
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] = filter.Process(Samples[i]);
        }
    }

    private static void Configure(ref Biquad filter, FilterShape shape, double corner, double q)
    {
        switch (shape)
        {
            case FilterShape.LowPass:
                filter.SetLowPass(corner, q);
                break;
            case FilterShape.HighPass:
                filter.SetHighPass(corner, q);
                break;
            default:
                filter.SetBandPass(corner, q);
                break;
        }
    }

    private (int From, int To) Span(double start, double length)
    {
        var from = Math.Clamp((int)Math.Round(start * SoundSynthesizer.SampleRate), 0, Samples.Length);
        var to = length > 0 ? Math.Min(Samples.Length, from + (int)Math.Round(length * SoundSynthesizer.SampleRate)) : Samples.Length;
        return (from, to);
    }
}
