using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Drumvale.Settings;

/// <summary>
/// How settings files map onto the settings types: camel-case names, every settable property is a designer field
/// and must be present unless marked optional, enums by name, curves as key lists, colours as hex.
/// </summary>
public static class SettingsJson
{
    public static JsonSerializerOptions Options { get; } = Create();

    private static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { DesignerFieldsOnly } },
            WriteIndented = true,
        };
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        options.Converters.Add(new AnimationCurveJsonConverter());
        options.Converters.Add(new ColorHexJsonConverter());
        options.MakeReadOnly();
        return options;
    }

    // Read-only properties are answers computed from the fields, not fields: they take no part in a file.
    private static void DesignerFieldsOnly(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        for (var i = typeInfo.Properties.Count - 1; i >= 0; i--)
        {
            var property = typeInfo.Properties[i];
            if (property.Set == null)
            {
                typeInfo.Properties.RemoveAt(i);
                continue;
            }

            property.IsRequired = property.AttributeProvider?.IsDefined(typeof(SettingsOptionalAttribute), inherit: true) != true;
        }
    }
}
