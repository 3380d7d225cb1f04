/*
 * Keys a button look by smelter upgrade; Name ignores the shown title.
 */
using Drumvale.Utilities;

namespace Drumvale.Game.Upgrades;

public sealed class ButtonItemSmelterUpgrade : ButtonItem
{
    public SmelterUpgradeType UpgradeType { get; init; }

    public override string Name => UpgradeType.ToString().AddSpaces();
}
