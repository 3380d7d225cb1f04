namespace Drumvale.Engine.Audio;

/// <summary>A sound in memory: mono samples in -1..1 at a sample rate; the sound device loads it on first play.</summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>The device's own object for this clip.</summary>
    internal object? DeviceHandle { get; set; }

    public override string ToString() => $"{Name} ({Length:0.00} s)";
}
