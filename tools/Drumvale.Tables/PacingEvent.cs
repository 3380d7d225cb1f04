namespace Drumvale.Tables;

/// <summary>One purchase or level-up on a timeline, from the pacing model or from a bot run's log.</summary>
/// <param name="Seconds">Game time of the event.</param>
/// <param name="Item">The bought item's name; empty for a level-up.</param>
/// <param name="Level">The level bought, or for a level-up the player level reached.</param>
public sealed record PacingEvent(double Seconds, string Item, int Level)
{
    public bool IsLevelUp => Item.Length == 0;
}
