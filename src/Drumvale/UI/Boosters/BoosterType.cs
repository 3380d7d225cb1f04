/*
 * Tells booster kinds apart, so shortcuts can find their list item.
 */
namespace Drumvale.UI.Boosters;

public enum BoosterType
{
    GameSpeed = 0,
    MultiplierIncome = 1,
}
