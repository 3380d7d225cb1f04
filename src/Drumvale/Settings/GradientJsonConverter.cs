/*
 * Reads a gradient from a JSON list of GradientKeySettings and writes it back in the same form,
 * one object per colour key.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Drumvale.Engine.Mathematics;

namespace Drumvale.Settings;

/// <summary>A gradient is written as its list of keys; each key's colour carries its alpha.</summary>
public sealed class GradientJsonConverter : JsonConverter<Gradient>
{
    public override Gradient Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var keys = JsonSerializer.Deserialize<List<GradientKeySettings>>(ref reader, options);
        if (keys is not { Count: > 0 })
        {
            throw new JsonException("A gradient must be a list of at least one key.");
        }

        // One list feeds both tracks, so each colour key gets an alpha key at the same time.
        return new Gradient(keys.Select(k => (k.Time, k.Color)), keys.Select(k => (k.Time, k.Color.A)));
    }

    public override void Write(Utf8JsonWriter writer, Gradient value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var (time, color) in value.ColorKeys)
        {
            writer.WriteStartObject();
            writer.WriteNumber("time", time);
            // A written key holds both tracks, so the alpha is sampled from the gradient at this
            // colour key's time.
            writer.WriteString("color", (color with { A = value.Evaluate(time).A }).ToHex());
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
    }
}
