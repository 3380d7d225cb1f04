using System.Diagnostics.CodeAnalysis;
using Drumvale.Engine.Core;

namespace Drumvale.Engine.Timing;

/// <summary>
/// The date and time of day as the game sees them. Every rule that reads "now" (offline time, cooldowns, daily
/// allowances, reminders, file stamps) reads it here, so a test or the headless host can set the clock, move it on
/// and set it back. The host installs the provider in its session; outside a host it is the system clock.
/// </summary>
public static class WallClock
{
    /// <summary>The machine's own clock, for a session that is given no other.</summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "The one place the system clock enters the game; everything else reads the session's clock.")]
    public static TimeProvider SystemClock => TimeProvider.System;

    public static TimeProvider Provider
    {
        get => Session.Current.Clock;
        set => Session.Current.Clock = value ?? SystemClock;
    }

    /// <summary>The current instant in UTC.</summary>
    public static DateTimeOffset UtcNow => Provider.GetUtcNow();

    /// <summary>The current local date and time, in the provider's time zone.</summary>
    public static DateTime Now => Provider.GetLocalNow().DateTime;

    public static TimeZoneInfo LocalTimeZone => Provider.LocalTimeZone;
}
