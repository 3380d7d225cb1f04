using System.Collections;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Drumvale.Settings;

/// <summary>
/// Brings the settings objects the running game holds up to a newer load of the same file, in place: components
/// keep their references and read the new values at their next use. Only designer fields are copied (what the
/// file sets, as <see cref="SettingsJson"/> maps it), so a model's own state, such as a level bought, stays.
/// Records are values and are replaced whole. A change of shape (a list of objects that grew or shrank, an object
/// of another kind) cannot be carried into a running scene: it is reported by its path, and then nothing of the
/// file is copied, so the game never plays half of one file.
/// </summary>
public static class SettingsRefresh
{
    /// <summary>What refreshing one object found.</summary>
    /// <param name="Changed">Some designer field differs.</param>
    /// <param name="ShapeChanges">Paths whose change needs a new scene; when any, nothing was copied.</param>
    public readonly record struct Outcome(bool Changed, IReadOnlyList<string> ShapeChanges);

    /// <summary>What <see cref="Apply"/> would find, copying nothing.</summary>
    public static Outcome Survey(object live, object fresh, IReadOnlyCollection<string>? handledApart = null)
    {
        ArgumentNullException.ThrowIfNull(live);
        ArgumentNullException.ThrowIfNull(fresh);
        var survey = new Walk(apply: false, handledApart ?? []);
        survey.Object(live, fresh, string.Empty);
        return new Outcome(survey.Changed, survey.ShapeChanges);
    }

    /// <summary>
    /// Copies the designer fields of <paramref name="fresh"/> into <paramref name="live"/> unless their shapes differ,
    /// leaving out the fields of the top level named in <paramref name="handledApart"/> (by their keys in the file).
    /// </summary>
    public static Outcome Apply(object live, object fresh, IReadOnlyCollection<string>? handledApart = null)
    {
        var survey = Survey(live, fresh, handledApart);
        if (survey.ShapeChanges.Count > 0 || !survey.Changed)
        {
            return survey;
        }

        var copy = new Walk(apply: true, handledApart ?? []);
        copy.Object(live, fresh, string.Empty);
        foreach (var refreshed in copy.Touched)
        {
            refreshed.Refreshed();
        }

        return new Outcome(true, []);
    }

    // A record holding a list, or a curve, has no equality of its own that compares what the file says; its text does.
    private static bool ValuesEqual(object? live, object? fresh) =>
        Equals(live, fresh)
        || (live != null && fresh != null && live.GetType() == fresh.GetType() && !live.GetType().IsPrimitive && live is not string
            && JsonSerializer.Serialize(live, live.GetType(), SettingsJson.Options) == JsonSerializer.Serialize(fresh, fresh.GetType(), SettingsJson.Options));

    // Records, and whatever a converter reads whole (curves, gradients, colours), are values.
    private static bool IsValue(JsonTypeInfo info) =>
        info.Kind == JsonTypeInfoKind.None || info.Type.GetMethod("<Clone>$") != null;

    private sealed class Walk(bool apply, IReadOnlyCollection<string> handledApart)
    {
        private readonly HashSet<object> visited = new(ReferenceEqualityComparer.Instance);

        public bool Changed { get; private set; }

        public List<string> ShapeChanges { get; } = [];

        public List<IRefreshedSettings> Touched { get; } = [];

        public void Object(object live, object fresh, string path)
        {
            if (live.GetType() != fresh.GetType())
            {
                ShapeChanges.Add(Named(path));
                return;
            }

            if (!visited.Add(live))
            {
                return;
            }

            var info = SettingsJson.Options.GetTypeInfo(live.GetType());
            var touchedBefore = Changed;
            Changed = false;
            foreach (var field in info.Properties)
            {
                if (field.Get == null || (path.Length == 0 && handledApart.Contains(field.Name)))
                {
                    continue;
                }

                var fieldPath = path.Length == 0 ? field.Name : path + "." + field.Name;
                var liveValue = field.Get(live);
                var freshValue = field.Get(fresh);
                if (Member(liveValue, freshValue, fieldPath) && apply)
                {
                    field.Set!(live, freshValue);
                }
            }

            if (Changed && apply && live is IRefreshedSettings refreshed)
            {
                Touched.Add(refreshed);
            }

            Changed |= touchedBefore;
        }

        // True when the live member must be replaced by the fresh one; objects kept are refreshed inside.
        private bool Member(object? live, object? fresh, string path)
        {
            if (live == null || fresh == null)
            {
                return Differs(!ReferenceEquals(live, fresh));
            }

            var info = SettingsJson.Options.GetTypeInfo(live.GetType());
            if (IsValue(info) || info.Kind == JsonTypeInfoKind.Dictionary)
            {
                return Differs(!ValuesEqual(live, fresh));
            }

            if (info.Kind == JsonTypeInfoKind.Enumerable)
            {
                return List((IEnumerable)live, (IEnumerable)fresh, path);
            }

            Object(live, fresh, path);
            return false;
        }

        private bool List(IEnumerable live, IEnumerable fresh, string path)
        {
            var liveItems = live.Cast<object?>().ToList();
            var freshItems = fresh.Cast<object?>().ToList();
            var holdsObjects = liveItems.Concat(freshItems).Any(item => item != null && !IsValue(SettingsJson.Options.GetTypeInfo(item.GetType())) && item is not IEnumerable);
            if (!holdsObjects)
            {
                // A table of values (levels, keys of a curve) may grow or shrink: it is read whole where it is used.
                return ReplaceList(live, freshItems, !liveItems.SequenceEqual(freshItems, ValueComparer.Instance));
            }

            if (liveItems.Count != freshItems.Count)
            {
                ShapeChanges.Add(Named(path) + $" ({liveItems.Count} entries, now {freshItems.Count})");
                return false;
            }

            for (var i = 0; i < liveItems.Count; i++)
            {
                if (Member(liveItems[i], freshItems[i], $"{path}[{i}]"))
                {
                    // An entry that was empty or becomes empty is a change of shape too.
                    ShapeChanges.Add(Named($"{path}[{i}]"));
                }
            }

            return false;
        }

        // The list the components hold is refilled when it can be, so that a reference to it sees the new entries.
        private bool ReplaceList(IEnumerable live, List<object?> fresh, bool differs)
        {
            if (!Differs(differs))
            {
                return false;
            }

            if (live is IList { IsReadOnly: false, IsFixedSize: false } list)
            {
                if (apply)
                {
                    list.Clear();
                    foreach (var item in fresh)
                    {
                        list.Add(item);
                    }
                }

                return false;
            }

            return true;
        }

        private bool Differs(bool differs)
        {
            Changed |= differs;
            return differs;
        }

        private static string Named(string path) => path.Length == 0 ? "the whole file" : path;
    }

    private sealed class ValueComparer : IEqualityComparer<object?>
    {
        public static readonly ValueComparer Instance = new();

        public new bool Equals(object? x, object? y) =>
            x is IEnumerable a and not string && y is IEnumerable b and not string
                ? a.Cast<object?>().SequenceEqual(b.Cast<object?>(), this)
                : ValuesEqual(x, y);

        public int GetHashCode(object? obj) => obj == null ? 0 : RuntimeHelpers.GetHashCode(obj);
    }
}
