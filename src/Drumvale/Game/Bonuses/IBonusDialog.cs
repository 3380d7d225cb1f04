using Drumvale.Settings;

namespace Drumvale.Game.Bonuses;

/// <summary>The dialog that offers a tapped bonus, plain or longer for a video.</summary>
public interface IBonusDialog
{
    /// <summary>
    /// Shows the offer of <paramref name="bonus"/>: <paramref name="callback"/> hears whether it was taken with a video,
    /// <paramref name="declined"/> that the player turned it down.
    /// </summary>
    void Show(Bonus bonus, Action<bool> callback, Action declined);
}
