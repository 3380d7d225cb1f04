using System.Numerics;
using Drumvale.Engine.Core;

namespace Drumvale.Engine.Audio;

/// <summary>
/// Plays a clip at a volume and pitch, once or looped, flat or heard from its place in the world (fading out
/// towards <see cref="MaxDistance"/>). Its playing state is kept by the engine's own clock, so game code that
/// asks whether a sound still plays behaves the same with and without a sound device.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    private AudioClip? voiceClip;
    private int voice = -1;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Clamp(value, 0.05f, 4f);
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Starts the clip when the component is first enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0: heard the same everywhere; 1: heard from its place, fading with distance.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Distance up to which the sound keeps its full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Distance at which a positional sound is no longer heard.</summary>
    public float MaxDistance { get; set; } = 500f;

    public bool IsPlaying { get; private set; }

    /// <summary>Playback position of the clip in seconds.</summary>
    public float Time { get; private set; }

    /// <summary>The volume the device gets now: own volume × listener volume × distance fade.</summary>
    public float EffectiveVolume { get; private set; }

    public void Play()
    {
        if (Clip == null)
        {
            return;
        }

        IsPlaying = true;
        Time = 0f;
        EffectiveVolume = ComputeVolume();
        var device = Audio.Device;
        if (device != null)
        {
            device.Play(Voice(device), EffectiveVolume, pitch);
        }
    }

    public void Stop()
    {
        IsPlaying = false;
        Time = 0f;
        if (voice >= 0)
        {
            Audio.Device?.Stop(voice);
        }
    }

    /// <summary>Plays a clip once over whatever this source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            return;
        }

        Audio.Device?.PlayOneShot(clip, ComputeVolume() * Math.Clamp(volumeScale, 0f, 1f), pitch);
    }

    /// <summary>Advances the playing state by <paramref name="realSeconds"/> and brings the device's voice up to date.</summary>
    internal void Advance(float realSeconds)
    {
        EffectiveVolume = ComputeVolume();
        if (!IsPlaying || Clip == null)
        {
            return;
        }

        Time += realSeconds * pitch;
        var device = Audio.Device;
        if (Time >= Clip.Length)
        {
            if (!Loop)
            {
                IsPlaying = false;
                Time = 0f;
                return;
            }

            Time %= Clip.Length;
        }

        // A looped voice that the device finished (its clock runs a little ahead of ours) starts again at once,
        // so the loop never waits for our clock to wrap.
        if (Loop && device != null && !device.IsPlaying(Voice(device)))
        {
            device.Play(Voice(device), EffectiveVolume, pitch);
        }

        if (device != null && voice >= 0)
        {
            device.SetVolume(voice, EffectiveVolume);
            device.SetPitch(voice, pitch);
        }
    }

    protected override void OnEnable()
    {
        AudioSystem.Of(SceneObject.Scene!).Register(this);
        if (PlayOnAwake && !IsPlaying)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        SceneObject.Scene?.GetSystem<AudioSystem>()?.Unregister(this);
    }

    protected override void OnDestroy()
    {
        if (voice >= 0)
        {
            Audio.Device?.ReleaseVoice(voice);
            voice = -1;
        }
    }

    // A copy must not share its original's voice.
    protected override void OnCloned(Component original)
    {
        voice = -1;
        voiceClip = null;
        IsPlaying = false;
    }

    private int Voice(IAudioDevice device)
    {
        if (voice >= 0 && voiceClip == Clip)
        {
            return voice;
        }

        if (voice >= 0)
        {
            device.ReleaseVoice(voice);
        }

        voiceClip = Clip;
        voice = device.CreateVoice(Clip!);
        return voice;
    }

    private float ComputeVolume()
    {
        if (Mute || AudioListener.Pause)
        {
            return 0f;
        }

        var fade = 1f;
        if (spatialBlend > 0f)
        {
            var listener = AudioSystem.ListenerPosition(SceneObject?.Scene);
            var position = Transform.Position;
            var distance = listener == null ? 0f : Vector2.Distance(new Vector2(listener.Value.X, listener.Value.Y), new Vector2(position.X, position.Y));
            fade = 1f - spatialBlend * (1f - DistanceFade(distance));
        }

        return volume * AudioListener.Volume * fade;
    }

    /// <summary>Full up to the minimum distance, then falling in a straight line to silence at the maximum distance.</summary>
    public float DistanceFade(float distance)
    {
        if (distance <= MinDistance)
        {
            return 1f;
        }

        if (distance >= MaxDistance || MaxDistance <= MinDistance)
        {
            return 0f;
        }

        return 1f - (distance - MinDistance) / (MaxDistance - MinDistance);
    }
}
