/*
 * Turns the text of a bot run's log into PacingEvents, in the order of its lines. Read finds its
 * columns by name in the header, splits each further line with SplitLine, and lets the kind column
 * choose between a purchase and a level-up. A missing column, a wrong field count or an unknown
 * kind throws a FormatException rather than dropping the line. RunSeconds works apart from this,
 * on the JSON text.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Drumvale.Tables;

/// <summary>Reads the purchases and level-ups back out of a bot run's balancing.csv.</summary>
public static class BalancingCsv
{
    private const string LevelPrefix = " LVL ";
    private const string LevelUpPrefix = "Level Up ";

    /// <summary>
    /// The events of the log. A purchase's name is the item's name and its level text; a level-up names the level
    /// it was collected from, so the level reached is one more.
    /// </summary>
    public static List<PacingEvent> Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Dropping empty entries keeps the newline at the end of the log from counting as a row
        // without fields.
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length == 0)
        {
            throw new FormatException("The balancing log is empty.");
        }

        // The header also sets the field count that each row must have, which keeps the three
        // column indexes in range.
        var header = SplitLine(lines[0].TrimEnd('\r'));
        var kind = Column(header, "kind");
        var name = Column(header, "name");
        var time = Column(header, "timeTimeSpan");
        var events = new List<PacingEvent>();
        for (var i = 1; i < lines.Length; i++)
        {
            var fields = SplitLine(lines[i].TrimEnd('\r'));
            if (fields.Count != header.Count)
            {
                throw new FormatException($"Line {i + 1} of the balancing log has {fields.Count} fields, not {header.Count}.");
            }

            // The constant format, whatever the culture: "00:01:30" gives 90 seconds, "1.02:00:00"
            // gives 93600.
            var seconds = TimeSpan.ParseExact(fields[time], "c", CultureInfo.InvariantCulture).TotalSeconds;
            events.Add(fields[kind] switch
            {
                "upgrade" => Purchase(seconds, fields[name]),
                "levelUp" when fields[name].StartsWith(LevelUpPrefix, StringComparison.Ordinal)
                    => new PacingEvent(seconds, string.Empty, int.Parse(fields[name].AsSpan(LevelUpPrefix.Length), CultureInfo.InvariantCulture) + 1),
                _ => throw new FormatException($"Line {i + 1} of the balancing log is neither a purchase nor a level-up."),
            });
        }

        return events;
    }

    /// <summary>The game seconds a run covered, from the balancing.json beside its CSV; null if it is not there.</summary>
    public static double? RunSeconds(string jsonText)
    {
        using var document = JsonDocument.Parse(jsonText);
        return document.RootElement.TryGetProperty("gameSeconds", out var seconds) ? seconds.GetDouble() : null;
    }

    /// <summary>One CSV line's fields, quotes undone as the log writes them.</summary>
    public static List<string> SplitLine(string line)
    {
        // Commas inside quotes belong to the field: a,"b,""c""",d gives the three fields a, then
        // b,"c", then d.
        ArgumentNullException.ThrowIfNull(line);
        var fields = new List<string>();
        var field = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (quoted)
            {
                if (c != '"')
                {
                    field.Append(c);
                }
                else if (i + 1 < line.Length && line[i + 1] == '"')
                {
                    field.Append('"');
                    // Steps over the second quote of the pair, which would otherwise close the
                    // quoted part.
                    i++;
                }
                else
                {
                    quoted = false;
                }
            }
            else if (c == '"')
            {
                quoted = true;
            }
            else if (c == ',')
            {
                fields.Add(field.ToString());
                field.Clear();
            }
            else
            {
                field.Append(c);
            }
        }

        // No comma follows the last field, so it is added here; an empty line gives one empty
        // field.
        fields.Add(field.ToString());
        return fields;
    }

    private static PacingEvent Purchase(double seconds, string name)
    {
        // The last match is the level, even if the item's own name contains the same text: "Copper
        // LVL 12" gives Copper at level 12. NumberStyles.None accepts digits only; with anything
        // else after the prefix, or no prefix, the whole text stays the name and the level is 0.
        var at = name.LastIndexOf(LevelPrefix, StringComparison.Ordinal);
        return at >= 0 && int.TryParse(name.AsSpan(at + LevelPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var level)
            ? new PacingEvent(seconds, name[..at], level)
            : new PacingEvent(seconds, name, 0);
    }

    private static int Column(List<string> header, string name)
    {
        var index = header.IndexOf(name);
        return index >= 0 ? index : throw new FormatException($"The balancing log has no '{name}' column.");
    }
}
