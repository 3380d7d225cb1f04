using Drumvale.Utilities;

namespace Drumvale.Game.Upgrades;

/// <summary>The shared look of the buttons of one global upgrade.</summary>
public sealed class ButtonItemUpgrade : ButtonItem
{
    public UpgradeType UpgradeType { get; init; }

    public override string Name => UpgradeType.ToString().AddSpaces();
}
