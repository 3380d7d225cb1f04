using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Drumvale.Game.Press;
using Drumvale.Game.Upgrades;

namespace Drumvale.Settings;

/// <summary>
/// The names one settings file gives to things defined elsewhere: an ore's rock shape, a press variation's design,
/// and the pictures of buttons and tabs (<see cref="PictureNames"/>). Each must resolve when the content loads, or start-up stops naming the
/// file and the field (tabs, sounds and the tube network check their own names where they are read).
/// </summary>
/// <remarks>
/// The loaded records are walked as the JSON was written (every property the loader sets, lists by index), so a
/// field is named by its path in its file wherever the record sits.
/// </remarks>
public static class SettingsReferences
{
    /// <summary>Checks every such name of the loaded assets; the first that resolves to nothing throws a <see cref="SettingsException"/>.</summary>
    public static void Check(IReadOnlyDictionary<string, object> assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var shapes = ((Game.Art.RockShapesSettings)assets["ore_shapes"]).Shapes.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        var presses = PressDesign.All.Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        Walk(assets, (record, path, check) =>
        {
            // A record can be more than one of these (an ore is also a button).
            if (record is PieceItemSettings ore)
            {
                check.Require(shapes.Contains(ore.Piece), SettingsCheck.Join(path, "piece"), $"'{ore.Piece}' is no rock shape of {GameContent.DisplayName(Game.Art.RockShapesSettings.FileName)}");
            }

            if (record is PressVariation variation)
            {
                check.Require(presses.Contains(variation.Press), SettingsCheck.Join(path, "press"), $"'{variation.Press}' is no press design (the designs: {string.Join(", ", presses)})");
            }

            if (record is ButtonItem button)
            {
                Picture(check, path, "upgradeImage", button.UpgradeImage);
                Picture(check, path, "priceImage", button.OwnPriceImage);
                Picture(check, path, "buttonImage", button.OwnButtonImage);
            }

            if (record is ButtonLookSettings look)
            {
                Picture(check, path, "upgradeImage", look.UpgradeImage);
                Picture(check, path, "priceImage", look.PriceImage);
                Picture(check, path, "buttonImage", look.ButtonImage);
            }

            if (record is Tab tab)
            {
                Picture(check, path, "tabSprite", tab.TabSprite);
                Picture(check, path, "selectedTabSprite", tab.SelectedTabSprite);
            }
        });
    }

    // An empty name means no picture.
    private static void Picture(SettingsCheck check, string path, string field, string name) =>
        check.Require(string.IsNullOrEmpty(name) || PictureNames.IsPainted(name), SettingsCheck.Join(path, field), $"'{name}' is no picture the game paints");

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
