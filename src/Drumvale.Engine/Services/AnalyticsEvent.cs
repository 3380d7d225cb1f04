/*
 * Carries one event out of the analytics ring; Analytics.RecentEvents replaces the default Time
 * with the recorded one.
 */
using Drumvale.Engine.Timing;

namespace Drumvale.Engine.Services;

/// <summary>One recorded analytics event.</summary>
public sealed record AnalyticsEvent(string Kind, string Name, IReadOnlyDictionary<string, string> Parameters)
{
    public DateTime Time { get; init; } = WallClock.UtcNow.UtcDateTime;
}
