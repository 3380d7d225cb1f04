using Drumvale.Settings;

namespace Drumvale.Game.Notifications;

public sealed partial class Notifications
{
    /// <summary>One reminder: what it says, the time of day it comes, and how long after leaving it may come at the earliest.</summary>
    public sealed class NotificationObject
    {
        public string NotificationTitle { get; init; } = string.Empty;

        public string NotificationMessage { get; init; } = string.Empty;

        [Range(0, 23)]
        public int H { get; init; }

        [Range(0, 59)]
        public int M { get; init; }

        [NonNegative]
        public int SpanH { get; init; }

        [Range(0, 59)]
        public int SpanM { get; init; }

        public TimeSpan TargetTime => new(H, M, 0);

        public TimeSpan MinTimeDelta => new(SpanH, SpanM, 0);
    }
}
