namespace Drumvale.Tables;

/// <summary>The purchases and level-ups of one run up to its end, with the figures the two timelines are compared by.</summary>
public sealed class PacingTimeline
{
    public PacingTimeline(IEnumerable<PacingEvent> events, double end)
    {
        ArgumentNullException.ThrowIfNull(events);
        End = end;
        Events = [.. events.Where(e => e.Seconds <= end).OrderBy(e => e.Seconds)];
        var last = 0.0;
        foreach (var time in Events.Select(e => e.Seconds).Append(end))
        {
            if (time - last > LongestGap)
            {
                LongestGap = time - last;
                LongestGapEnd = time;
            }

            last = time;
        }
    }

    public IReadOnlyList<PacingEvent> Events { get; }

    /// <summary>Seconds of play the timeline covers.</summary>
    public double End { get; }

    public int Purchases => Events.Count(e => !e.IsLevelUp);

    public int LevelUps => Events.Count(e => e.IsLevelUp);

    /// <summary>Longest stretch in seconds without a purchase or a level-up, the end of the run counting as one.</summary>
    public double LongestGap { get; }

    public double LongestGapEnd { get; }

    /// <summary>When <paramref name="item"/> was first bought; null if it never was.</summary>
    public double? FirstPurchase(string item) => Events.FirstOrDefault(e => e.Item == item)?.Seconds;

    /// <summary>When the player reached <paramref name="level"/>; null if not within the timeline.</summary>
    public double? LevelReached(int level) => Events.FirstOrDefault(e => e.IsLevelUp && e.Level == level)?.Seconds;
}
