namespace Drumvale.Engine.Audio;

/// <summary>The sound device in use; none in headless runs, in tests and on machines without sound (the game is then silent).</summary>
public static class Audio
{
    public static IAudioDevice? Device { get; set; }
}
