/*
 * Exercises the offer dialog mostly on its own, by showing a bonus and invoking the buttons' click
 * events. The second argument of `Show` receives the answer: false for the free bonus, true for
 * the rewarded one. Videos come from the simulated network after `StartAds`, whose overlay a test
 * either closes early or watches to the end. Game time must be run for the card and button to
 * animate, while answers are checked straight after the click. The last test joins the dialog to
 * the button view to see which duration a failed video gives.
 */
using Drumvale.Engine.Timing;
using Drumvale.Game.Bonuses;
using Drumvale.Settings;
using Drumvale.UI.Bonuses;
using Drumvale.UI.Dialogs;

namespace Drumvale.Tests.Bonuses;

/// <summary>The bonus offer dialog: its texts, its two choices, and what each showing leaves behind.</summary>
public sealed class BoosterDialogTests : BonusRig
{
    /// <summary>
    /// 90 s is 1.5 min and goes up to 2, while 150 s is 2.5 min and goes down to 2; 210 s is 3.5
    /// min and becomes 4.
    /// </summary>
    [Theory]
    [InlineData(60f, "Boost for 1 min")]
    [InlineData(90f, "Boost for 2 min")]
    [InlineData(150f, "Boost for 2 min")]
    [InlineData(210f, "Boost for 4 min")]
    [InlineData(180f, "Boost for 3 min")]
    public void Durations_show_as_whole_minutes_halves_to_even(float seconds, string text) =>
        Assert.Equal(text, BoosterDialog.BoostForText(seconds));

    [Fact]
    public void Showing_writes_the_bonus_and_both_durations_and_opens_after_its_fade()
    {
        var dialog = Dialog();
        Host.Step();
        Assert.False(dialog.IsShown);
        var opened = 0;
        dialog.Opened += () => opened++;

        dialog.Show(Money(duration: 90f, rewarded: 150f), _ => { }, () => { });

        Assert.True(dialog.IsShown);
        Assert.Equal("Money", dialog.BoosterText!.Value);
        Assert.Equal("Boost for 2 min", dialog.CollectText!.Value);
        Assert.Equal("Boost for 2 min", dialog.CollectRewardedText!.Value);
        // No video can load with the rig's own platform, so the rewarded choice is visible but
        // cannot be pressed.
        Assert.False(dialog.CollectRewarded!.Interactable);
        // The free button starts at scale zero and grows only after the card has opened.
        Assert.Equal(0f, Scale(dialog.Collect!).X);
        // The fade takes 0.2 s, or four frames; 0.25 s allows one more.
        Host.RunFor(0.25);
        Assert.Equal(1, opened);
        Host.RunFor(0.6);
        Assert.Equal(1f, Scale(dialog.Collect!).X, 3);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void The_collect_button_comes_in_after_the_card_and_its_delay_at_each_showing(float delay)
    {
        // Frames of 0.05 s.
        var dialog = Dialog(new BoosterDialogSettings { AppearTime = 0.2f, CollectButtonAppearDelay = delay });
        Host.Step();
        var openedAt = -1.0;
        dialog.Opened += () => openedAt = Time.GameTimeAsDouble;

        // The second pass shows the dialog again without closing it. A button left at full size
        // from the first pass would count as growing before the card opened and fail the check
        // below.
        for (var showing = 0; showing < 2; showing++)
        {
            // Clearing the old time ensures that this showing raised `Opened` itself.
            openedAt = -1;
            dialog.Show(Money(duration: 90f, rewarded: 150f), _ => { }, () => { });
            var scales = new List<(double Time, float Scale)>();
            for (var frame = 0; frame < 20; frame++)
            {
                Host.Step();
                scales.Add((Time.GameTimeAsDouble, Scale(dialog.Collect!).X));
            }

            Assert.NotEqual(-1, openedAt);
            var growing = scales.Where(s => s.Scale > 0f).ToList();
            Assert.True(growing[0].Time > openedAt + delay - 1e-6, $"grew at {growing[0].Time}, opened at {openedAt}");
            // Growth must be seen within 0.1 s, or two frames, of the end of the delay; the 1e-6
            // covers rounding in the summed frame times.
            Assert.True(growing[0].Time <= openedAt + delay + 0.1 + 1e-6, $"grew only at {growing[0].Time}, opened at {openedAt}");
            var full = scales.First(s => s.Scale == 1f).Time;
            // The first sample above zero has already grown for one frame, so 0.05 s is added to
            // get the full growing time.
            Assert.Equal(CollectEntrance.GrowTime, full - growing[0].Time + 0.05, 3);
            Assert.Equal(1f, scales[^1].Scale);
        }
    }

    [Fact]
    public void The_rewarded_choice_becomes_pressable_when_a_video_loads()
    {
        // Returning before the load finishes lets the dialog open with the video still missing, so
        // the change to pressable can be observed.
        StartAds(waitForLoad: false);
        var dialog = Dialog();
        dialog.Show(Speed(), _ => { }, () => { });
        Assert.False(dialog.CollectRewarded!.Interactable);

        Host.RunFor(0.6);

        Assert.True(dialog.CollectRewarded.Interactable);
    }

    [Fact]
    public void A_video_that_fails_still_closes_the_dialog_and_reports_false()
    {
        var network = StartAds();
        var dialog = Dialog();
        var answers = new List<bool>();
        dialog.Show(Money(), answers.Add, () => { });
        Host.RunFor(0.3);

        dialog.CollectRewarded!.OnClick.Invoke();
        Assert.True(network.Overlay.IsOpen);
        // A press on the free choice while the video is open must not produce an answer, or the
        // bonus would be handed out before the video's outcome is known.
        dialog.Collect!.OnClick.Invoke();
        Assert.Empty(answers);
        network.Overlay.CloseEarly();

        // The failed video gives the same answer as the free choice, and the event is logged
        // without the rewarded suffix.
        Assert.Equal([false], answers);
        Assert.Single(Events("bonus_show_money"));
        Assert.Empty(Events("bonus_show_money_rewarded"));
        Host.RunFor(0.3);
        Assert.False(dialog.IsShown);
    }

    [Fact]
    public void A_watched_video_reports_true_and_is_logged_as_rewarded()
    {
        var network = StartAds();
        var dialog = Dialog();
        var answers = new List<bool>();
        dialog.Show(Speed(), answers.Add, () => { });

        dialog.CollectRewarded!.OnClick.Invoke();
        network.Overlay.WatchToEnd();

        Assert.Equal([true], answers);
        // The event name comes from the bonus type, not from its displayed text, which is "Speed".
        Assert.Single(Events("bonus_show_speedboost_rewarded"));
    }

    [Fact]
    public void A_second_showing_runs_only_its_own_handlers_and_clicks_once_per_press()
    {
        var dialog = Dialog();
        var first = new List<bool>();
        var second = new List<bool>();
        dialog.Show(Money(), first.Add, () => { });
        dialog.Collect!.OnClick.Invoke();
        Host.RunFor(0.5);
        Assert.False(dialog.IsShown);

        // The same dialog is reused on purpose: if `Show` stacked handlers, `first` would receive
        // a second answer and the click sound would be counted more than twice.
        dialog.Show(Speed(), second.Add, () => { });
        Host.RunFor(0.5);
        dialog.Collect.OnClick.Invoke();

        Assert.Equal([false], first);
        Assert.Equal([false], second);
        Assert.Equal(2, Device.Count("UIElementClick"));
        Assert.Equal(["bonus_show_money", "bonus_show_speedboost"], Drumvale.Engine.Services.Analytics.RecentEvents.Select(e => e.Name).Where(n => n.StartsWith("bonus_show_", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_simulated_choice_answers_as_the_video_would_have()
    {
        var dialog = Dialog();
        var answers = new List<bool>();
        dialog.Show(Money(), answers.Add, () => { });

        dialog.SimulateClick(true);
        // The dialog has already been answered, so this second choice is ignored and only true is
        // reported.
        dialog.SimulateClick(false);

        Assert.Equal([true], answers);
        Assert.Single(Events("bonus_show_money_rewarded"));
    }

    [Fact]
    public void A_failed_video_from_the_dialog_still_gives_the_free_bonus()
    {
        var network = StartAds();
        var dialog = Dialog();
        var view = View(Settings([Speed(0f), Money(1f, duration: 30f, rewarded: 90f)], interval: 1f), dialog: dialog);
        var changes = StateChanges(view);
        Host.RunFor(1.3);
        view.SimulateClick();
        Host.RunFor(0.3);

        dialog.CollectRewarded!.OnClick.Invoke();
        network.Overlay.CloseEarly();

        Assert.Equal([(BonusType.Money, true)], changes.Select(c => (c.Type, c.Enabled)));
        // The timer starts from the free 30 s and not the rewarded 90 s; the margin of 0.1 s
        // allows for up to two frames.
        Assert.InRange(view.Director.Timer!.CurrentTime, 29.9f, 30f);
    }

}
