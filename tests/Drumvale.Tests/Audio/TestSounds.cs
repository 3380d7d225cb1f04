using Drumvale.Game.Audio;
using Drumvale.Settings;

namespace Drumvale.Tests.Sounds;

/// <summary>Sound settings with a record for every kind, each playing the clip of its own name.</summary>
internal static class TestSounds
{
    public static SoundSettings All(float masterVolume = 1f, Func<SoundType, Sound, Sound>? adjust = null) => new()
    {
        MasterVolume = masterVolume,
        Sounds = [.. Enum.GetValues<SoundType>().Select(type =>
        {
            var sound = new Sound { SoundType = type, AudioClip = type.ToString(), SoundVolume = 1f };
            return adjust?.Invoke(type, sound) ?? sound;
        })],
    };
}
