/*
 * Derives broken versions of the shipped settings from the settings types themselves, so a new
 * field gets its cases without a new test. OfShippedContent walks each file beside its type and
 * yields one tuple per case; Apply turns such a tuple and the file's text into the broken JSON,
 * and ExpectedField gives the path the error should name. Nothing is written to disk here: the
 * caller puts the text in place. The paths that Walk builds with SettingsCheck must stay in the
 * form that Locate takes apart.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using Drumvale.Engine.Mathematics;
using Drumvale.Settings;

namespace Drumvale.Desktop.Tests.SettingsMutation;

/// <summary>
/// Ways to break the shipped settings files, found by walking each file beside its settings type: every number
/// set out of its declared range, too large for its type, fractional where whole, or as text; every required
/// field removed; an unknown field added to every object. A field met again at another index of a list is
/// broken only once.
/// </summary>
public static class SettingsMutations
{
    /// <summary>
    /// This must not be the name of a real field in any settings type, or adding it would break
    /// nothing.
    /// </summary>
    public const string UnknownField = "unknownField";

    /// <summary>(file, path of the field in the file, "set" / "remove" / "add", the JSON written for "set").</summary>
    public static IEnumerable<(string File, string Path, string Kind, string Value)> OfShippedContent()
    {
        var folder = Path.Combine(GameContent.FindContentFolder(), GameContent.SettingsFolderName);
        foreach (var (name, type) in GameContent.KnownAssetTypes)
        {
            var file = name + ".json";
            var cases = new List<(string, string, string, string)>();
            // The set of seen cases is new for each file, so equal field names in two files are
            // broken in both.
            Walk(JsonNode.Parse(File.ReadAllText(Path.Combine(folder, file)))!, type, string.Empty, string.Empty, null, new HashSet<string>(), file, cases);
            foreach (var mutation in cases)
            {
                yield return mutation;
            }
        }
    }

    /// <summary>The field the error must name for a mutation.</summary>
    public static string ExpectedField(string path, string kind) => kind == "add" ? SettingsCheck.Join(path, UnknownField) : path;

    /// <summary>
    /// The value is JSON text, not a plain string: "2.5" sets a number, and a text value needs its
    /// own quotes. The input is parsed afresh on each call, so cases do not build on each other.
    /// </summary>
    public static string Apply(string json, string path, string kind, string value)
    {
        var root = JsonNode.Parse(json)!;
        var (parent, last) = Locate(root, path);
        switch (kind)
        {
            // For "add" the path names the object that gets the field, so one more step leads from
            // its parent to it. The root has no parent and is used directly.
            case "add":
                (last.Length == 0 ? parent : Child(parent, last))![UnknownField] = 1;
                break;
            case "remove":
                parent.AsObject().Remove(last);
                break;
            // A list has to be tried before the general "set", because a JsonArray cannot be
            // indexed by a string.
            case "set" when parent is JsonArray list:
                list[int.Parse(last, CultureInfo.InvariantCulture)] = JsonNode.Parse(value);
                break;
            case "set":
                parent[last] = JsonNode.Parse(value);
                break;
            default:
                throw new ArgumentException("Unknown mutation " + kind, nameof(kind));
        }

        return root.ToJsonString();
    }

    /// <summary>
    /// Carries two paths: path keeps the real indexes, while general writes each as "[]". So a[0].b
    /// and a[1].b share the general path a[].b, and the second adds no case already recorded for
    /// the first. The range comes from the property, since the type of a number does not carry one.
    /// </summary>
    private static void Walk(JsonNode node, Type type, string path, string general, RangeAttribute? range, HashSet<string> seen, string file, List<(string, string, string, string)> cases)
    {
        // A colour gets no broken values of its own; removing a required colour field is recorded
        // by the object that holds it.
        if (type == typeof(Color))
        {
            return;
        }

        // The file stores a curve as a list of keys, so the walk goes on with the type of those
        // keys. Gradients below are handled the same way.
        if (type == typeof(AnimationCurve))
        {
            type = typeof(List<CurveKeySettings>);
        }

        if (type == typeof(Gradient))
        {
            type = typeof(List<GradientKeySettings>);
        }

        var info = SettingsJson.Options.GetTypeInfo(type);
        switch (info.Kind)
        {
            case JsonTypeInfoKind.Object:
                if (seen.Add("add " + general))
                {
                    cases.Add((file, path, "add", string.Empty));
                }

                // Only fields present in the file are visited, so an optional field left out of it
                // gets no case. Single throws if the file has a name its type lacks.
                foreach (var (name, value) in node.AsObject())
                {
                    var field = info.Properties.Single(p => p.Name == name);
                    var fieldPath = SettingsCheck.Join(path, name);
                    var fieldGeneral = SettingsCheck.Join(general, name);
                    if (SettingsJson.IsRequired(field) && seen.Add("remove " + fieldGeneral))
                    {
                        cases.Add((file, fieldPath, "remove", string.Empty));
                    }

                    Walk(value!, field.PropertyType, fieldPath, fieldGeneral, SettingsSchema.RangeOf(field), seen, file, cases);
                }

                break;
            case JsonTypeInfoKind.Enumerable:
                var items = node.AsArray();
                for (var i = 0; i < items.Count; i++)
                {
                    // The range passes down unchanged, so one declared on a list of numbers holds
                    // for each number in it.
                    Walk(items[i]!, info.ElementType!, SettingsCheck.Index(path, i), general + "[]", range, seen, file, cases);
                }

                break;
            case JsonTypeInfoKind.None when type == typeof(int) || type == typeof(float) || type == typeof(double):
                // Failing here forces each number to declare a range; skipping it would leave the
                // field untested without notice.
                if (range == null)
                {
                    throw new InvalidOperationException($"{file}: the field {path} declares no range, so nothing says which values break it.");
                }

                foreach (var value in BrokenNumbers(type, range))
                {
                    if (seen.Add("set " + general + " " + value))
                    {
                        cases.Add((file, path, "set", value));
                    }
                }

                break;
        }
    }

    /// <summary>
    /// For an int from 0 to 10, both included, this yields the text "NaN", 2.5, 3000000000, -1 and
    /// 11. The third is above the largest int, 2147483647.
    /// </summary>
    private static IEnumerable<string> BrokenNumbers(Type type, RangeAttribute range)
    {
        yield return "\"NaN\"";
        if (type == typeof(int))
        {
            yield return "2.5";
            yield return "3000000000";
        }
        else
        {
            // Beyond single precision for a float; for a double, beyond any declared range.
            yield return type == typeof(float) ? "1e39" : "1e308";
        }

        // An infinite bound has nothing beyond it, so it gives no case. An exclusive bound is
        // itself out of range and is used as it stands.
        if (!double.IsNegativeInfinity(range.Minimum))
        {
            yield return Format(range.MinimumIsExclusive ? range.Minimum : range.Minimum - 1);
        }

        if (!double.IsPositiveInfinity(range.Maximum))
        {
            // Large limits are multiplied because adding 1 can vanish in single precision:
            // 100000000 + 1 reads back as 100000000, still in range. A limit of 1000000 gives
            // 10000000.
            yield return Format(range.MaximumIsExclusive ? range.Maximum : range.Maximum >= 1e6 ? range.Maximum * 10 : range.Maximum + 1);
        }
    }

    private static string Format(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// A step counts as an index only when the parent is a list, so an object member whose name is
    /// a number is still found by name.
    /// </summary>
    private static JsonNode? Child(JsonNode parent, string step) =>
        int.TryParse(step, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) && parent is JsonArray list ? list[index] : parent[step];

    // "a[1].b" → the node holding b, and "b"; "a[1]" → the list a, and "1"; "" → the root, and "".
    private static (JsonNode Parent, string Last) Locate(JsonNode root, string path)
    {
        if (path.Length == 0)
        {
            return (root, string.Empty);
        }

        var steps = new List<string>();
        foreach (var member in path.Split('.'))
        {
            var bracket = member.IndexOf('[', StringComparison.Ordinal);
            steps.Add(bracket < 0 ? member : member[..bracket]);
            if (bracket >= 0)
            {
                steps.AddRange(member[bracket..].Split(['[', ']'], StringSplitOptions.RemoveEmptyEntries));
            }
        }

        var node = root;
        // Stops one step early, because a value can only be replaced or removed through the node
        // that holds it.
        for (var i = 0; i < steps.Count - 1; i++)
        {
            node = Child(node, steps[i])!;
        }

        return (node, steps[^1]);
    }
}
