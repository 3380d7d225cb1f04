using Drumvale.Engine.Timing;

namespace Drumvale.Balancing;

/// <summary>
/// The wall clock of a bot run: a fixed start plus the game time played, so cooldowns, timers and offline time
/// follow the game and not how fast the processor plays it, and one seed is one game at every time scale. A
/// player's absence moves it on (<see cref="Advance"/>).
/// </summary>
public sealed class GameTimeClock(DateTimeOffset start) : TimeProvider
{
    /// <summary>A Monday morning, so a designer reads the days and times of a run at a glance.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2026, 3, 2, 8, 0, 0, TimeSpan.Zero);

    private DateTimeOffset origin = start.ToUniversalTime();

    public GameTimeClock()
        : this(DefaultStart)
    {
    }

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    /// <summary>The instant at game time 0 of the current session.</summary>
    public DateTimeOffset Origin => origin;

    public override DateTimeOffset GetUtcNow() => origin.AddSeconds(Time.GameTimeAsDouble);

    /// <summary>Moves the clock on without playing: time away from the game.</summary>
    public void Advance(TimeSpan away) => origin = origin.Add(away);

    /// <summary>Starts a new session at the instant the clock shows now: its game time begins again at 0.</summary>
    public void BeginSessionAt(DateTimeOffset instant) => origin = instant.ToUniversalTime();
}
