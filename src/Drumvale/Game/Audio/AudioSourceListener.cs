using Drumvale.Engine.Audio;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Timing;
using Drumvale.Engine.Tweening;
using Drumvale.Game.GameScreen;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game.Audio;

/// <summary>
/// The one player of a kind of sound, shared by everyone who plays it: plays, fades in and out, and, for a sound
/// bound to a game screen, sits on that screen so that it is heard only while the camera is near.
/// </summary>
public sealed class AudioSourceListener : Component
{
    private const float DefaultCameraDepth = -10f;

    private SoundSettings? soundSettings;
    private SoundType soundType;
    private Sound? currentSound;
    private AudioSource audioSource = null!;
    private readonly Dictionary<AudioClip, long> oneShotFrames = [];

    // The volume's fade or the wait of a delayed play: a new play, fade or stop takes over from either.
    private Tween fade;
    private GameScreensManager? gameScreensManager;

    public SoundType SoundType => soundType;

    /// <summary>The volume every play starts from: the sound's own volume times the master volume.</summary>
    public float InitialVolume { get; private set; }

    public float Pitch
    {
        get => audioSource.Pitch;
        set => audioSource.Pitch = value;
    }

    public float Volume
    {
        get => audioSource.Volume;
        set => audioSource.Volume = value;
    }

    public bool IsPlaying => audioSource.IsPlaying;

    public AudioSource AudioSource => audioSource;

    public void Initialize(SoundSettings soundSettings, Sound sound, GameScreensManager? gameScreensManager)
    {
        ArgumentNullException.ThrowIfNull(soundSettings);
        ArgumentNullException.ThrowIfNull(sound);
        this.soundSettings = soundSettings;
        currentSound = null;
        soundType = sound.SoundType;
        SoundClips.Prepare(sound);
        audioSource.SpatialBlend = sound.ConfineSoundToGameScreen ? 1f : 0f;
        if (this.gameScreensManager != null)
        {
            this.gameScreensManager.GameScreensCreated -= OnGameScreensCreated;
        }

        this.gameScreensManager = gameScreensManager;
        if (gameScreensManager != null)
        {
            gameScreensManager.GameScreensCreated += OnGameScreensCreated;
        }
    }

    /// <summary>Plays from the start at the initial volume; a looping play that is already running starts again.</summary>
    public void Play(bool loop)
    {
        var sound = EnsureSound();
        StopFade();
        audioSource.Volume = InitialVolume;
        audioSource.Loop = loop;
        if (sound is not { IsSoundEnabled: true })
        {
            return;
        }

        audioSource.Clip = ChooseClip(sound);
        audioSource.Play();
    }

    /// <summary>Plays, fading in from silence over <paramref name="volumeIncreaseTime"/> seconds.</summary>
    public void Play(float volumeIncreaseTime, bool loop)
    {
        Play(loop);
        if (volumeIncreaseTime > 0f)
        {
            audioSource.Volume = 0f;
            fade = FadeVolume(InitialVolume, volumeIncreaseTime);
        }
    }

    /// <summary>Fades in after <paramref name="delay"/> seconds; a later play or stop cancels the wait as it would a fade.</summary>
    public void Play(float delay, float volumeIncreaseTime, bool loop)
    {
        EnsureSound();
        StopFade();
        if (delay <= 0f)
        {
            Play(volumeIncreaseTime, loop);
            return;
        }

        fade = this.After(delay, () => Play(volumeIncreaseTime, loop));
    }

    /// <summary>Plays once over whatever the player already plays, at the current pitch and volume.</summary>
    public void PlayOneShot()
    {
        var sound = EnsureSound();
        if (sound is not { IsSoundEnabled: true })
        {
            return;
        }

        var clip = sound.UseRandomAudioClipsRange ? RandomClip(sound) : SoundClips.Get(sound.AudioClip);
        if (clip == null)
        {
            return;
        }

        // The same clip started twice in one frame is one sound at twice the level: a crushed piece's parts all
        // landing at once would stack into a single clipped knock. One start per clip and frame is heard the same.
        var frame = Time.FrameCount;
        if (oneShotFrames.TryGetValue(clip, out var last))
        {
            if (last == frame)
            {
                return;
            }

            oneShotFrames[clip] = frame;
        }
        else
        {
            oneShotFrames[clip] = frame;
        }

        audioSource.PlayOneShot(clip);
    }

    /// <summary>Fades out over <paramref name="volumeDecreaseTime"/> seconds, then stops and calls <paramref name="callback"/>.</summary>
    public void Stop(float volumeDecreaseTime, Action? callback)
    {
        StopFade();
        if (volumeDecreaseTime <= 0f)
        {
            Stop();
            callback?.Invoke();
            return;
        }

        fade = FadeVolume(0f, volumeDecreaseTime).OnEnd(() =>
        {
            Stop();
            callback?.Invoke();
        });
    }

    public void Stop()
    {
        StopFade();
        audioSource.Stop();
    }

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        audioSource.PlayOnAwake = false;
    }

    protected override void Start() => EnsureSound();

    protected override void OnDestroy()
    {
        if (gameScreensManager != null)
        {
            gameScreensManager.GameScreensCreated -= OnGameScreensCreated;
        }
    }

    /// <summary>
    /// Reads the sound's record the first time it is needed, so a play asked for before this player's first
    /// frame still has its volume and clip.
    /// </summary>
    private Sound? EnsureSound()
    {
        if (currentSound != null || soundSettings == null)
        {
            return currentSound;
        }

        currentSound = soundSettings.GetSound(soundType);
        if (!currentSound.UsePitchRange)
        {
            audioSource.Pitch = currentSound.Pitch;
        }

        InitialVolume = currentSound.SoundVolume * soundSettings.MasterVolume;
        audioSource.Volume = InitialVolume;
        return currentSound;
    }

    private AudioClip? ChooseClip(Sound sound)
    {
        if (sound.UsePitchRange)
        {
            audioSource.Pitch = RandomSource.Range(sound.MinPitch, sound.MaxPitch);
        }

        return sound.UseRandomAudioClipsRange ? RandomClip(sound) : SoundClips.Get(sound.AudioClip);
    }

    private static AudioClip? RandomClip(Sound sound) =>
        sound.AudioClipsList.Count == 0 ? null : SoundClips.Get(sound.AudioClipsList.Random());

    private Tween FadeVolume(float volume, float time) =>
        this.ValueTo(audioSource.Volume, volume, time, value => audioSource.Volume = value);

    private void StopFade() => fade.Stop();

    private void OnGameScreensCreated(IReadOnlyList<GameScreenController> screens)
    {
        var sound = EnsureSound();
        if (sound is not { ConfineSoundToGameScreen: true })
        {
            return;
        }

        var screen = screens.FirstOrDefault(s => s.Index == sound.GameScreenIndex)
            ?? throw new InvalidOperationException($"The sound {sound.Name} is bound to game screen {sound.GameScreenIndex}, which does not exist.");
        var depth = CameraUtils.MainCamera?.Transform.Position.Z ?? DefaultCameraDepth;
        Transform.Position = new System.Numerics.Vector3(screen.Position.X, screen.Position.Y, depth);
        audioSource.MaxDistance = screen.Size.X / 2f;
    }
}
