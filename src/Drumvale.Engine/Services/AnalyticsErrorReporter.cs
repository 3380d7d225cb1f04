using Drumvale.Engine.Diagnostics;

namespace Drumvale.Engine.Services;

/// <summary>Reports the log's error lines to the analytics event log.</summary>
internal sealed class AnalyticsErrorReporter : ILogSink
{
    [ThreadStatic]
    private static bool reporting;

    public void Write(LogLevel level, string message)
    {
        // A failing event log reports itself as an error: that one is not reported again.
        if (level != LogLevel.Error || reporting)
        {
            return;
        }

        reporting = true;
        try
        {
            Analytics.Event("Error", ("message", message.Length > 500 ? message[..500] : message));
        }
        finally
        {
            reporting = false;
        }
    }
}
