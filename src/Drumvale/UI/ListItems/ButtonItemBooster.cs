/*
 * Carries the button look for one booster type, labelled from BoosterType, not UpgradeName.
 */
using Drumvale.UI.Boosters;
using Drumvale.Utilities;

namespace Drumvale.UI.ListItems;

public sealed class ButtonItemBooster : ButtonItem
{
    public BoosterType BoosterType { get; init; }

    public override string Name => BoosterType.ToString().AddSpaces();
}
