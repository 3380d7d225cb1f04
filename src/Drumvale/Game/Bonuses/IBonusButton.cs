using Drumvale.Engine.UI;
using Drumvale.Settings;

namespace Drumvale.Game.Bonuses;

/// <summary>What the bonus view shows of its offers and bonuses: the "Boost!" button and its add-time button.</summary>
public interface IBonusButton
{
    /// <summary>The label a running bonus counts down on; none counts down unseen.</summary>
    Text? CountdownText { get; }

    /// <summary>The offers begin: the button takes its resting places.</summary>
    void Begin();

    /// <summary>Grows the button in, in the colour of <paramref name="bonus"/>.</summary>
    void ShowOffer(Bonus bonus);

    /// <summary>Shrinks the button away.</summary>
    void HideOffer();

    /// <summary>The offer was taken: the button settles and stops taking taps.</summary>
    void Settle();

    /// <summary>Brings the add-time button out; false when there is none to bring.</summary>
    bool ShowAddTime();

    void SetAddTimeTappable(bool tappable);

    /// <summary>Takes the add-time button back under the bonus button.</summary>
    void RetractAddTime();

    /// <summary>The bonus ended: both buttons go.</summary>
    void EndBonus();
}
