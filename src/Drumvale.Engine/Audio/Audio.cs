using Drumvale.Engine.Core;

namespace Drumvale.Engine.Audio;

/// <summary>The session's sound device; none in headless runs, in tests and on machines without sound (the game is then silent).</summary>
public static class Audio
{
    public static IAudioDevice? Device
    {
        get => Session.Current.Get<AudioState>().Device;
        set => Session.Current.Get<AudioState>().Device = value;
    }
}
