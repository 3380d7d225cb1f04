/*
 * Carries one booster's button look; its label comes from BoosterType, not UpgradeName.
 */
using Drumvale.Game.Boosters;
using Drumvale.Utilities;

namespace Drumvale.Game.Upgrades;

public sealed class ButtonItemBooster : ButtonItem
{
    public BoosterType BoosterType { get; init; }

    public override string Name => BoosterType.ToString().AddSpaces();
}
