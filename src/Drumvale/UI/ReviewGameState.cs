namespace Drumvale.UI;

/// <summary>The rating prompt's hold on the session: its window and whether it waits for the level.</summary>
internal sealed class ReviewGameState
{
    public RateWindow? RateWindow { get; set; }

    public bool IsListening { get; set; }
}
