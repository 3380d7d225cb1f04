namespace Drumvale.Engine.Audio;

/// <summary>What the audio sources need of a sound back-end: voices that play a clip, and one-shots over them.</summary>
public interface IAudioDevice
{
    /// <summary>A voice of its own for one source.</summary>
    int CreateVoice(AudioClip clip);

    void ReleaseVoice(int voice);

    void Play(int voice, float volume, float pitch);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    bool IsPlaying(int voice);

    /// <summary>Plays a clip once over whatever plays; overlapping plays are allowed.</summary>
    void PlayOneShot(AudioClip clip, float volume, float pitch);
}
