namespace Drumvale.Engine.Services;

/// <summary>
/// The analytics events of one session kept for inspection, in a ring that is overwritten in place: the events
/// themselves (kind, name, time, where their parameters start) and one ring of all their parameters, so recording
/// an event, once the rings have grown to what the game records, makes nothing new.
/// </summary>
internal sealed class AnalyticsState : IDisposable
{
    public Slot[] Events { get; } = new Slot[Analytics.RecentCapacity];

    /// <summary>Where the oldest kept event is in <see cref="Events"/>.</summary>
    public int First { get; set; }

    public int Count { get; set; }

    /// <summary>The parameters of the kept events; an event's are at its start onwards, modulo the length.</summary>
    public (string Key, string Value)[] Parameters { get; set; } = new (string Key, string Value)[256];

    /// <summary>How many parameters were ever recorded: where the next one goes, modulo the length.</summary>
    public long ParameterEnd { get; set; }

    public bool IsProgressionInitialized { get; set; }

    public bool IsSessionStarted { get; set; }

    public Diagnostics.ILogSink? ErrorReporter { get; set; }

    /// <summary>The session's event log file, when it writes one.</summary>
    public FileStream? Stream { get; set; }

    /// <summary>Set once a write to the event log failed (it was logged): the session writes no more.</summary>
    public bool WriteFailed { get; set; }

    public void Dispose()
    {
        Stream?.Dispose();
        Stream = null;
        if (ErrorReporter != null)
        {
            Diagnostics.Log.RemoveSink(ErrorReporter);
            ErrorReporter = null;
        }
    }

    internal struct Slot
    {
        public string Kind;
        public string Name;
        public DateTime Time;
        public long ParameterStart;
        public int ParameterCount;
    }
}
