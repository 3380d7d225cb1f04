/*
 * Checks the static Analytics class in its two outputs: the log file, one JSON line per event, and
 * the bounded list of recent events. The log test writes events, closes the file and compares each
 * line with a serialized dictionary built from the matching recent event. The other tests use the
 * list alone, for wrapping, clearing and refusal of duplicate keys. They share static state and
 * expect the list to be empty when they begin.
 */
using System.Globalization;
using System.Text.Json;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Services;

namespace Drumvale.Engine.Tests.Services;

/// <summary>The kept events and the event log, which are written without a serializer or a dictionary per event.</summary>
public sealed class AnalyticsTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly string folder = Directory.CreateTempSubdirectory("analytics-").FullName;

    public void Dispose()
    {
        // The log is closed before its folder is deleted, since an open file can block the
        // deletion.
        Analytics.Close();
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Each_line_of_the_log_is_what_the_serializer_makes_of_the_event_as_a_dictionary()
    {
        var path = Path.Combine(folder, "analytics.jsonl");
        Analytics.Open(path);
        Analytics.Event("bonus_click");
        // The values hold characters that the default JSON encoder escapes, such as angle
        // brackets, quotes, an ampersand and non-ASCII letters, so the hand-written escaping must
        // match it exactly.
        Analytics.Event("Upgrade Click", ("Upgrade Type", "Press<Speed>"), ("Upgrade Level", "12"), ("note", "quote \" and \\ é ✓ & 'x'\n"));
        Analytics.Progression("Complete", "game", "level", "3");
        Analytics.Close();

        var lines = File.ReadAllText(path).Split(Environment.NewLine);
        // Three lines each end in a newline, so the split gives a fourth, empty piece.
        Assert.Equal(4, lines.Length);
        Assert.Equal("", lines[3]);
        var events = Analytics.RecentEvents;
        Assert.Equal(3, events.Count);
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var expected = JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["time"] = e.Time.ToString("O", CultureInfo.InvariantCulture),
                ["kind"] = e.Kind,
                ["name"] = e.Name,
                ["parameters"] = e.Parameters,
            });
            Assert.Equal(expected, lines[i]);
        }

        Assert.Equal(["status", "progression", "progression2", "progression3"], events[2].Parameters.Keys);
        Assert.Equal("3", events[2].Parameters["progression3"]);
    }

    [Fact]
    public void The_last_thousand_events_are_kept_with_their_own_parameters_as_the_rings_wrap_and_grow()
    {
        const int total = Analytics.RecentCapacity + 700;
        // Nine arrays, of lengths 0 to 8, are refilled for event after event. A kept event must
        // therefore hold its own copy: event 700 uses the array of length 7, which event 709
        // overwrites.
        var parameters = new (string Key, string Value)[9][];
        for (var n = 0; n < parameters.Length; n++)
        {
            parameters[n] = new (string Key, string Value)[n];
        }

        for (var i = 0; i < total; i++)
        {
            // Later events carry more parameters, so the parameter ring grows while it wraps.
            var p = parameters[i < 500 ? i % 2 : i % 9];
            for (var k = 0; k < p.Length; k++)
            {
                p[k] = ("k" + k.ToString(CultureInfo.InvariantCulture), i.ToString(CultureInfo.InvariantCulture));
            }

            Analytics.Event(i.ToString(CultureInfo.InvariantCulture), p);
        }

        var events = Analytics.RecentEvents;
        Assert.Equal(Analytics.RecentCapacity, events.Count);
        for (var j = 0; j < events.Count; j++)
        {
            // The oldest 700 events have been pushed out, so the first one kept is number 700.
            var i = total - Analytics.RecentCapacity + j;
            Assert.Equal(i.ToString(CultureInfo.InvariantCulture), events[j].Name);
            Assert.Equal(i < 500 ? i % 2 : i % 9, events[j].Parameters.Count);
            Assert.All(events[j].Parameters.Values, v => Assert.Equal(i.ToString(CultureInfo.InvariantCulture), v));
        }

        Analytics.ClearRecent();
        Assert.Empty(Analytics.RecentEvents);
        Analytics.Event("after", ("a", "b"));
        Assert.Equal("b", Assert.Single(Analytics.RecentEvents).Parameters["a"]);
    }

    [Fact]
    public void The_same_key_twice_is_refused_and_nothing_is_kept()
    {
        Assert.Throws<ArgumentException>(() => Analytics.Event("twice", ("a", "1"), ("a", "2")));
        Assert.Empty(Analytics.RecentEvents);
    }
}
