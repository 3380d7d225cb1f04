using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Drumvale.Settings;

/// <summary>
/// How settings files map onto the settings types: camel-case names, every settable property is a designer field
/// and must be present unless marked optional, enums by name, curves and gradients as key lists, colours as hex.
/// A field's former key (<see cref="SettingsFormerNameAttribute"/>) is read as the field and never written.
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
        options.Converters.Add(new GradientJsonConverter());
        options.MakeReadOnly();
        return options;
    }

    // Read-only properties are answers computed from the fields, not fields: they take no part in a file.
    // Fields of a base type come first, as a designer reads an item from its common look to its own values.
    private static void DesignerFieldsOnly(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        var ordered = typeInfo.Properties
            .OrderBy(p => Depth((p.AttributeProvider as MemberInfo)?.DeclaringType))
            .ThenBy(p => (p.AttributeProvider as MemberInfo)?.MetadataToken ?? 0)
            .ToList();
        typeInfo.Properties.Clear();
        foreach (var property in ordered)
        {
            typeInfo.Properties.Add(property);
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
            if (FormerName(property) is { } former)
            {
                // Either key may give the field, so the serializer requires neither; the schema check reports a
                // field given by neither key as missing.
                property.IsRequired = false;
                var alias = typeInfo.CreateJsonPropertyInfo(property.PropertyType, former);
                alias.Set = property.Set;
                alias.AttributeProvider = property.AttributeProvider;
                typeInfo.Properties.Insert(i + 1, alias);
            }
        }
    }

    /// <summary>Whether a file must give this field: neither optional nor a former key of another field.</summary>
    public static bool IsRequired(JsonPropertyInfo field)
    {
        ArgumentNullException.ThrowIfNull(field);
        return !IsFormerKey(field) && field.AttributeProvider?.IsDefined(typeof(SettingsOptionalAttribute), inherit: true) != true;
    }

    /// <summary>Whether this entry is the former key of a field rather than the field's own.</summary>
    public static bool IsFormerKey(JsonPropertyInfo field)
    {
        ArgumentNullException.ThrowIfNull(field);
        return field.Get == null && FormerName(field) == field.Name;
    }

    private static string? FormerName(JsonPropertyInfo property) =>
        (property.AttributeProvider as MemberInfo)?.GetCustomAttribute<SettingsFormerNameAttribute>(inherit: true)?.Name;

    private static int Depth(Type? type)
    {
        var depth = 0;
        for (var t = type; t?.BaseType != null; t = t.BaseType)
        {
            depth++;
        }

        return depth;
    }
}
