using Drumvale.Engine.Audio;

namespace Drumvale.Tests.Sounds;

/// <summary>A sound device that plays nothing and remembers every clip it was asked to start.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice, IDisposable
{
    private readonly List<AudioClip> voices = [];
    private readonly HashSet<int> playing = [];

    public RecordingAudioDevice()
    {
        Audio.Device = this;
    }

    /// <summary>Names of the clips started, voices and one-shots alike, in order.</summary>
    public List<string> Started { get; } = [];

    public int Count(string clip) => Started.Count(s => s == clip);

    public int CreateVoice(AudioClip clip)
    {
        voices.Add(clip);
        return voices.Count - 1;
    }

    public void ReleaseVoice(int voice) => playing.Remove(voice);

    public void Play(int voice, float volume, float pitch)
    {
        playing.Add(voice);
        Started.Add(voices[voice].Name);
    }

    public void Stop(int voice) => playing.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetPitch(int voice, float pitch)
    {
    }

    public bool IsPlaying(int voice) => playing.Contains(voice);

    public void PlayOneShot(AudioClip clip, float volume, float pitch) => Started.Add(clip.Name);

    public void Dispose()
    {
        if (Audio.Device == this)
        {
            Audio.Device = null;
        }
    }
}
