/*
 * Serialises an asset to a tree of JSON nodes, rounds the table figures in that tree and prints it
 * with its own layout rules. Write goes through Format, which keeps those steps in order, because
 * the text is built from the nodes and rounding them afterwards would change nothing. WriteNode
 * then walks the tree recursively, asking Inline for a one-line form of a container and spreading
 * it over several lines when there is none or it is too long. The methods share no mutable state
 * beyond the StringBuilder passed down.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Drumvale.Settings;

namespace Drumvale.Tables;

/// <summary>
/// Writes a settings asset back to its file in the layout designers read: two-space indents, and a list or
/// object of plain values on one line when it is short, so a level table reads one level per line.
/// </summary>
public static class SettingsWriter
{
    private const int LineLimit = 120;

    private static readonly JsonSerializerOptions TextOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Generated table rows keep this many significant digits.</summary>
    public const int TableDigits = 6;

    public static void Write(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        // Format finishes before the file is opened, so an asset that cannot be serialised leaves
        // the existing file as it was. The encoding writes no byte order mark.
        File.WriteAllText(path, Format(asset), new UTF8Encoding(false));
    }

    public static string Format(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var node = JsonSerializer.SerializeToNode(asset, asset.GetType(), SettingsJson.Options)
            ?? throw new InvalidOperationException("Nothing to write.");
        // Rounding touches the node tree only; the asset in memory keeps its full precision.
        RoundTables(node);
        var text = new StringBuilder();
        WriteNode(text, node, 0);
        text.Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Searches objects and arrays at any depth for arrays named exactly "upgrades" or "levels" and
    /// rounds two known fields in their rows. The rows of such an array are not searched further,
    /// and numbers elsewhere keep their digits. A property with one of those names that is not an
    /// array is searched like any other.
    /// </summary>
    private static void RoundTables(JsonNode node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (name, child) in obj.ToList())
                {
                    if (name == "upgrades" && child is JsonArray rows)
                    {
                        foreach (var row in rows.OfType<JsonObject>())
                        {
                            RoundField(row, "priceOfLevelUp");
                            RoundField(row, "value");
                        }
                    }
                    else if (name == "levels" && child is JsonArray levelRows)
                    {
                        foreach (var row in levelRows.OfType<JsonObject>())
                        {
                            RoundField(row, "earnedMoneyToUnlock");
                            RoundField(row, "rewardedMoney");
                        }
                    }
                    else if (child != null)
                    {
                        RoundTables(child);
                    }
                }

                break;
            case JsonArray array:
                foreach (var child in array)
                {
                    if (child != null)
                    {
                        RoundTables(child);
                    }
                }

                break;
        }
    }

    private static void RoundField(JsonObject row, string field)
    {
        // A field that is absent, null or not a number is left alone, so rows need not have both
        // fields.
        if (row[field] is JsonValue value && value.TryGetValue<double>(out var number))
        {
            row[field] = JsonValue.Create(RoundSignificant(number, TableDigits));
        }
    }

    /// <summary>
    /// Rounds to a number of significant digits, halves going away from zero. With 6 digits,
    /// 0.0123456789 has magnitude -1, so it is rounded to 7 decimals and gives 0.0123457.
    /// </summary>
    public static double RoundSignificant(double value, int digits)
    {
        // Zero has no finite logarithm, and infinities and NaN have no digits to round, so they
        // are returned before the magnitude is computed.
        if (value == 0 || !double.IsFinite(value))
        {
            return value;
        }

        var magnitude = (int)Math.Floor(Math.Log10(Math.Abs(value))) + 1;
        var decimals = digits - magnitude;
        if (decimals >= 0)
        {
            // Math.Round throws for more than 15 decimals, hence the cap. With 6 digits it takes
            // effect below 1e-10, where fewer significant digits survive.
            return Math.Round(value, Math.Min(decimals, 15), MidpointRounding.AwayFromZero);
        }

        // Math.Round takes no negative decimals, so larger numbers are scaled down and back. With
        // 6 digits, 1234567.8 has magnitude 7 and a scale of 10: 123456.78 rounds to 123457 and
        // returns as 1234570.
        var scale = Math.Pow(10, -decimals);
        return Math.Round(value / scale, MidpointRounding.AwayFromZero) * scale;
    }

    /// <summary>
    /// Writes the node at the current position. The caller has already indented the line and adds
    /// the comma and line break, so this method indents only the lines it starts itself.
    /// </summary>
    private static void WriteNode(StringBuilder text, JsonNode? node, int depth)
    {
        if (node is JsonObject or JsonArray)
        {
            var inline = Inline(node);
            // The indentation counts towards the limit, but the property name before the value and
            // the comma after it do not. At depth 2, for example, the one-line form may take 116
            // characters.
            if (inline != null && inline.Length + (depth * 2) <= LineLimit)
            {
                text.Append(inline);
                return;
            }
        }

        switch (node)
        {
            case JsonObject obj:
                text.Append("{\n");
                var i = 0;
                foreach (var (name, child) in obj)
                {
                    Indent(text, depth + 1);
                    text.Append(JsonSerializer.Serialize(name, TextOptions)).Append(": ");
                    WriteNode(text, child, depth + 1);
                    text.Append(++i < obj.Count ? ",\n" : "\n");
                }

                Indent(text, depth);
                text.Append('}');
                break;
            case JsonArray array:
                if (array.Count == 0)
                {
                    text.Append("[]");
                    break;
                }

                text.Append("[\n");
                for (var j = 0; j < array.Count; j++)
                {
                    Indent(text, depth + 1);
                    WriteNode(text, array[j], depth + 1);
                    text.Append(j + 1 < array.Count ? ",\n" : "\n");
                }

                Indent(text, depth);
                text.Append(']');
                break;
            default:
                text.Append(Scalar(node));
                break;
        }
    }

    // One line for a container of plain values only; null when it holds containers itself.
    private static string? Inline(JsonNode node)
    {
        switch (node)
        {
            // All holds for an empty object too, which the next line gives as {} instead of braces
            // with spaces between them.
            case JsonObject obj when obj.All(p => p.Value is not (JsonObject or JsonArray)):
                return obj.Count == 0 ? "{}" : "{ " + string.Join(", ", obj.Select(p => JsonSerializer.Serialize(p.Key, TextOptions) + ": " + Scalar(p.Value))) + " }";
            case JsonArray array when array.All(v => v is not (JsonObject or JsonArray)):
                return "[" + string.Join(", ", array.Select(Scalar)) + "]";
            default:
                return null;
        }
    }

    private static string Scalar(JsonNode? node)
    {
        if (node is JsonValue value && value.TryGetValue<double>(out var number))
        {
            // "R" gives text that parses back to the same double, and the invariant culture keeps
            // the decimal point that JSON requires.
            return number.ToString("R", CultureInfo.InvariantCulture);
        }

        // A JSON null is a null reference in the node tree, so it has to be spelled out here.
        return node?.ToJsonString(TextOptions) ?? "null";
    }

    private static void Indent(StringBuilder text, int depth) => text.Append(' ', depth * 2);
}
