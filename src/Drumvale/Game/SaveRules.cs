using System.Globalization;
using Drumvale.Engine.Storage;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;

namespace Drumvale.Game;

/// <summary>
/// What an imported save must hold: the balance at least, only keys the game stores, and for the checked ones the
/// same ranges the game's reads believe, with the type each key is written with.
/// </summary>
public sealed class SaveRules
{
    /// <summary>The key every import must hold: a file without a balance is no save.</summary>
    public const string RequiredKey = "Money";

    // What the game stores besides the checked keys; several are written by the interface, which this layer
    // cannot name, so they are spelled here.
    private static readonly string[] OtherKeys =
    [
        OfflineTimeTracker.ApplicationCloseTimeKey, "IsFirstApplicationLaunch", "IsReviewGameWindowShowed",
        "CurrentOreLevelsForParticles", "RareOreReleased", "CurrentRewardedAmount", "IsActive", "TimerEndDate",
        "CurrentRewardedVideoAmount", "LastTimeRewardedVideoAmountReseted", "IsSoundOn", "IsVibrationOn",
        "WindowX", "WindowY", "WindowWidth", "WindowHeight",
    ];

    // Keys made from a name: a timer's record ("Timer" + its id), a release node's count (its name + the suffix).
    private const string TimerKeyPrefix = "Timer";
    private const int LongestNamedKey = 200;

    /// <summary>
    /// IsDouble selects the stored form: true expects a number in a string, false expects an int.
    /// Keys match by exact case.
    /// </summary>
    private readonly Dictionary<string, (bool IsDouble, double Min, double Max)> rules = new(StringComparer.Ordinal);

    public SaveRules(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        foreach (var key in new[] { "Money", "Gem", "CurrentLevelXp", "IncomePerSecond" })
        {
            rules[key] = (true, 0, double.MaxValue);
        }

        rules["CurrentLevel"] = (false, 1, GameData.MaxPlausibleLevel);
        // The index is zero-based, so five variations accept 0 to 4.
        rules[PressVariationsSettings.CurrentPressIndexKey] = (false, 0, content.PressVariations.PressVariations.Count - 1);
        var upgrades = content.Upgrades;
        // These two lists are keyed by position, so reordering them would move a saved level's
        // limit to another item.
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

    /// <summary>True for a key the game stores.</summary>
    public bool IsKnown(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return rules.ContainsKey(key)
            || OtherKeys.Contains(key, StringComparer.Ordinal)
            || (key.Length <= LongestNamedKey
                && ((key.StartsWith(TimerKeyPrefix, StringComparison.Ordinal) && key.Length > TimerKeyPrefix.Length)
                    || (key.EndsWith(Tube.ReleaseTubeNode.StoredAmountKeySuffix, StringComparison.Ordinal) && key.Length > Tube.ReleaseTubeNode.StoredAmountKeySuffix.Length)));
    }

    /// <summary>Throws <see cref="SaveFileException"/> naming the first key that is not sound, unknown, or the balance when it is missing.</summary>
    public void Check(IEnumerable<PreferenceEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var hasBalance = false;
        foreach (var entry in entries)
        {
            hasBalance |= entry.Key == RequiredKey;
            if (!rules.TryGetValue(entry.Key, out var rule))
            {
                if (!IsKnown(entry.Key))
                {
                    throw new SaveFileException(entry.Key, "is not a key this game stores");
                }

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
                throw new SaveFileException(entry.Key, $"{SaveFile.Shorten(rule.IsDouble ? (string)entry.Value : value.ToString(CultureInfo.InvariantCulture))} is not believed: {problem}");
            }
        }

        if (!hasBalance)
        {
            throw new SaveFileException(RequiredKey, "is missing; a save holds at least the balance");
        }
    }

    /// <summary>
    /// Accepts levels from 0 to the item's top level. Two items sharing a key with tops of 10 and
    /// 25 leave 25, in whichever order they come.
    /// </summary>
    private void AddUpgrade(string key, UpgradeListItem item)
    {
        // Several variations may share a key; the widest table decides.
        var top = rules.TryGetValue(key, out var known) ? Math.Max(known.Max, item.TopLevel) : item.TopLevel;
        rules[key] = (false, 0, top);
    }
}
