namespace Drumvale.UI.BottomList;

/// <summary>The button of the shop tab: the item's value line over the shared card.</summary>
public sealed class ShopButton : ButtonBase
{
    public override void Refresh()
    {
        if (ListItem != null)
        {
            upgradeValue.Value = ItemTexts.ValueText(ListItem);
        }

        RefreshCommon();
    }
}
