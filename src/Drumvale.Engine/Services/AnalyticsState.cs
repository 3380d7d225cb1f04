namespace Drumvale.Engine.Services;

/// <summary>The analytics events of one session kept for inspection.</summary>
internal sealed class AnalyticsState : IDisposable
{
    public List<AnalyticsEvent> Recent { get; } = [];

    public bool IsProgressionInitialized { get; set; }

    public bool IsSessionStarted { get; set; }

    public Diagnostics.ILogSink? ErrorReporter { get; set; }

    public void Dispose()
    {
        if (ErrorReporter != null)
        {
            Diagnostics.Log.RemoveSink(ErrorReporter);
            ErrorReporter = null;
        }
    }
}
