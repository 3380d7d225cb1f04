using System.Globalization;
using System.Text.Json;

namespace Drumvale.Soak;

/// <summary>
/// Finds, from the game's trace of changes (<c>--trace-changes</c>) and the store as the next start finds it, the
/// oldest change whose effect the disk does not show.
/// </summary>
/// <remarks>
/// Values are compared as text: an int or a float as its invariant number, a string as JSON, an absent key as
/// <c>null</c>. The state after each prefix of the trace, starting from what was on disk when the round started,
/// is compared with the disk; the last prefix that matches is what was saved, and the change after it is the
/// oldest one lost (from it to the kill the game's state differed from the disk all along).
/// </remarks>
public static class TraceReplay
{
    private const string Absent = "null";

    /// <summary>A change of the trace: its monotonic stamp, the key (null for a delete-all) and the value's text.</summary>
    public readonly record struct Change(long Stamp, string? Key, string Value);

    /// <summary>The changes of a trace; lines that are not changes, and a last line cut short by the kill, are skipped.</summary>
    public static List<Change> Parse(string output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var changes = new List<Change>();
        foreach (var line in output.Split('\n'))
        {
            var fields = line.TrimEnd('\r').Split('\t');
            if (fields.Length != 4 || fields[0] != "change" || !long.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var stamp))
            {
                continue;
            }

            try
            {
                var key = JsonSerializer.Deserialize<string?>(fields[2]);
                using var value = JsonDocument.Parse(fields[3]);
                changes.Add(new Change(stamp, key, Canonical(value.RootElement)));
            }
            catch (JsonException)
            {
                // Cut short by the kill: written before its change was made, so nothing was lost with it.
            }
        }

        return changes;
    }

    /// <summary>
    /// The index of the oldest change the disk does not show (<paramref name="changes"/>.Count when it shows them
    /// all), or null when no prefix of the trace gives what is on disk: the disk holds a state the game never had.
    /// </summary>
    public static int? FirstLost(IReadOnlyDictionary<string, string> before, IReadOnlyList<Change> changes, IReadOnlyDictionary<string, string> after)
    {
        ArgumentNullException.ThrowIfNull(before);
        ArgumentNullException.ThrowIfNull(changes);
        ArgumentNullException.ThrowIfNull(after);
        var keys = new HashSet<string>(before.Keys, StringComparer.Ordinal);
        keys.UnionWith(after.Keys);
        keys.UnionWith(changes.Where(c => c.Key != null).Select(c => c.Key!));
        var state = new Dictionary<string, string>(before, StringComparer.Ordinal);
        int differing = keys.Count(k => Get(state, k) != Get(after, k));
        int? lastMatch = differing == 0 ? 0 : null;
        for (var i = 0; i < changes.Count; i++)
        {
            var change = changes[i];
            if (change.Key == null)
            {
                state.Clear();
                differing = keys.Count(k => Get(after, k) != Absent);
            }
            else
            {
                bool wasDifferent = Get(state, change.Key) != Get(after, change.Key);
                state[change.Key] = change.Value;
                bool isDifferent = change.Value != Get(after, change.Key);
                differing += (isDifferent ? 1 : 0) - (wasDifferent ? 1 : 0);
            }

            if (differing == 0)
            {
                lastMatch = i + 1;
            }
        }

        return lastMatch;
    }

    /// <summary>The text of a stored value as the trace writes it.</summary>
    public static string Canonical(long type, long? ivalue, string? svalue) => type switch
    {
        1 => ivalue?.ToString(CultureInfo.InvariantCulture) ?? Absent,
        2 => ivalue is { } bits ? FloatText(BitConverter.Int32BitsToSingle((int)bits)) : Absent,
        3 => svalue == null ? Absent : JsonSerializer.Serialize(svalue),
        _ => Absent,
    };

    private static string FloatText(float value) => float.IsFinite(value)
        ? value.ToString("R", CultureInfo.InvariantCulture)
        : JsonSerializer.Serialize(value.ToString("R", CultureInfo.InvariantCulture));

    private static string Canonical(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Null => Absent,
        JsonValueKind.String => JsonSerializer.Serialize(value.GetString()),
        _ => value.GetRawText(),
    };

    private static string Get(IReadOnlyDictionary<string, string> values, string key) =>
        values.TryGetValue(key, out var value) ? value : Absent;
}
