using Drumvale.Utilities;

namespace Drumvale.UI.ListItems;

/// <summary>The shared look of the buttons of one global upgrade.</summary>
public sealed class ButtonItemUpgrade : ButtonItem
{
    public UpgradeType UpgradeType { get; init; }

    public override string Name => UpgradeType.ToString().AddSpaces();
}
