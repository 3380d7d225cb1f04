namespace Drumvale.Engine.Audio;

/// <summary>The sound device and listener volume of one session.</summary>
internal sealed class AudioState
{
    public IAudioDevice? Device { get; set; }

    public float Volume { get; set; } = 1f;

    public bool Paused { get; set; }
}
