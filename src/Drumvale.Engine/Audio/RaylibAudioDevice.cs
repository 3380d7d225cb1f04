using Drumvale.Engine.Diagnostics;
using Raylib_cs;

namespace Drumvale.Engine.Audio;

/// <summary>
/// The sound device over Raylib: each clip is loaded once from its WAV image; every source gets an alias of
/// it as its own voice, and one-shots take turns on a few aliases per clip. Without a sound card the device
/// does not open and the game stays silent.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int OneShotVoices = 4;

    private readonly List<Sound?> voices = [];
    private readonly Stack<int> freeVoices = new();
    private readonly Dictionary<AudioClip, (Sound[] Voices, int Next)> oneShots = [];
    private readonly List<Sound> bases = [];

    private RaylibAudioDevice()
    {
    }

    /// <summary>Opens the default sound device; null (and one line in the log) when there is none.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        AlsaErrorSilencer.Install();
        // The library's own warning would be a second line about the same missing device; the window keeps warnings on.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No sound device: the game runs silent.");
            return null;
        }

        Log.Info("Sound device open.");
        return new RaylibAudioDevice();
    }

    public int CreateVoice(AudioClip clip)
    {
        var sound = Raylib.LoadSoundAlias(Base(clip));
        if (freeVoices.TryPop(out var slot))
        {
            voices[slot] = sound;
            return slot;
        }

        voices.Add(sound);
        return voices.Count - 1;
    }

    public void ReleaseVoice(int voice)
    {
        if (voices[voice] is { } sound)
        {
            Raylib.StopSound(sound);
            Raylib.UnloadSoundAlias(sound);
            voices[voice] = null;
            freeVoices.Push(voice);
        }
    }

    public void Play(int voice, float volume, float pitch)
    {
        if (voices[voice] is { } sound)
        {
            Raylib.SetSoundVolume(sound, volume);
            Raylib.SetSoundPitch(sound, pitch);
            Raylib.PlaySound(sound);
        }
    }

    public void Stop(int voice)
    {
        if (voices[voice] is { } sound)
        {
            Raylib.StopSound(sound);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices[voice] is { } sound)
        {
            Raylib.SetSoundVolume(sound, volume);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices[voice] is { } sound)
        {
            Raylib.SetSoundPitch(sound, pitch);
        }
    }

    public bool IsPlaying(int voice) => voices[voice] is { } sound && Raylib.IsSoundPlaying(sound);

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (!oneShots.TryGetValue(clip, out var entry))
        {
            var sounds = new Sound[OneShotVoices];
            for (var i = 0; i < sounds.Length; i++)
            {
                sounds[i] = Raylib.LoadSoundAlias(Base(clip));
            }

            entry = (sounds, 0);
        }

        var voice = entry.Voices[entry.Next];
        oneShots[clip] = (entry.Voices, (entry.Next + 1) % OneShotVoices);
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    public void Dispose()
    {
        foreach (var voice in voices)
        {
            if (voice is { } sound)
            {
                Raylib.UnloadSoundAlias(sound);
            }
        }

        foreach (var (sounds, _) in oneShots.Values)
        {
            foreach (var sound in sounds)
            {
                Raylib.UnloadSoundAlias(sound);
            }
        }

        foreach (var sound in bases)
        {
            Raylib.UnloadSound(sound);
        }

        Raylib.CloseAudioDevice();
    }

    private Sound Base(AudioClip clip)
    {
        if (clip.DeviceHandle is Sound loaded)
        {
            return loaded;
        }

        var wave = Raylib.LoadWaveFromMemory(".wav", WavEncoder.Encode(clip));
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        clip.DeviceHandle = sound;
        bases.Add(sound);
        return sound;
    }
}
