/*
 * Turns preference entries into indented JSON and back, checking the document strictly on the way
 * in. Write sorts the entries and puts a type name beside each value. Read fills a bounded buffer,
 * parses it, checks the format, then the version, then the values object, and hands each property
 * to ReadEntry, which lets the type name decide how the value is read; the two directions must
 * therefore change together. Read returns its list only after the last entry has passed, so a
 * caller gets a whole save or an exception. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;

namespace Drumvale.Engine.Storage;

/// <summary>
/// A save as JSON a player can keep and move: every key with its type and value.
/// <code>{ "format": "drumvale-save", "version": 1, "values": { "Money": { "type": "string", "value": "12.5" }, ... } }</code>
/// Floats are JSON numbers, or "NaN", "Infinity", "-Infinity".
/// </summary>
public static class SaveFile
{
    /// <summary>
    /// Read compares this exactly, case included, so changing it makes files already exported
    /// unreadable.
    /// </summary>
    public const string Format = "drumvale-save";
    public const int Version = 1;

    /// <summary>The largest file an import reads; a real save is a few kilobytes.</summary>
    public const int MaxBytes = 1024 * 1024;

    // A value or key quoted in a message is cut to this many characters: a huge one is not echoed whole.
    private const int ShownLength = 40;

    /// <summary><paramref name="text"/> cut to a length a one-line message can show, saying how long it was.</summary>
    public static string Shorten(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // A text of 100 characters becomes its first 40, an ellipsis and "(100 characters)"; one
        // of exactly 40 is returned unchanged.
        return text.Length <= ShownLength
            ? text
            : string.Create(CultureInfo.InvariantCulture, $"{text[..ShownLength]}… ({text.Length} characters)");
    }

    public static void Write(IEnumerable<PreferenceEntry> entries, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(entries);
        ArgumentNullException.ThrowIfNull(stream);
        // Disposing the writer flushes the last bytes into the stream but leaves the stream open
        // for the caller to close.
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteString("format", Format);
        writer.WriteNumber("version", Version);
        writer.WriteStartObject("values");
        // Ordinal order makes equal entries give the same file whatever order they arrive in. Keys
        // must be distinct: the writer does not check, and Read refuses a repeated one.
        foreach (var entry in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            writer.WriteStartObject(entry.Key);
            writer.WriteString("type", entry.TypeName);
            switch (entry.Value)
            {
                case int i:
                    writer.WriteNumber("value", i);
                    break;
                // Must stay ahead of the plain float case, because JSON has no number for NaN or
                // the infinities.
                case float f when float.IsFinite(f):
                    writer.WritePropertyName("value");
                    // The round-trip text restores the same float when read: 0.1f is written as
                    // 0.1, not as its widened double 0.10000000149011612.
                    writer.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture));
                    break;
                case float f:
                    writer.WriteString("value", f.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString("value", (string)entry.Value);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    /// <summary>
    /// Reads and checks a whole file of at most <see cref="MaxBytes"/>; the first problem throws
    /// <see cref="SaveFileException"/>. A longer stream is refused after reading one byte past the limit.
    /// </summary>
    public static IReadOnlyList<PreferenceEntry> Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        // The one spare byte tells a file of exactly the limit, which passes, from a longer one,
        // without reading the rest.
        var bytes = new byte[MaxBytes + 1];
        var length = 0;
        // A stream may return fewer bytes than asked for, so reading goes on until it returns 0 or
        // the buffer is full.
        for (int read; length < bytes.Length && (read = stream.Read(bytes, length, bytes.Length - length)) > 0;)
        {
            length += read;
        }

        if (length > MaxBytes)
        {
            throw new SaveFileException(null, string.Create(CultureInfo.InvariantCulture, $"the file is larger than {MaxBytes / 1024} KB, far more than a save holds"));
        }

        JsonDocument document;
        try
        {
            // Only the filled part is parsed, since the zero bytes after it would be invalid JSON.
            // An empty stream fails here too.
            document = JsonDocument.Parse(bytes.AsMemory(0, length));
        }
        catch (JsonException exception)
        {
            // LineNumber counts from zero, so one is added for the reader.
            throw new SaveFileException(null, $"the file is not valid JSON (line {(exception.LineNumber ?? 0) + 1})", exception);
        }

        using (document)
        {
            var root = document.RootElement;
            // The kind is tested first because TryGetProperty throws on anything but an object.
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
            {
                throw new SaveFileException(null, $"the file is not a saved game (no \"format\": \"{Format}\")");
            }

            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var number) || number != Version)
            {
                throw new SaveFileException(null, $"the file has a version this game does not read (it reads version {Version})");
            }

            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            {
                throw new SaveFileException(null, "the file has no \"values\" object");
            }

            var entries = new List<PreferenceEntry>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in values.EnumerateObject())
            {
                // JSON parsing lets a repeated name through; without this check the list would
                // hold two values for one key.
                if (!seen.Add(property.Name))
                {
                    throw new SaveFileException(property.Name, "the key appears twice");
                }

                entries.Add(ReadEntry(property.Name, property.Value));
            }

            return entries;
        }
    }

    private static PreferenceEntry ReadEntry(string key, JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object
            || !element.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
            || !element.TryGetProperty("value", out var value))
        {
            throw new SaveFileException(key, "an entry needs a \"type\" and a \"value\"");
        }

        foreach (var field in element.EnumerateObject())
        {
            if (field.Name is not ("type" or "value"))
            {
                throw new SaveFileException(key, $"unknown field \"{Shorten(field.Name)}\"");
            }
        }

        switch (type.GetString())
        {
            case "int":
                // 2147483648 and 1.5 are both refused, never wrapped or rounded.
                return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i)
                    ? new PreferenceEntry(key, i)
                    : throw new SaveFileException(key, $"the value {Shorten(value.GetRawText())} is not a 32-bit whole number");
            case "float":
                // Parsing 1e39 succeeds but yields infinity, so the finite check is what refuses a
                // number too large for a float.
                if (value.ValueKind == JsonValueKind.Number && float.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f)
                    && float.IsFinite(f))
                {
                    return new PreferenceEntry(key, f);
                }

                // Only these exact spellings pass as text; "nan" or a quoted "1.5" is refused,
                // though float.Parse would take either.
                return value.ValueKind == JsonValueKind.String && value.GetString() is "NaN" or "Infinity" or "-Infinity"
                    ? new PreferenceEntry(key, float.Parse(value.GetString()!, CultureInfo.InvariantCulture))
                    : throw new SaveFileException(key, $"the value {Shorten(value.GetRawText())} is not a 32-bit float");
            case "string":
                return value.ValueKind == JsonValueKind.String
                    ? new PreferenceEntry(key, value.GetString()!)
                    : throw new SaveFileException(key, $"the value {Shorten(value.GetRawText())} is not a string");
            default:
                throw new SaveFileException(key, $"unknown type \"{Shorten(type.GetString()!)}\" (int, float or string)");
        }
    }
}
