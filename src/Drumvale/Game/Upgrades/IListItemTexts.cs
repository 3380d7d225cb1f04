namespace Drumvale.Game.Upgrades;

/// <summary>The lines of a button whose item kind writes them itself: a booster, the gems for videos.</summary>
public interface IListItemTexts
{
    string LevelText { get; }

    string ValueText { get; }

    /// <summary>Empty when no price is shown.</summary>
    string PriceText { get; }
}
