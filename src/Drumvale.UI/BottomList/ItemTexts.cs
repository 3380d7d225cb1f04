using Drumvale.Game.Upgrades;

namespace Drumvale.UI.BottomList;

/// <summary>The level, value and price lines a card shows for its item, whatever its kind.</summary>
public static class ItemTexts
{
    public static string LevelText(ListItem item) => item switch
    {
        UpgradeListItem upgrade => UpgradeTexts.Of(upgrade).LevelText,
        IListItemTexts own => own.LevelText,
        _ => string.Empty,
    };

    public static string ValueText(ListItem item) => item switch
    {
        UpgradeListItem upgrade => UpgradeTexts.Of(upgrade).ValueText,
        IListItemTexts own => own.ValueText,
        _ => string.Empty,
    };

    /// <summary>Empty when no price is shown.</summary>
    public static string PriceText(ListItem item) => item switch
    {
        UpgradeListItem upgrade => UpgradeTexts.Of(upgrade).PriceText,
        IListItemTexts own => own.PriceText,
        _ => string.Empty,
    };

    /// <summary>Writes the lines of every level of an upgrade now; the other kinds write theirs as they go.</summary>
    public static void Prepare(ListItem item)
    {
        if (item is UpgradeListItem upgrade)
        {
            UpgradeTexts.Of(upgrade).Prepare();
        }
    }
}
