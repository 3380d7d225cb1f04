using Drumvale.Game.Upgrades;

namespace Drumvale.Settings;

/// <summary>What the upgrade tabs share in handing new designer records to the items made from the old ones.</summary>
public static class UpgradeItems
{
    /// <summary>
    /// Each item already made follows the record at its place; with none made yet there is nothing to do, as the
    /// items are made from the tab's records when first asked for.
    /// </summary>
    public static void Follow<TItem, TData>(IReadOnlyList<TItem>? items, IReadOnlyList<TData> records)
        where TItem : UpgradeListItem
        where TData : UpgradeItemSettings
    {
        ArgumentNullException.ThrowIfNull(records);
        if (items == null)
        {
            return;
        }

        if (items.Count != records.Count)
        {
            throw new ArgumentException($"{records.Count} records for {items.Count} items in play.", nameof(records));
        }

        for (var i = 0; i < items.Count; i++)
        {
            items[i].Apply(records[i]);
        }
    }
}
