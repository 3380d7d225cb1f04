using Drumvale.Engine.Audio;
using Drumvale.Engine.Core;
using Drumvale.Game.Audio.Synthesis;

namespace Drumvale.Game.Audio;

/// <summary>The synthesised clips as the session's audio device takes them, made once per name and session on first use.</summary>
public static class SoundClips
{
    private static readonly Lock Gate = new();
    private static readonly SessionLocal<Dictionary<string, AudioClip>> Made = new(() => new(StringComparer.Ordinal));

    /// <summary>
    /// Makes the clips a sound may play ahead of its first play: synthesising one takes up to tens of milliseconds
    /// and hundreds of kilobytes, a dropped frame and garbage if done when a bonus is first taken. Names the
    /// synthesiser does not know are left for the play to report.
    /// </summary>
    public static void Prepare(Sound sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        PrepareOne(sound.AudioClip);
        for (var i = 0; i < sound.AudioClipsList.Count; i++)
        {
            PrepareOne(sound.AudioClipsList[i]);
        }
    }

    /// <summary>The clip of that name, or null for an empty name.</summary>
    public static AudioClip? Get(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        // Prepared clips may be asked for from several threads: one maker at a time.
        var clips = Made.Get();
        lock (Gate)
        {
            if (!clips.TryGetValue(name, out var clip))
            {
                var made = SoundSynthesizer.Synthesize(name);
                clip = new AudioClip(made.Name, made.Samples, made.SampleRate);
                clips.Add(name, clip);
            }

            return clip;
        }
    }

    private static void PrepareOne(string name)
    {
        if (!string.IsNullOrEmpty(name) && SoundSynthesizer.HasClip(name))
        {
            Get(name);
        }
    }
}
