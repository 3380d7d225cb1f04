namespace Drumvale.Engine.Hosting;

/// <summary>No window: every frame advances the same real time, as fast as the processor allows.</summary>
public sealed class HeadlessHost(HostOptions? options = null) : GameHost(options)
{
    public void RunFrames(long frames)
    {
        for (long i = 0; i < frames && !HasQuit; i++)
        {
            RunFrame(Options.FrameTime);
        }
    }

    /// <summary>Runs until <paramref name="gameSeconds"/> of game time have passed.</summary>
    public void RunSeconds(double gameSeconds)
    {
        var end = Session.Time.GameTime + gameSeconds - 1e-9;
        while (Session.Time.GameTime < end && !HasQuit)
        {
            RunFrame(Options.FrameTime);
        }
    }
}
