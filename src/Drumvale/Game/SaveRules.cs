using System.Globalization;
using Drumvale.Engine.Storage;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;

namespace Drumvale.Game;

/// <summary>
/// What an imported save must hold: the same ranges the game's checked reads believe, with the type each key is
/// written with. Keys the rules do not know are taken as they are.
/// </summary>
public sealed class SaveRules
{
    private readonly Dictionary<string, (bool IsDouble, double Min, double Max)> rules = new(StringComparer.Ordinal);

    public SaveRules(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        foreach (var key in new[] { "Money", "Gem", "CurrentLevelXp", "IncomePerSecond" })
        {
            rules[key] = (true, 0, double.MaxValue);
        }

        rules["CurrentLevel"] = (false, 1, GameData.MaxPlausibleLevel);
        rules[PressVariationsSettings.CurrentPressIndexKey] = (false, 0, content.PressVariations.PressVariations.Count - 1);
        var upgrades = content.Upgrades;
        for (var i = 0; i < upgrades.PiecesUpgrades.Count; i++)
        {
            AddUpgrade(string.Format(CultureInfo.InvariantCulture, "piecesUpgrades{0}", i), upgrades.PiecesUpgrades[i]);
        }

        for (var i = 0; i < upgrades.RarePieceUpgrades.Count; i++)
        {
            AddUpgrade(string.Format(CultureInfo.InvariantCulture, "rarePiecesUpgrades{0}", i), upgrades.RarePieceUpgrades[i]);
        }

        IEnumerable<UpgradeListItem> named = [.. upgrades.AllUpgrades, .. content.SmelterUpgrades.Items, .. content.PressVariations.PressVariations.SelectMany(v => v.PressUpgrades)];
        foreach (var item in named)
        {
            AddUpgrade(item.GetPrefsKey(), item);
        }
    }

    /// <summary>Throws <see cref="SaveFileException"/> naming the first key that is not sound.</summary>
    public void Check(IEnumerable<PreferenceEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        foreach (var entry in entries)
        {
            if (!rules.TryGetValue(entry.Key, out var rule))
            {
                continue;
            }

            double value;
            if (rule.IsDouble)
            {
                if (entry.Value is not string text || !double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value))
                {
                    throw new SaveFileException(entry.Key, "must be a number written as a string");
                }
            }
            else if (entry.Value is int whole)
            {
                value = whole;
            }
            else
            {
                throw new SaveFileException(entry.Key, "must be an int");
            }

            if (StoredValues.Problem(value, rule.Min, rule.Max) is { } problem)
            {
                throw new SaveFileException(entry.Key, $"{(rule.IsDouble ? ((string)entry.Value) : value.ToString(CultureInfo.InvariantCulture))} is not believed: {problem}");
            }
        }
    }

    private void AddUpgrade(string key, UpgradeListItem item)
    {
        // Several variations may share a key; the widest table decides.
        var top = rules.TryGetValue(key, out var known) ? Math.Max(known.Max, item.TopLevel) : item.TopLevel;
        rules[key] = (false, 0, top);
    }
}
