/*
 * Walks parsed JSON and the type it is meant for side by side, taking field names and kinds from
 * the shared SettingsJson options. Check is the entry and recurses: curves, gradients and colours
 * are picked out by type, then objects go to CheckObject, list entries back to Check and single
 * values to CheckValue. CheckObject sends each field through Check before applying the range that
 * RangeOf finds. Nothing is returned: a failed requirement throws and ends the walk, so later
 * steps rely on earlier ones having held.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Physics;

namespace Drumvale.Settings;

/// <summary>
/// Checks the shape of a settings file against its type before it is read, so that an unknown or missing field
/// or a wrong type is reported by its path in the file rather than as a serializer error, and a number outside
/// the <see cref="RangeAttribute"/> of its field before any setter sees it.
/// </summary>
public static class SettingsSchema
{
    // The engine's types cannot carry the game's attributes, so their designer fields get their ranges here.
    private static readonly Dictionary<(Type Type, string Member), RangeAttribute> EngineRanges = new()
    {
        [(typeof(PhysicsMaterial), nameof(PhysicsMaterial.Friction))] = new NonNegativeAttribute(),
        [(typeof(PhysicsMaterial), nameof(PhysicsMaterial.Bounciness))] = new RangeAttribute(0, 1),
    };

    /// <summary>The declared range of a designer field (of each number, for a list of numbers), or none.</summary>
    public static RangeAttribute? RangeOf(JsonPropertyInfo field)
    {
        ArgumentNullException.ThrowIfNull(field);
        // Without a reflected member there is nothing to read an attribute from, so the field
        // counts as having no range.
        if (field.AttributeProvider is not MemberInfo member)
        {
            return null;
        }

        // An attribute on the member wins over the engine table. The lookup asks for the base
        // RangeAttribute, so derived ones such as NonNegativeAttribute are found too; a member may
        // carry only one, as a second makes GetCustomAttribute throw. The table is keyed by
        // declaring type, so a property inherited from PhysicsMaterial still finds its entry.
        return member.GetCustomAttribute<RangeAttribute>(inherit: true)
            ?? (member.DeclaringType is { } declaring && EngineRanges.TryGetValue((declaring, member.Name), out var range) ? range : null);
    }

    public static void Check(JsonElement element, Type type, string path, SettingsCheck check)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(check);
        // Null is refused for every type, so an optional field has to be left out of the file
        // rather than written as null.
        if (element.ValueKind == JsonValueKind.Null)
        {
            check.Fail(path, $"expected {Describe(type)} but found null");
        }

        // Curves, gradients and colours must be caught before the switch: the serializer sees them
        // as single values, and CheckValue would refuse them as unreadable types.
        if (type == typeof(AnimationCurve))
        {
            check.Require(element.ValueKind == JsonValueKind.Array, path, $"expected a curve (a list of keys) but found {Describe(element.ValueKind)}");
            // GetArrayLength throws its own error on anything but an array, so the kind has to be
            // required first.
            check.Require(element.GetArrayLength() > 0, path, "a curve needs at least one key");
            // Checking the keys as an ordinary list gives each one its own indexed path and the
            // usual field and range checks.
            Check(element, typeof(List<CurveKeySettings>), path, check);
            return;
        }

        if (type == typeof(Gradient))
        {
            check.Require(element.ValueKind == JsonValueKind.Array, path, $"expected a gradient (a list of keys) but found {Describe(element.ValueKind)}");
            check.Require(element.GetArrayLength() > 0, path, "a gradient needs at least one key");
            Check(element, typeof(List<GradientKeySettings>), path, check);
            return;
        }

        if (type == typeof(Color))
        {
            // The kind is tested first because GetString throws on a number or an object.
            check.Require(element.ValueKind == JsonValueKind.String && Color.TryFromHex(element.GetString(), out _), path, "expected a colour written as #RRGGBB or #RRGGBBAA");
            return;
        }

        var typeInfo = SettingsJson.Options.GetTypeInfo(type);
        switch (typeInfo.Kind)
        {
            case JsonTypeInfoKind.Object:
                CheckObject(element, typeInfo, path, check);
                break;
            case JsonTypeInfoKind.Enumerable:
                check.Require(element.ValueKind == JsonValueKind.Array, path, $"expected a list but found {Describe(element.ValueKind)}");
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    Check(item, typeInfo.ElementType!, SettingsCheck.Index(path, index), check);
                    index++;
                }

                break;
            case JsonTypeInfoKind.None:
                CheckValue(element, type, path, check);
                break;
            // Dictionaries end here, so a settings type with a dictionary field fails as soon as a
            // file sets it.
            default:
                check.Fail(path, $"the type {type.Name} cannot be read from a settings file");
                break;
        }
    }

    private static void CheckObject(JsonElement element, JsonTypeInfo typeInfo, string path, SettingsCheck check)
    {
        check.Require(element.ValueKind == JsonValueKind.Object, path, $"expected an object but found {Describe(element.ValueKind)}");
        var fields = typeInfo.Properties.ToDictionary(p => p.Name, StringComparer.Ordinal);
        // A field and its former key share their member, so either counts as the field given.
        var seen = new HashSet<object>();
        foreach (var member in element.EnumerateObject())
        {
            var memberPath = SettingsCheck.Join(path, member.Name);
            // Names match by exact case: with a field "speed", the key "Speed" is unknown.
            if (!fields.TryGetValue(member.Name, out var field))
            {
                check.Fail(memberPath, "unknown field");
                return;
            }

            check.Require(seen.Add(FieldOf(field)), memberPath, SettingsJson.IsFormerKey(field) ? "the field is given twice (this is its former key)" : "the field is given twice");
            Check(member.Value, field.PropertyType, memberPath, check);
            // The range comes after the type check, so CheckRange only meets numbers that already
            // fit the field's type.
            if (RangeOf(field) is { } range)
            {
                CheckRange(member.Value, range, memberPath, check);
            }
        }

        // Missing fields are looked for last, so a misspelt key is reported as unknown, not as the
        // absence of the right one.
        foreach (var field in typeInfo.Properties)
        {
            check.Require(!SettingsJson.IsRequired(field) || seen.Contains(FieldOf(field)), SettingsCheck.Join(path, field.Name), "missing field");
        }
    }

    /// <summary>
    /// Gives the identity used to spot duplicates; a field without a member stands for itself
    /// alone.
    /// </summary>
    private static object FieldOf(JsonPropertyInfo field) => (object?)field.AttributeProvider ?? field;

    private static void CheckRange(JsonElement element, RangeAttribute range, string path, SettingsCheck check)
    {
        // Each entry is tested separately: [3, -1] under a non-negative range fails at index 1.
        // Values that are neither lists nor numbers pass through.
        if (element.ValueKind == JsonValueKind.Array)
        {
            var index = 0;
            foreach (var item in element.EnumerateArray())
            {
                CheckRange(item, range, SettingsCheck.Index(path, index), check);
                index++;
            }

            return;
        }

        if (element.ValueKind == JsonValueKind.Number)
        {
            var value = element.GetDouble();
            check.Require(range.Contains(value), path, range.ProblemWith(value));
        }
    }

    private static void CheckValue(JsonElement element, Type type, string path, SettingsCheck check)
    {
        var found = Describe(element.ValueKind);
        if (type == typeof(bool))
        {
            check.Require(element.ValueKind is JsonValueKind.True or JsonValueKind.False, path, $"expected true or false but found {found}");
        }
        else if (type == typeof(string))
        {
            check.Require(element.ValueKind == JsonValueKind.String, path, $"expected text but found {found}");
        }
        else if (type == typeof(int))
        {
            check.Require(element.ValueKind == JsonValueKind.Number, path, $"expected a whole number but found {found}");
            // Refuses fractions and numbers beyond 32 bits, such as 2.5 or 3000000000, quoting
            // them as written.
            check.Require(element.TryGetInt32(out _), path, $"expected a whole number but found {element.GetRawText()}");
        }
        else if (type == typeof(float) || type == typeof(double))
        {
            check.Require(element.ValueKind == JsonValueKind.Number, path, $"expected a number but found {found}");
            var value = element.GetDouble();
            // A float field gets the tighter limit: 1e39 is finite as a double but above
            // float.MaxValue, so it is refused there and accepted for a double.
            var limit = type == typeof(float) ? float.MaxValue : double.MaxValue;
            check.Require(double.IsFinite(value) && Math.Abs(value) <= limit, path, $"the number {element.GetRawText()} is out of range");
        }
        else if (type.IsEnum)
        {
            var names = Enum.GetNames(type);
            var allowed = string.Join(", ", names);
            check.Require(element.ValueKind == JsonValueKind.String, path, $"expected one of {allowed} but found {found}");
            var name = element.GetString()!;
            // Only an exact member name passes; another casing, or several names joined by commas,
            // is refused.
            check.Require(names.Contains(name, StringComparer.Ordinal), path, $"'{name}' is not one of {allowed}");
        }
        else
        {
            // The types above are matched exactly, so long, decimal or int? land here; a new kind
            // of value needs its own branch.
            check.Fail(path, $"the type {type.Name} cannot be read from a settings file");
        }
    }

    private static string Describe(Type type)
    {
        if (type == typeof(string))
        {
            return "text";
        }

        if (type == typeof(bool))
        {
            return "true or false";
        }

        if (type == typeof(int) || type == typeof(float) || type == typeof(double))
        {
            return "a number";
        }

        return type.IsEnum ? "a name" : string.Create(CultureInfo.InvariantCulture, $"a value of {type.Name}");
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
