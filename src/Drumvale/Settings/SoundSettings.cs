using Drumvale.Engine.Audio;
using Drumvale.Engine.Core;
using Drumvale.Engine.Storage;
using Drumvale.Game.Audio;
using Drumvale.Game.Audio.Synthesis;
using Drumvale.Utilities;

namespace Drumvale.Settings;

/// <summary>
/// Every sound of the game, one record per kind, with a master volume; the way to the shared player of each
/// kind; and the sound and vibration switches kept in the preferences store.
/// </summary>
public sealed class SoundSettings : IValidatedSettings
{
    public const string FileName = "settings/sounds.json";
    public const string IsSoundOnKey = "IsSoundOn";
    public const string IsVibrationOnKey = "IsVibrationOn";

    private SoundManager? soundManager;

    /// <summary>A factor on every sound's volume.</summary>
    [Range(0, 1)]
    public float MasterVolume { get; init; } = 1f;

    public IReadOnlyList<Sound> Sounds { get; init; } = [];

    /// <summary>Sound on or off. Switching applies at once to everything that plays.</summary>
    public static bool IsSoundOn
    {
        get => Preferences.GetInt(IsSoundOnKey, 1) == 1;
        set
        {
            Preferences.SetInt(IsSoundOnKey, value ? 1 : 0);
            AudioListener.Volume = value ? 1f : 0f;
        }
    }

    /// <summary>Vibration on or off; switching it on vibrates once, so the player feels what was switched.</summary>
    public static bool IsVibrationOn
    {
        get => Preferences.GetInt(IsVibrationOnKey, 1) == 1;
        set
        {
            if (value && !IsVibrationOn)
            {
                Vibration.Vibrate();
            }

            Preferences.SetInt(IsVibrationOnKey, value ? 1 : 0);
        }
    }

    /// <summary>The scene's manager: the one cached, or one found in the scene, or else a new one with these settings.</summary>
    private SoundManager SoundManager
    {
        get
        {
            if (soundManager is { IsDestroyed: false })
            {
                return soundManager;
            }

            soundManager = Scene.Active?.FindObjectOfType<SoundManager>(includeInactive: true);
            if (soundManager == null)
            {
                soundManager = new SceneObject(nameof(Game.Audio.SoundManager).AddSpaces()).AddComponent<SoundManager>();
                soundManager.Initialize(this);
            }

            return soundManager;
        }
    }

    /// <summary>The first record of that kind; a kind without one is a configuration error.</summary>
    public Sound GetSound(SoundType soundType)
    {
        // By index: a foreach over the list's interface would box its enumerator at every press stroke.
        var sounds = Sounds;
        for (var i = 0; i < sounds.Count; i++)
        {
            if (sounds[i].SoundType == soundType)
            {
                return sounds[i];
            }
        }

        throw new InvalidOperationException($"The sound settings have no record of {soundType}.");
    }

    /// <summary>The shared player of that kind, or null when there is none.</summary>
    public AudioSourceListener? GetAudioSource(SoundType soundType) => SoundManager.GetAudioSourceListener(soundType);

    public void Validate(SettingsCheck check)
    {
        check.Require(MasterVolume is >= 0f and <= 1f, "masterVolume", "must lie in 0..1");
        var seen = new HashSet<SoundType>();
        for (var i = 0; i < Sounds.Count; i++)
        {
            var sound = Sounds[i];
            var path = SettingsCheck.Index("sounds", i);
            check.Require(seen.Add(sound.SoundType), SettingsCheck.Join(path, "soundType"), $"{sound.SoundType} has a second record");
            check.Require(sound.SoundVolume is >= 0f and <= 1f, SettingsCheck.Join(path, "soundVolume"), "must lie in 0..1");
            check.Require(sound.Pitch > 0f, SettingsCheck.Join(path, "pitch"), "must be more than 0");
            check.Require(sound.PitchRange.Count == 2, SettingsCheck.Join(path, "pitchRange"), "needs two numbers: the lowest and the highest pitch");
            check.Require(sound.MinPitch > 0f && sound.MinPitch <= sound.MaxPitch, SettingsCheck.Join(path, "pitchRange"), "the lowest pitch must be more than 0 and at most the highest");
            check.Require(sound.GameScreenIndex >= 0, SettingsCheck.Join(path, "gameScreenIndex"), "must not be negative");
            CheckClip(check, sound.AudioClip, SettingsCheck.Join(path, "audioClip"), required: !sound.UseRandomAudioClipsRange);
            for (var c = 0; c < sound.AudioClipsList.Count; c++)
            {
                CheckClip(check, sound.AudioClipsList[c], SettingsCheck.Index(SettingsCheck.Join(path, "audioClipsList"), c), required: true);
            }

            check.Require(!sound.UseRandomAudioClipsRange || sound.AudioClipsList.Count > 0, SettingsCheck.Join(path, "audioClipsList"), "a random choice needs at least one clip");
        }

        foreach (var type in Enum.GetValues<SoundType>())
        {
            check.Require(seen.Contains(type), "sounds", $"{type} has no record");
        }
    }

    private static void CheckClip(SettingsCheck check, string name, string path, bool required)
    {
        if (string.IsNullOrEmpty(name))
        {
            check.Require(!required, path, "a clip must be named");
            return;
        }

        check.Require(SoundSynthesizer.HasClip(name), path, $"no clip is named '{name}'");
    }
}
