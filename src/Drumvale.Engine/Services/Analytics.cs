using System.Globalization;
using System.Text;
using System.Text.Json;
using Drumvale.Engine.Core;
using Drumvale.Engine.Diagnostics;

namespace Drumvale.Engine.Services;

/// <summary>
/// The analytics stand-in: named events with text parameters and progression events, appended as JSON lines
/// to a local event log in the data folder (and kept in memory for tests). Fire and forget: a failing write is
/// logged once and never reaches the caller.
/// </summary>
public static class Analytics
{
    private static readonly object Gate = new();
    private static StreamWriter? writer;
    private static bool writeFailed;

    // The event log file is the process's; the events kept for inspection are the session's.
    private static List<AnalyticsEvent> Recent => Session.Current.Get<AnalyticsState>().Recent;

    /// <summary>How many events are kept in memory for inspection.</summary>
    public const int RecentCapacity = 1000;

    public static IReadOnlyList<AnalyticsEvent> RecentEvents
    {
        get
        {
            lock (Gate)
            {
                return Recent.ToArray();
            }
        }
    }

    /// <summary>Starts writing to <paramref name="path"/> (appending); events before this only stay in memory.</summary>
    public static void Open(string path)
    {
        lock (Gate)
        {
            writer?.Dispose();
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
            writeFailed = false;
        }
    }

    public static void Close()
    {
        lock (Gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }

    public static void ClearRecent()
    {
        lock (Gate)
        {
            Recent.Clear();
        }
    }

    /// <summary>Whether the progression service was initialized in this session.</summary>
    public static bool IsProgressionInitialized => Session.Current.Get<AnalyticsState>().IsProgressionInitialized;

    /// <summary>Whether an event session was started in this session.</summary>
    public static bool IsSessionStarted => Session.Current.Get<AnalyticsState>().IsSessionStarted;

    /// <summary>Whether errors written to the log are reported as events.</summary>
    public static bool ReportsErrors => Session.Current.Get<AnalyticsState>().ErrorReporter != null;

    public static void InitializeProgression() => Session.Current.Get<AnalyticsState>().IsProgressionInitialized = true;

    /// <summary>
    /// Starts the event session. The keys name the game to a remote service; the local log needs none, and they
    /// are neither kept nor logged. With <paramref name="reportErrors"/>, every error line of the log becomes an
    /// "Error" event.
    /// </summary>
    public static void StartSession(string? iosKey, string? androidKey, bool reportErrors)
    {
        _ = iosKey;
        _ = androidKey;
        var state = Session.Current.Get<AnalyticsState>();
        state.IsSessionStarted = true;
        if (reportErrors && state.ErrorReporter == null)
        {
            state.ErrorReporter = new AnalyticsErrorReporter();
            Log.AddSink(state.ErrorReporter);
        }
    }

    /// <summary>A named event with text parameters.</summary>
    public static void Event(string name, params (string Key, string Value)[] parameters) =>
        Record(new AnalyticsEvent("event", name, parameters.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal)));

    public static void Event(string name, IReadOnlyDictionary<string, string> parameters) =>
        Record(new AnalyticsEvent("event", name, new Dictionary<string, string>(parameters, StringComparer.Ordinal)));

    /// <summary>A progression event: <paramref name="status"/> is "Start", "Complete" or "Fail".</summary>
    public static void Progression(string status, string progression, params string[] subProgressions)
    {
        var p = new Dictionary<string, string>(StringComparer.Ordinal) { ["status"] = status, ["progression"] = progression };
        for (var i = 0; i < subProgressions.Length; i++)
        {
            p["progression" + (i + 2).ToString(CultureInfo.InvariantCulture)] = subProgressions[i];
        }

        Record(new AnalyticsEvent("progression", status, p));
    }

    private static void Record(AnalyticsEvent e)
    {
        lock (Gate)
        {
            if (Recent.Count == RecentCapacity)
            {
                Recent.RemoveAt(0);
            }

            Recent.Add(e);
            if (writer == null || writeFailed)
            {
                return;
            }

            try
            {
                writer.WriteLine(JsonSerializer.Serialize(new Dictionary<string, object>
                {
                    ["time"] = e.Time.ToString("O", CultureInfo.InvariantCulture),
                    ["kind"] = e.Kind,
                    ["name"] = e.Name,
                    ["parameters"] = e.Parameters,
                }));
            }
            catch (IOException ex)
            {
                writeFailed = true;
                Log.Error("Analytics event log could not be written: " + ex.Message);
            }
        }
    }
}
