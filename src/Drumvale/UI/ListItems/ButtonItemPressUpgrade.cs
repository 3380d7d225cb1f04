/*
 * Supplies the look PressTypeListItem copies from the first entry matching its UpgradeType.
 */
using Drumvale.Utilities;

namespace Drumvale.UI.ListItems;

public sealed class ButtonItemPressUpgrade : ButtonItem
{
    public PressUpgradeType UpgradeType { get; init; }

    public override string Name => UpgradeType.ToString().AddSpaces();
}
