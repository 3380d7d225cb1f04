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

    /// <summary>
    /// As <see cref="Prepare(Sound)"/> for every one of <paramref name="sounds"/>, the clips synthesised side by
    /// side on the worker threads: each is made from its name alone, so the clips are the same as made one by one.
    /// </summary>
    public static void Prepare(IEnumerable<Sound> sounds)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        var clips = Made.Get();
        var wanted = new List<string>();
        lock (Gate)
        {
            foreach (var sound in sounds)
            {
                foreach (var name in sound.AudioClipsList.Prepend(sound.AudioClip))
                {
                    if (!string.IsNullOrEmpty(name) && SoundSynthesizer.HasClip(name) && !clips.ContainsKey(name) && !wanted.Contains(name))
                    {
                        wanted.Add(name);
                    }
                }
            }
        }

        var made = new AudioClip[wanted.Count];
        Parallel.For(0, wanted.Count, i =>
        {
            var clip = SoundSynthesizer.Synthesize(wanted[i]);
            made[i] = new AudioClip(clip.Name, clip.Samples, clip.SampleRate);
        });
        lock (Gate)
        {
            for (var i = 0; i < wanted.Count; i++)
            {
                clips.TryAdd(wanted[i], made[i]);
            }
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
