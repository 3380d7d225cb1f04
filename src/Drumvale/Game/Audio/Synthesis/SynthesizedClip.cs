namespace Drumvale.Game.Audio.Synthesis;

/// <summary>A finished sound: mono samples in −1..1 at <see cref="SampleRate"/>; a looping one wraps without a seam.</summary>
public sealed class SynthesizedClip(string name, float[] samples, int sampleRate, bool loops)
{
    public string Name { get; } = name;

    public float[] Samples { get; } = samples;

    public int SampleRate { get; } = sampleRate;

    public bool Loops { get; } = loops;

    public double Duration => Samples.Length / (double)SampleRate;
}
