/*
 * Stores a curve as a JSON array with one object per key: reading goes through a list of
 * CurveKeySettings, writing emits each property by hand, so both sides must agree on the property
 * names.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Drumvale.Engine.Mathematics;

namespace Drumvale.Settings;

/// <summary>A curve is written as its list of keys.</summary>
public sealed class AnimationCurveJsonConverter : JsonConverter<AnimationCurve>
{
    public override AnimationCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var keys = JsonSerializer.Deserialize<List<CurveKeySettings>>(ref reader, options)
            ?? throw new JsonException("A curve must be a list of keys.");
        // Keys are passed on in document order, without sorting here; an empty list gives an empty
        // array.
        return new AnimationCurve(keys.Select(k => new Keyframe(k.Time, k.Value, k.InTangent, k.OutTangent)).ToArray());
    }

    public override void Write(Utf8JsonWriter writer, AnimationCurve value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var key in value.Keys)
        {
            writer.WriteStartObject();
            // These four names are literals, so a naming policy in the options does not alter
            // them.
            writer.WriteNumber("time", key.Time);
            writer.WriteNumber("value", key.Value);
            writer.WriteNumber("inTangent", key.InTangent);
            writer.WriteNumber("outTangent", key.OutTangent);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
    }
}
