namespace Drumvale.Game.Audio;

/// <summary>The kinds of sound the game makes; each has exactly one player, shared by everyone who plays it.</summary>
public enum SoundType
{
    PressCrush = 0,
    UIElementClick = 1,
    UIBuyItemClick = 2,
    UIBoostRewardedItemClick = 3,
    UILevelUpClick = 4,
    UIBoostMoneyClick = 5,
    UIBoostSpeedClick = 6,
    UICollectMoneyClick = 7,
    UICollectMoneyRewardedClick = 8,
    ScreenTap = 9,
    OreBreak = 10,
    OreHitConveyor = 11,
    ConveyorWorkCycle1 = 12,
    MoneyIncrease = 13,
    BoostMoney = 14,
    BoostSpeed = 15,
    SmeltersWork1 = 16,
    SmeltersWork2 = 17,
    OreFallToSmelters1 = 18,
    OreFallToSmelters2 = 19,
    BarHitConveyour = 20,
    ConveyorWorkCycle2 = 21,
}
