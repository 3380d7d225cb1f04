namespace Drumvale.Game.Review;

/// <summary>The rating prompt's hold on the session: its window and whether it waits for the level.</summary>
internal sealed class ReviewGameState
{
    public IRateWindow? RateWindow { get; set; }

    public bool IsListening { get; set; }
}
