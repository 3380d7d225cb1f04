using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Drumvale.Engine.Core;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Timing;

namespace Drumvale.Engine.Services;

/// <summary>
/// The analytics stand-in: named events with text parameters and progression events, appended as JSON lines
/// to a local event log in the data folder (and kept in memory for tests), both the session's. Fire and forget: a
/// failing write is logged once and never reaches the caller.
/// </summary>
public static class Analytics
{
    private static readonly object Gate = new();
    private static readonly byte[] NewLine = Encoding.UTF8.GetBytes(Environment.NewLine);

    // One line is made here and written as bytes, the same text the serializer makes of the event as a dictionary.
    private static readonly ArrayBufferWriter<byte> Line = new(512);
    private static Utf8JsonWriter? json;

    private static AnalyticsState State => Session.Current.Get<AnalyticsState>();

    /// <summary>How many events are kept in memory for inspection.</summary>
    public const int RecentCapacity = 1000;

    /// <summary>The kept events, oldest first: a copy made now, which later events leave alone.</summary>
    public static IReadOnlyList<AnalyticsEvent> RecentEvents
    {
        get
        {
            lock (Gate)
            {
                var state = State;
                var events = new AnalyticsEvent[state.Count];
                for (var i = 0; i < events.Length; i++)
                {
                    ref readonly var slot = ref state.Events[(state.First + i) % RecentCapacity];
                    var parameters = new Dictionary<string, string>(slot.ParameterCount, StringComparer.Ordinal);
                    for (var k = 0; k < slot.ParameterCount; k++)
                    {
                        var (key, value) = state.Parameters[(slot.ParameterStart + k) % state.Parameters.Length];
                        parameters.Add(key, value);
                    }

                    events[i] = new AnalyticsEvent(slot.Kind, slot.Name, parameters) { Time = slot.Time };
                }

                return events;
            }
        }
    }

    /// <summary>Starts writing the session's events to <paramref name="path"/> (appending); events before this only stay in memory.</summary>
    public static void Open(string path)
    {
        lock (Gate)
        {
            var state = State;
            state.Stream?.Dispose();
            state.Stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            state.WriteFailed = false;
        }
    }

    /// <summary>Stops writing the session's events to its event log (the session's end does it too).</summary>
    public static void Close()
    {
        lock (Gate)
        {
            var state = State;
            state.Stream?.Dispose();
            state.Stream = null;
        }
    }

    public static void ClearRecent()
    {
        lock (Gate)
        {
            var state = State;
            Array.Clear(state.Events);
            state.First = 0;
            state.Count = 0;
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

    /// <summary>A named event with text parameters; the same key twice is refused.</summary>
    public static void Event(string name, params (string Key, string Value)[] parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        for (var i = 0; i < parameters.Length; i++)
        {
            ArgumentNullException.ThrowIfNull(parameters[i].Key);
            for (var k = 0; k < i; k++)
            {
                if (string.Equals(parameters[k].Key, parameters[i].Key, StringComparison.Ordinal))
                {
                    throw new ArgumentException($"An item with the same key has already been added. Key: {parameters[i].Key}", nameof(parameters));
                }
            }
        }

        Record("event", name, parameters);
    }

    public static void Event(string name, IReadOnlyDictionary<string, string> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        Record("event", name, parameters.Select(p => (p.Key, p.Value)).ToArray());
    }

    /// <summary>A progression event: <paramref name="status"/> is "Start", "Complete" or "Fail".</summary>
    public static void Progression(string status, string progression, params string[] subProgressions)
    {
        var p = new (string Key, string Value)[subProgressions.Length + 2];
        p[0] = ("status", status);
        p[1] = ("progression", progression);
        for (var i = 0; i < subProgressions.Length; i++)
        {
            p[i + 2] = ("progression" + (i + 2).ToString(CultureInfo.InvariantCulture), subProgressions[i]);
        }

        Record("progression", status, p);
    }

    private static void Record(string kind, string name, (string Key, string Value)[] parameters)
    {
        var time = WallClock.UtcNow.UtcDateTime;
        lock (Gate)
        {
            var state = State;
            Keep(state, kind, name, time, parameters);
            if (state.Stream is not { } stream || state.WriteFailed)
            {
                return;
            }

            try
            {
                WriteLine(stream, kind, name, time, parameters);
            }
            catch (IOException ex)
            {
                state.WriteFailed = true;
                Log.Error("Analytics event log could not be written: " + ex.Message);
            }
        }
    }

    /// <summary>Overwrites the oldest slot once the ring is full; the parameter ring doubles when the kept events need more.</summary>
    private static void Keep(AnalyticsState state, string kind, string name, DateTime time, (string Key, string Value)[] parameters)
    {
        if (state.Count == RecentCapacity)
        {
            state.Events[state.First] = default;
            state.First = (state.First + 1) % RecentCapacity;
            state.Count--;
        }

        var oldest = state.Count == 0 ? state.ParameterEnd : state.Events[state.First].ParameterStart;
        var ring = state.Parameters;
        if (state.ParameterEnd + parameters.Length - oldest > ring.Length)
        {
            var grown = new (string Key, string Value)[Math.Max(ring.Length * 2, (int)(state.ParameterEnd - oldest) + parameters.Length)];
            for (var at = oldest; at < state.ParameterEnd; at++)
            {
                grown[at % grown.Length] = ring[at % ring.Length];
            }

            state.Parameters = ring = grown;
        }

        for (var i = 0; i < parameters.Length; i++)
        {
            ring[(state.ParameterEnd + i) % ring.Length] = parameters[i];
        }

        ref var slot = ref state.Events[(state.First + state.Count) % RecentCapacity];
        slot.Kind = kind;
        slot.Name = name;
        slot.Time = time;
        slot.ParameterStart = state.ParameterEnd;
        slot.ParameterCount = parameters.Length;
        state.ParameterEnd += parameters.Length;
        state.Count++;
    }

    /// <summary>The event as one JSON line: time, kind, name and the parameters in their order, as the serializer writes a dictionary.</summary>
    private static void WriteLine(FileStream target, string kind, string name, DateTime time, (string Key, string Value)[] parameters)
    {
        Line.ResetWrittenCount();
        if (json == null)
        {
            json = new Utf8JsonWriter(Line);
        }
        else
        {
            json.Reset(Line);
        }

        Span<char> stamp = stackalloc char[40];
        time.TryFormat(stamp, out var stampLength, "O", CultureInfo.InvariantCulture);
        json.WriteStartObject();
        json.WriteString("time", stamp[..stampLength]);
        json.WriteString("kind", kind);
        json.WriteString("name", name);
        json.WriteStartObject("parameters");
        foreach (var (key, value) in parameters)
        {
            json.WriteString(key, value);
        }

        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
        target.Write(Line.WrittenSpan);
        target.Write(NewLine);
        target.Flush();
    }
}
