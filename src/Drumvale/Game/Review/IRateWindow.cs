namespace Drumvale.Game.Review;

/// <summary>The window that asks the player for a rating.</summary>
public interface IRateWindow
{
    void Show();
}
