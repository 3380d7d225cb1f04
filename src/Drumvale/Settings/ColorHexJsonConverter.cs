/*
 * Reads and writes a Color as one JSON string, leaving the hex notation itself to TryFromHex and
 * ToHex.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Drumvale.Engine.Mathematics;

namespace Drumvale.Settings;

/// <summary>A colour is written as "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class ColorHexJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The token type is tested first because GetString throws InvalidOperationException on a
        // number or an object.
        if (reader.TokenType != JsonTokenType.String || !Color.TryFromHex(reader.GetString(), out var color))
        {
            throw new JsonException("A colour must be written as #RRGGBB or #RRGGBBAA.");
        }

        return color;
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToHex());
}
