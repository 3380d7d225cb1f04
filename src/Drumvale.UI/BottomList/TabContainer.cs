using Drumvale.Game.Upgrades;

namespace Drumvale.UI.BottomList;

/// <summary>The items of one tab slot of the row, with the slot's two tab pictures (named).</summary>
public sealed class TabContainer
{
    private List<ListItem> listItems;

    public TabContainer(IEnumerable<ListItem> listItems, string tab, string selectedTab)
    {
        ArgumentNullException.ThrowIfNull(listItems);
        this.listItems = [.. listItems];
        Tab = tab;
        SelectedTab = selectedTab;
    }

    public IReadOnlyList<ListItem> ListItems => listItems;

    public string Tab { get; }

    public string SelectedTab { get; }

    public void AddRange(IEnumerable<ListItem> items) => listItems.AddRange(items);

    /// <summary>Sorts by <see cref="ButtonItem.Order"/>; equal orders keep their present order.</summary>
    public void Order() => listItems = [.. listItems.OrderBy(item => item.Order)];
}
