using Drumvale.Engine.Audio;

namespace Drumvale.Engine.Tests.Audio;

/// <summary>Plain generated clips for the audio tests; the game makes its real sounds itself.</summary>
internal static class TestClips
{
    /// <summary>A sine at half scale with no fade, so the device and the sources have something audible to carry.</summary>
    public static AudioClip Tone(string name, float seconds, float frequency = 440f)
    {
        var samples = new float[(int)(seconds * AudioClip.DefaultSampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.5f * MathF.Sin(2 * MathF.PI * frequency * i / AudioClip.DefaultSampleRate);
        }

        return new AudioClip(name, samples);
    }
}
