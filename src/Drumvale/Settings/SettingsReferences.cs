using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Drumvale.Game.Press;
using Drumvale.Game.Upgrades;

namespace Drumvale.Settings;

/// <summary>
/// The names one settings file gives to things defined elsewhere: an ore's rock shape, a press variation's design,
/// and the pictures of buttons and tabs. Each must resolve when the content loads, or start-up stops naming the
/// file and the field (tabs, sounds and the tube network check their own names where they are read).
/// </summary>
/// <remarks>
/// The loaded records are walked as the JSON was written (every property the loader sets, lists by index), so a
/// field is named by its path in its file wherever the record sits.
/// </remarks>
public static class SettingsReferences
{
    /// <summary>Checks the names that resolve within the designer data; throws a <see cref="SettingsException"/>.</summary>
    public static void Check(IReadOnlyDictionary<string, object> assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var shapes = ((Game.Art.RockShapesSettings)assets["ore_shapes"]).Shapes.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        var presses = PressDesign.All.Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        Walk(assets, (record, path, check) =>
        {
            switch (record)
            {
                case PieceListItem ore:
                    check.Require(shapes.Contains(ore.Piece), SettingsCheck.Join(path, "piece"), $"'{ore.Piece}' is no rock shape of {GameContent.DisplayName(Game.Art.RockShapesSettings.FileName)}");
                    break;
                case PressVariation variation:
                    check.Require(presses.Contains(variation.Press), SettingsCheck.Join(path, "press"), $"'{variation.Press}' is no press design (the designs: {string.Join(", ", presses)})");
                    break;
            }
        });
    }

    /// <summary>
    /// Checks that every picture named by a button or a tab is one <paramref name="isPainted"/> knows; an empty
    /// name means no picture. The pictures are painted by the interface, which passes its catalogue.
    /// </summary>
    public static void CheckPictures(GameContent content, Func<string, bool> isPainted)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(isPainted);
        Walk(content.Assets, (record, path, check) =>
        {
            switch (record)
            {
                case ButtonItem button:
                    Picture(check, isPainted, path, "upgradeImage", button.UpgradeImage);
                    Picture(check, isPainted, path, "priceImage", button.OwnPriceImage);
                    Picture(check, isPainted, path, "buttonImage", button.OwnButtonImage);
                    break;
                case Tab tab:
                    Picture(check, isPainted, path, "tabSprite", tab.TabSprite);
                    Picture(check, isPainted, path, "selectedTabSprite", tab.SelectedTabSprite);
                    break;
            }
        });
    }

    private static void Picture(SettingsCheck check, Func<string, bool> isPainted, string path, string field, string name) =>
        check.Require(string.IsNullOrEmpty(name) || isPainted(name), SettingsCheck.Join(path, field), $"'{name}' is no picture the game paints");

    /// <summary>Visits every record of every asset with its path in its file, each record once.</summary>
    private static void Walk(IReadOnlyDictionary<string, object> assets, Action<object, string, SettingsCheck> visit)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var (name, asset) in assets.OrderBy(a => a.Key, StringComparer.Ordinal))
        {
            var file = GameContent.DisplayName(name + ".json");
            var check = new SettingsCheck(file);
            SettingsLoader.Guard(file, () => Visit(asset, string.Empty, check, seen, visit));
        }
    }

    private static void Visit(object record, string path, SettingsCheck check, HashSet<object> seen, Action<object, string, SettingsCheck> visit)
    {
        if (!seen.Add(record))
        {
            return;
        }

        visit(record, path, check);
        foreach (var property in record.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // What the loader sets: a property with a setter (init counts), not marked to be left out.
            if (property.SetMethod == null || property.GetIndexParameters().Length > 0 || property.IsDefined(typeof(JsonIgnoreAttribute)))
            {
                continue;
            }

            var type = property.PropertyType;
            if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type.IsValueType)
            {
                continue;
            }

            object? value;
            try
            {
                value = property.GetValue(record);
            }
            catch (TargetInvocationException)
            {
                continue; // a property that is worked out, not read from the file
            }

            var field = SettingsCheck.Join(path, JsonName(property));
            switch (value)
            {
                case null:
                    break;
                case IEnumerable list and not IDictionary:
                    var index = 0;
                    foreach (var item in list)
                    {
                        if (item != null && !item.GetType().IsValueType && item is not string)
                        {
                            Visit(item, SettingsCheck.Index(field, index), check, seen, visit);
                        }

                        index++;
                    }

                    break;
                case var child when child.GetType().Namespace?.StartsWith("Drumvale", StringComparison.Ordinal) == true:
                    Visit(child, field, check, seen, visit);
                    break;
            }
        }
    }

    private static string JsonName(PropertyInfo property) =>
        property.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? JsonNamingPolicy.CamelCase.ConvertName(property.Name);
}
