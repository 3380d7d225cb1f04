namespace Drumvale.Engine.Timing;

/// <summary>A wall clock that stands still until it is set or moved, forwards or backwards.</summary>
public sealed class ManualClock : TimeProvider
{
    /// <summary>The instant a test clock starts at unless told otherwise: a fixed, ordinary day.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2026, 3, 2, 12, 0, 0, TimeSpan.Zero);

    private readonly TimeZoneInfo zone;
    private DateTimeOffset utcNow;

    public ManualClock(DateTimeOffset? start = null, TimeZoneInfo? zone = null)
    {
        utcNow = (start ?? DefaultStart).ToUniversalTime();
        this.zone = zone ?? TimeZoneInfo.Utc;
    }

    public override TimeZoneInfo LocalTimeZone => zone;

    public override DateTimeOffset GetUtcNow() => utcNow;

    public void Set(DateTimeOffset instant) => utcNow = instant.ToUniversalTime();

    /// <summary>Sets the clock to a local date and time of its zone.</summary>
    public void SetLocal(DateTime local) =>
        utcNow = new DateTimeOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), zone.GetUtcOffset(local)).ToUniversalTime();

    /// <summary>Moves the clock by <paramref name="by"/>; a negative span sets it back.</summary>
    public void Advance(TimeSpan by) => utcNow = utcNow.Add(by);
}
