namespace Drumvale.Engine.Timing;

/// <summary>
/// The date and time of day as the game sees them. Every rule that reads "now" (offline time, cooldowns, daily
/// allowances, reminders, file stamps) reads it here, so a test or the headless host can set the clock, move it on
/// and set it back. The host installs the provider; outside a host it is the system clock.
/// </summary>
public static class WallClock
{
    private static TimeProvider provider = TimeProvider.System;

    public static TimeProvider Provider
    {
        get => provider;
        set => provider = value ?? TimeProvider.System;
    }

    /// <summary>The current instant in UTC.</summary>
    public static DateTimeOffset UtcNow => provider.GetUtcNow();

    /// <summary>The current local date and time, in the provider's time zone.</summary>
    public static DateTime Now => provider.GetLocalNow().DateTime;

    public static TimeZoneInfo LocalTimeZone => provider.LocalTimeZone;
}
