using System.Globalization;
using System.Runtime.CompilerServices;
using Drumvale.Engine.Core;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.UI.BottomList;

/// <summary>
/// The level, value and price lines of an upgrade's card. Every card redraws at each change of the balance, so
/// the lines of all the table's levels are written together, once per table (and, for the value line, per unit),
/// and a redraw or a purchase only looks its line up.
/// </summary>
public sealed class UpgradeTexts
{
    /// <summary>Marks where the number goes in a unit such as "x[VALUE]"; without it the number comes first.</summary>
    public const string ValueIdentifier = "[VALUE]";

    private static readonly SessionLocal<ConditionalWeakTable<UpgradeListItem, UpgradeTexts>> texts = new(() => []);

    // "LVL n" of every level asked for so far, shared by all cards.
    private static readonly SessionLocal<string?[]> levelLabels = new(() => []);

    private readonly UpgradeListItem item;
    private UpgradeItemSettings? tableOf;
    private string[] priceTexts = [];
    private string[]? valueTexts;
    private string? valueTextsUnit;
    private bool wholeValues;

    private UpgradeTexts(UpgradeListItem item) => this.item = item;

    /// <summary>"LVL 12" for level 12; empty for level 0, where nothing is bought yet.</summary>
    public string LevelText => LevelLabel(item.CurrentLevelUpgrade.Level);

    /// <summary>"max" at the top level, "Get" for a level that costs less than one coin, else the abbreviated price.</summary>
    public string PriceText
    {
        get
        {
            var current = item.CurrentLevelUpgrade;
            EnsureTable();
            var index = current.Level - item.Upgrades[0].Level;
            return (uint)index < (uint)priceTexts.Length ? priceTexts[index] : ComposePriceText(current);
        }
    }

    /// <summary>The current value with its unit (see <see cref="FormatValue"/>); empty for no value and no unit.</summary>
    public string ValueText
    {
        get
        {
            var current = item.CurrentLevelUpgrade;
            EnsureTable();

            // The unit comes with the item's shared look, which may arrive after the lines were first written.
            if (valueTexts == null || !string.Equals(valueTextsUnit, item.ValueType, StringComparison.Ordinal))
            {
                valueTextsUnit = item.ValueType;
                valueTexts = new string[priceTexts.Length];
                var first = item.Upgrades[0].Level;
                for (var i = 0; i < valueTexts.Length; i++)
                {
                    valueTexts[i] = ComposeValueText(item.RecordAt(first + i).Value);
                }
            }

            var index = current.Level - item.Upgrades[0].Level;
            return (uint)index < (uint)valueTexts.Length ? valueTexts[index] : ComposeValueText(current.Value);
        }
    }

    /// <summary>The lines of <paramref name="item"/>, one set per item in a session.</summary>
    public static UpgradeTexts Of(UpgradeListItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return texts.Get().GetValue(item, static i => new UpgradeTexts(i));
    }

    /// <summary>"LVL 12" for level 12, empty for level 0.</summary>
    public static string LevelLabel(int level)
    {
        if (level <= 0)
        {
            return string.Empty;
        }

        var labels = levelLabels.Get();
        if (level >= labels.Length)
        {
            var grown = new string?[Math.Max(level + 1, labels.Length * 2)];
            labels.CopyTo(grown, 0);
            levelLabels.Value = labels = grown;
        }

        return labels[level] ??= "LVL " + level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Writes every level's lines and labels now, so the frame that makes the card is short.</summary>
    public void Prepare()
    {
        _ = ValueText;
        _ = LevelLabel(item.TopLevel);
    }

    /// <summary>
    /// The value line's number: two decimals below 1, abbreviated from 1000 on, and between them one decimal at
    /// every level when any level of the table needs one, else whole: a table reads "1.0", "1.1", never "1", "1.1".
    /// </summary>
    private string FormatValue(double value)
    {
        if (value < 1)
        {
            return Math.Round(value, 2, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
        }

        if (value >= 1000)
        {
            return AbbrevationUtility.AbbreviateNumber(value, true);
        }

        return value.ToString(wholeValues ? "0" : "0.0", CultureInfo.InvariantCulture);
    }

    private string ComposeValueText(double value)
    {
        var unit = item.ValueType;

        // Only the smelter upgrades place their number inside the unit.
        if (item is SmelterTypeListItem && unit.Contains(ValueIdentifier, StringComparison.Ordinal))
        {
            return unit.Replace(ValueIdentifier, FormatValue(value), StringComparison.Ordinal);
        }

        return value <= 0 && string.IsNullOrWhiteSpace(unit) ? string.Empty : FormatValue(value) + " " + unit;
    }

    private string ComposePriceText(Upgrade record)
    {
        if (record.Level >= item.TopLevel)
        {
            return "max";
        }

        var whole = Math.Floor(record.PriceOfLevelUp);
        return whole <= 0 ? "Get" : AbbrevationUtility.AbbreviateNumber(whole, true);
    }

    // The price lines and the table's number style, again whenever the item follows a new record.
    private void EnsureTable()
    {
        if (ReferenceEquals(tableOf, item.Data))
        {
            return;
        }

        tableOf = item.Data;
        var first = item.Upgrades[0].Level;
        var prices = new string[Math.Max(0, item.TopLevel - first + 1)];
        var whole = true;
        for (var i = 0; i < prices.Length; i++)
        {
            var record = item.RecordAt(first + i);
            prices[i] = ComposePriceText(record);
            var v = record.Value;
            whole &= v < 1 || v >= 1000 || Math.Abs(v - Math.Round(v)) < 1e-9;
        }

        priceTexts = prices;
        wholeValues = whole;
        valueTexts = null;
    }
}
