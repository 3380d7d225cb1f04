using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game.Audio;

/// <summary>
/// One entry of the sound settings: which clip or clips a kind of sound plays (by the synthesiser's clip names),
/// how loud, at what pitch, and whether it is heard only near one game screen.
/// </summary>
public sealed class Sound
{
    public SoundType SoundType { get; init; }

    public bool IsSoundEnabled { get; init; } = true;

    public string AudioClip { get; init; } = string.Empty;

    public IReadOnlyList<string> AudioClipsList { get; init; } = [];

    /// <summary>Each play takes a random clip of <see cref="AudioClipsList"/> instead of <see cref="AudioClip"/>.</summary>
    public bool UseRandomAudioClipsRange { get; init; }

    [Range(0, 1)]
    public float SoundVolume { get; init; } = 1f;

    [Positive]
    public float Pitch { get; init; } = 1f;

    /// <summary>The lowest and the highest pitch of a play when <see cref="UsePitchRange"/> is set.</summary>
    [Positive]
    public IReadOnlyList<float> PitchRange { get; init; } = [1f, 1f];

    public bool UsePitchRange { get; init; }

    public bool ConfineSoundToGameScreen { get; init; }

    /// <summary>The <c>Index</c> of the game screen a confined sound belongs to.</summary>
    [NonNegative]
    public int GameScreenIndex { get; init; }

    /// <summary>The kind's name with spaces between its words.</summary>
    public string Name => SoundType.ToString().AddSpaces();

    public float MinPitch => PitchRange.Count > 0 ? PitchRange[0] : 1f;

    public float MaxPitch => PitchRange.Count > 1 ? PitchRange[1] : MinPitch;
}
