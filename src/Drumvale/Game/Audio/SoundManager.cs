using Drumvale.Engine.Audio;
using Drumvale.Engine.Core;
using Drumvale.Engine.Tweening;
using Drumvale.Game.GameScreen;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game.Audio;

/// <summary>
/// Makes one player per sound of the settings, as children of its object, and brings the sound in once the
/// start-up logo has gone: the game starts silent and swells in over a second as play begins.
/// </summary>
public sealed class SoundManager : Component
{
    private const float FadeInTime = 1f;

    private readonly List<AudioSourceListener> sourceListeners = [];
    private GameScreensManager? gameScreensManager;
    private SoundSettings? soundSettings;
    private bool waitsForLogo;

    public IReadOnlyList<AudioSourceListener> SourceListeners => sourceListeners;

    public SoundSettings? SoundSettings => soundSettings;

    /// <summary>Hands over the scene's references; call before the component's object goes live.</summary>
    public void Configure(SoundSettings soundSettings, GameScreensManager? gameScreensManager)
    {
        this.soundSettings = soundSettings;
        this.gameScreensManager = gameScreensManager;
    }

    /// <summary>Takes these settings and makes their players (a manager made on demand by the settings).</summary>
    public void Initialize(SoundSettings soundSettings)
    {
        this.soundSettings = soundSettings;
        CreateSourceListeners(soundSettings.Sounds);
    }

    /// <summary>The first player of that kind, or null.</summary>
    public AudioSourceListener? GetAudioSourceListener(SoundType soundType)
    {
        foreach (var listener in sourceListeners)
        {
            if (listener.SoundType == soundType)
            {
                return listener;
            }
        }

        return null;
    }

    protected override void Awake()
    {
        if (soundSettings == null)
        {
            return;
        }

        CreateSourceListeners(soundSettings.Sounds);
        if (SoundSettings.IsSoundOn)
        {
            AudioListener.Volume = 0f;
            waitsForLogo = true;
            Preloader.LogoHided += OnLogoHidden;
        }
        else
        {
            // The stored switch holds from the first frame, whoever else applies it later.
            AudioListener.Volume = 0f;
        }
    }

    protected override void OnDestroy()
    {
        if (waitsForLogo)
        {
            Preloader.LogoHided -= OnLogoHidden;
        }
    }

    private void CreateSourceListeners(IReadOnlyList<Sound> sounds)
    {
        sourceListeners.Clear();
        foreach (var child in Transform.Children.ToArray())
        {
            SceneObject.DestroyImmediate(child.SceneObject);
        }

        foreach (var sound in sounds)
        {
            var child = new SceneObject(sound.SoundType.ToString().AddSpaces(), Transform);
            var listener = child.AddComponent<AudioSourceListener>();
            sourceListeners.Add(listener);
            listener.Initialize(soundSettings!, sound, gameScreensManager);
        }
    }

    private void OnLogoHidden()
    {
        waitsForLogo = false;
        if (!IsActiveAndEnabled)
        {
            return;
        }

        // A player who switches the sound off during the swell keeps it off.
        this.ValueTo(0f, 1f, FadeInTime, volume =>
        {
            if (SoundSettings.IsSoundOn)
            {
                AudioListener.Volume = volume;
            }
        });
    }
}
