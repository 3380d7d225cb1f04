namespace Drumvale.Engine.Audio;

/// <summary>The ears of the game: a global volume over every sound. Positional sounds are heard from the main camera.</summary>
public static class AudioListener
{
    private static float volume = 1f;

    /// <summary>0 (silent) to 1 (full).</summary>
    public static float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }
}
