namespace Drumvale.Game.Bonuses;

/// <summary>The kinds of "Boost!" bonus.</summary>
public enum BonusType
{
    SpeedBoost = 0,
    Money = 1,
}
