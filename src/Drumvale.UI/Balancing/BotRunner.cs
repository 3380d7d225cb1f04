using Drumvale.Engine.Hosting;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Timing;
using Drumvale.Settings;

namespace Drumvale.Balancing;

/// <summary>
/// A headless bot run: the composed game with the bot in it, in frames of one scale-1 frame each (the time scale
/// only sets how many of them a host frame plays), on a wall clock that follows game time. A persona that plays in
/// sessions quits the game at each session's end, is away while the clock moves on, and starts it again on the same
/// saved game, which pays the offline earnings as any start does. Each start loads the designer data afresh
/// (<paramref name="loadContent"/>), as the game's own start does: the items carry the state of the game they play in.
/// </summary>
public sealed class BotRunner(Func<GameContent> loadContent, BotPersona persona, int seed, float timeScale, IPreferencesStore? store = null)
{
    private readonly IPreferencesStore store = store ?? new MemoryPreferencesStore();
    private readonly GameTimeClock clock = new();

    public BotMemory Memory { get; } = new();

    public BotPersona Persona => persona;

    public int Seed => seed;

    /// <summary>The bot of the session being played; null between sessions.</summary>
    public BotScene? Current { get; private set; }

    /// <summary>Play time of the run so far, over every session.</summary>
    public double PlayTime => Memory.PlayTimeBefore + (Current != null ? Time.GameTimeAsDouble : 0);

    /// <summary>
    /// Plays until <paramref name="seconds"/> of play time have passed or <paramref name="stop"/> says so (asked after
    /// every frame, as is <paramref name="everyFrame"/>); returns whether it was stopped early.
    /// </summary>
    public bool Play(double seconds, Func<bool>? stop = null, Action? everyFrame = null)
    {
        while (Memory.PlayTimeBefore < seconds - 1e-9)
        {
            var left = seconds - Memory.PlayTimeBefore;
            var sessionSeconds = persona.PlaysInSessions ? Math.Min(left, persona.SessionMinutes * 60.0) : left;
            if (PlaySession(sessionSeconds, stop, everyFrame))
            {
                return true;
            }

            clock.Advance(TimeSpan.FromHours(persona.AwayHours));
        }

        return false;
    }

    private bool PlaySession(double seconds, Func<bool>? stop, Action? everyFrame)
    {
        // Each start draws from a seed of its own, as a player's next start would.
        var sessionSeed = Memory.Sessions == 0 ? seed : unchecked((seed * 7919) + Memory.Sessions);
        var options = new HostOptions { Seed = sessionSeed, TimeScale = timeScale, Clock = clock, Store = store }.ForHeadless();
        var host = new HeadlessHost(options);
        var stopped = false;
        DateTimeOffset closed;
        try
        {
            var content = loadContent();
            var main = MainScene.Build(host.Scene, content);
            Current = BotScene.Add(main, content.Bot, persona, timeScale, showChart: false, Memory);
            var end = seconds - 1e-9;
            while (!host.HasQuit && Time.GameTimeAsDouble < end)
            {
                host.RunFrame(FramesToPlay(end, host.Options.FrameTime) * host.Options.FrameTime / Time.TimeScale);
                everyFrame?.Invoke();
                if (stop?.Invoke() == true)
                {
                    stopped = true;
                    break;
                }
            }

            Current.Sampler.SampleNow();
            Memory.PlayTimeBefore += Time.GameTimeAsDouble;
            Current = null;
            host.Quit();
            closed = clock.GetUtcNow();
        }
        finally
        {
            Current = null;
            host.Dispose();
        }

        clock.BeginSessionAt(closed);
        return stopped;
    }

    /// <summary>
    /// How many frames of one scale-1 frame's game time the next host frame plays: as many as the time scale asks
    /// for, but no more than reach <paramref name="end"/>, counted with the additions the clock itself makes, so a
    /// session ends on the same frame at every time scale.
    /// </summary>
    private int FramesToPlay(double end, double frameTime)
    {
        var most = Math.Max(1, (int)Math.Floor(timeScale));
        var time = Time.GameTimeAsDouble;
        var frames = 0;
        while (frames < most && time < end)
        {
            time += frameTime;
            frames++;
        }

        return Math.Max(frames, 1);
    }
}
