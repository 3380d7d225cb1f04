/*
 * Checks what happens when a bonus offer is refused, and that a refusal after a choice is ignored.
 * The first test goes through the whole view: an offer appears, a tap opens the dialog, and one of
 * three ways out closes it. The second shows the dialog directly with its own callbacks, so it
 * sees exactly which of them run.
 */
using Drumvale.Engine.Services;
using Drumvale.Engine.UI;
using Drumvale.Game.Bonuses;

namespace Drumvale.Tests.Bonuses;

/// <summary>A bonus offer turned down: it ends as if it had lapsed, with no video and no interstitial.</summary>
public sealed class BonusDeclineTests : BonusRig
{
    [Theory]
    [InlineData("close button")]
    [InlineData("back")]
    [InlineData("backdrop")]
    public void A_declined_offer_ends_as_if_it_lapsed_without_a_video_or_an_interstitial(string how)
    {
        var network = StartAds();
        var dialog = Dialog();
        // Money at chance 1 and speed at 0 make the first roll a certain money offer after 2
        // seconds.
        var view = View(Settings([Speed(0f), Money(1f)], interval: 2f, stay: 4f), dialog: dialog);
        var changes = StateChanges(view);
        // The 0.3 past the interval lets the button grow in, since an earlier tap is ignored.
        Host.RunFor(2.3);
        view.SimulateClick();
        Host.RunFor(0.3);
        Assert.True(dialog.IsWaitingForChoice);

        switch (how)
        {
            case "close button":
                dialog.Decline!.OnClick.Invoke();
                break;
            case "back":
                Assert.True(dialog.Panel!.GoBack());
                break;
            case "backdrop":
                dialog.Panel!.Close(ModalCloseReason.Backdrop);
                break;
        }

        // Checked before another frame runs: the director is idle at once, while the dialog and
        // button get half a second to disappear.
        Assert.Equal(BonusViewState.Idle, view.Director.State);
        Assert.Null(view.Director.CurrentBonus);
        Assert.Single(Events("bonus_decline"));
        Assert.DoesNotContain(Analytics.RecentEvents, e => e.Name.StartsWith("bonus_show_", StringComparison.Ordinal));
        Assert.False(network.Overlay.IsOpen);
        Host.RunFor(0.5);
        Assert.False(dialog.IsShown);
        Assert.False(view.IsButtonShown);
        Assert.Empty(changes);

        // The offers go on: the next one comes after the interval.
        Assert.True(Host.RunUntil(() => view.Director.State == BonusViewState.Offered, 3));
    }

    [Fact]
    public void Nothing_turns_down_an_offer_already_chosen()
    {
        StartAds();
        var dialog = Dialog();
        var answers = new List<bool>();
        var declines = 0;
        dialog.Show(Money(), answers.Add, () => declines++);
        Host.RunFor(0.3);

        // Must come first: the choice settles the offer, and the two refusals after it have to
        // find nothing left to decline.
        dialog.SimulateClick(false);
        dialog.Decline!.OnClick.Invoke();
        dialog.Panel!.Close(ModalCloseReason.Backdrop);

        Assert.Equal([false], answers);
        Assert.Equal(0, declines);
        Assert.Empty(Events("bonus_decline"));
    }
}
