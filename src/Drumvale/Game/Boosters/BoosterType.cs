/*
 * Tells boosters apart, so that an item follows its own kind.
 */
namespace Drumvale.Game.Boosters;

public enum BoosterType
{
    GameSpeed = 0,
    MultiplierIncome = 1,
}
