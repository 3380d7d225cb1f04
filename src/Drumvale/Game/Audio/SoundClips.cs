using Drumvale.Engine.Audio;
using Drumvale.Game.Audio.Synthesis;

namespace Drumvale.Game.Audio;

/// <summary>The synthesised clips as the audio device takes them, made once per name on first use.</summary>
public static class SoundClips
{
    private static readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    /// <summary>The clip of that name, or null for an empty name.</summary>
    public static AudioClip? Get(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (!clips.TryGetValue(name, out var clip))
        {
            var made = SoundSynthesizer.Synthesize(name);
            clip = new AudioClip(made.Name, made.Samples, made.SampleRate);
            clips.Add(name, clip);
        }

        return clip;
    }
}
