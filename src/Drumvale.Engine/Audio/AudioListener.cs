using Drumvale.Engine.Core;

namespace Drumvale.Engine.Audio;

/// <summary>The ears of the game: a global volume over every sound. Positional sounds are heard from the main camera.</summary>
public static class AudioListener
{
    /// <summary>0 (silent) to 1 (full).</summary>
    public static float Volume
    {
        get => Session.Current.Get<AudioState>().Volume;
        set => Session.Current.Get<AudioState>().Volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While set, everything plays silent whatever the volume (the window is minimised).</summary>
    public static bool Pause
    {
        get => Session.Current.Get<AudioState>().Paused;
        set => Session.Current.Get<AudioState>().Paused = value;
    }
}
