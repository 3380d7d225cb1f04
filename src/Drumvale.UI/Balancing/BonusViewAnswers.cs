/*
 * Lets the bot drive the bonus button by passing each member straight to the view; handlers land
 * on the view's own event, and no state is kept here.
 */
using Drumvale.UI.Bonuses;

namespace Drumvale.Balancing;

/// <summary>The composed game's "Boost!" button as the bot sees it.</summary>
public sealed class BonusViewAnswers(BonusButtonView view) : IBotBonusButton
{
    public event Action? BonusButtonAvailable
    {
        add => view.BonusButtonAvailable += value;
        remove => view.BonusButtonAvailable -= value;
    }

    public bool IsAddTimeOffered => view.IsAddTimeButtonShown;

    public void SimulateClick() => view.SimulateClick();

    public void SimulateAddTimeClick() => view.SimulateAddTimeClick();
}
