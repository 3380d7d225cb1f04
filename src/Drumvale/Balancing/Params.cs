using System.Globalization;

namespace Drumvale.Balancing;

/// <summary>One event of the balancing log: what happened, when in game time, and how long after the event before it.</summary>
public class Params
{
    private string name = string.Empty;
    private string time = string.Empty;
    private string prevEventName = string.Empty;
    private string timePassedFromLastEvent = string.Empty;
    private TimeSpan timeTimeSpan;

    public string Name
    {
        get => name;
        set => name = value;
    }

    /// <summary>Game time of the event in seconds; setting it also writes its text.</summary>
    public float Time
    {
        get => (float)timeTimeSpan.TotalSeconds;
        set
        {
            timeTimeSpan = TimeSpan.FromSeconds(value);
            time = BalancingText.Time(value);
        }
    }

    public float TimePassedFromLastEvent
    {
        set => timePassedFromLastEvent = BalancingText.Duration(value);
    }

    public string PrevEventName
    {
        set => prevEventName = value;
    }

    /// <summary>The wall clock's date and time at the event, as the game saw it ("yyyy-MM-dd HH:mm:ss"); empty when not set.</summary>
    public DateTime CalendarTime
    {
        set => CalendarTimeText = value.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
    }

    public string CalendarTimeText { get; private set; } = string.Empty;

    public string TimeText => time;

    public string PrevEventNameText => prevEventName;

    public string TimePassedFromLastEventText => timePassedFromLastEvent;

    public TimeSpan TimeTimeSpan => timeTimeSpan;
}
