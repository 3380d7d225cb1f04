/*
 * Follows a bonus from the tap on its offer to its end, checking the director's state, the button,
 * the sounds and the timer on the way. The tests share one path: build a view with a weight of 1
 * for the wanted bonus and 0 for the other, run just past the offer interval, click the button,
 * then answer the dialog with `SimulateClick`. Passing false takes the free duration and true the
 * rewarded one. From there each test runs to either side of an expected moment.
 */
using Drumvale.Game.Audio;
using Drumvale.Game.Bonuses;
using Drumvale.UI.Bonuses;

namespace Drumvale.Tests.Bonuses;

/// <summary>A taken bonus: its start and end on time, the countdown on the button, its sounds, and extra minutes for a video.</summary>
public sealed class BonusRunTests : BonusRig
{
    [Fact]
    public void A_free_60_second_money_bonus_starts_at_once_counts_down_and_ends_60_seconds_later()
    {
        var dialog = Dialog();
        var view = View(Settings([Speed(0f), Money(1f, duration: 60f)], interval: 5f), dialog: dialog);
        var changes = StateChanges(view);
        var opened = 0;
        dialog.Opened += () => opened++;
        Host.RunFor(5.3);

        view.SimulateClick();
        // The click only opens the choice. The button stays visible but cannot be tapped again,
        // and the bonus has not started yet.
        Assert.Equal(BonusViewState.Choosing, view.Director.State);
        Assert.False(view.IsButtonTappable);
        Assert.True(view.IsButtonShown);
        Host.RunFor(0.3);
        Assert.Equal(1, opened);

        dialog.SimulateClick(false);
        var start = Engine.Timing.Time.GameTimeAsDouble;
        // The recorded time equals the time read right after the answer, which shows that the
        // bonus starts inside the call and not on a later frame.
        Assert.Equal([(BonusType.Money, true, start)], changes);
        Assert.Equal(BonusViewState.Running, view.Director.State);

        Host.RunFor(1.5);
        // About 58.5 s remain here and the text reads 59, so the seconds shown are not simply cut
        // off.
        Assert.Equal("00:59", view.ButtonText!.Value);
        // 1.5 + 58.3 = 59.8 s, just short of the end; the following 0.4 s brings the total to 60.2
        // s.
        Host.RunFor(58.3);
        Assert.Single(changes);
        Host.RunFor(0.4);

        Assert.Equal(2, changes.Count);
        Assert.Equal((BonusType.Money, false), (changes[1].Type, changes[1].Enabled));
        Assert.Equal(60.0, changes[1].Time - start, 1);
        Assert.Equal(BonusViewState.Idle, view.Director.State);
        Assert.Null(view.Director.CurrentBonus);
        // The state returns to idle at once, while the button gets another 0.2 s to leave the
        // screen.
        Host.RunFor(0.2);
        Assert.False(view.IsButtonShown);
    }

    [Theory]
    [InlineData(BonusType.Money, "UIBoostMoneyClick")]
    [InlineData(BonusType.SpeedBoost, "UIBoostSpeedClick")]
    public void A_tap_plays_its_bonus_click_and_is_counted(BonusType type, string click)
    {
        // Weights of 1 and 0 make the draw certain, so the click sound can be tied to the bonus
        // type.
        var view = View(Settings([Speed(type == BonusType.SpeedBoost ? 1f : 0f), Money(type == BonusType.Money ? 1f : 0f)], interval: 1f));
        Host.RunFor(1.3);

        view.SimulateClick();

        Assert.Equal(1, Device.Count(click));
        Assert.Single(Events("bonus_click"));
    }

    [Fact]
    public void The_money_bonus_loop_fades_in_after_its_delay_and_the_speed_bonus_leaves_its_sound_to_the_press()
    {
        var dialog = Dialog();
        var view = View(Settings([Speed(0f), Money(1f, duration: 10f)], interval: 1f, addThreshold: 0f), dialog: dialog);
        Host.RunFor(1.3);
        view.SimulateClick();
        dialog.SimulateClick(false);
        var money = Sounds.GetAudioSource(SoundType.BoostMoney)!;

        // The two checks at 0.6 s and 1.0 s bracket the start delay of the loop.
        Host.RunFor(0.6);
        Assert.False(money.IsPlaying);
        Host.RunFor(0.4);
        Assert.True(money.IsPlaying);
        Assert.True(money.AudioSource.Loop);
        // This is 10.2 s after the start of a 10 s bonus: the loop outlives the bonus briefly and
        // is silent by 11.4 s.
        Host.RunFor(9.2);
        Assert.True(money.IsPlaying);
        Host.RunFor(1.2);
        Assert.False(money.IsPlaying);
        Assert.Equal(0, Device.Count("BoostSpeed"));
    }

    [Fact]
    public void Near_the_end_a_loaded_video_brings_out_the_add_time_button_and_watching_it_adds_the_minutes()
    {
        var network = StartAds(videoLength: 20f);
        var dialog = Dialog();
        var view = View(Settings([Speed(0f), Money(1f, duration: 30f)], interval: 1f, addMinutes: 2f, addThreshold: 10f), dialog: dialog);
        var changes = StateChanges(view);
        Host.RunFor(1.3);
        view.SimulateClick();
        dialog.SimulateClick(false);

        // With 30 s to run and a threshold of 10 s, the button is due at 20 s; the checks fall at
        // 19.5 s and 20.5 s.
        Host.RunFor(19.5);
        Assert.False(view.IsAddTimeButtonShown);
        Host.RunFor(1);
        Assert.True(view.IsAddTimeButtonShown);
        var restY = view.BonusButton!.Transform.LocalPosition.Y;
        Host.RunFor(0.3);
        Assert.Equal(restY + BonusInterface.AddTimeRise, view.AddTimeButton!.Transform.LocalPosition.Y, 1);

        // Roughly 9.2 s are left at this point, less than the 12 s of video played below, so a
        // timer that kept running would have ended the bonus.
        var before = view.Director.Timer!.CurrentTime;
        view.SimulateAddTimeClick();
        Assert.True(network.Overlay.IsOpen);

        // The countdown holds while the video plays, even past the bonus's own end.
        Host.RunFor(12);
        Assert.Equal(before, view.Director.Timer.CurrentTime, 3);
        Assert.Single(changes);
        network.Overlay.WatchToEnd();

        Assert.Equal(before + 120f, view.Director.Timer.CurrentTime, 2);
        Assert.Single(Events("add_boost_time_for_rewarded"));
        // Two more minutes lift the timer far above the 10 s threshold, so the add-time button
        // withdraws.
        Host.RunFor(0.3);
        Assert.False(view.IsAddTimeButtonShown);
        // Together with the 0.3 s already run, this stops 0.3 s before the extended end; the next
        // 0.6 s passes it.
        Host.RunFor(before + 120f - 0.6f);
        Assert.Single(changes);
        Host.RunFor(0.6);
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void A_video_closed_early_adds_nothing_and_leaves_the_add_time_button_to_try_again()
    {
        var network = StartAds();
        var dialog = Dialog();
        var view = View(Settings([Speed(0f), Money(1f, duration: 12f)], interval: 1f, addThreshold: 10f), dialog: dialog);
        Host.RunFor(1.3);
        view.SimulateClick();
        dialog.SimulateClick(false);
        // 3 s into a 12 s bonus leaves 9 s, which is below the threshold of 10 s.
        Host.RunFor(3);
        Assert.True(view.IsAddTimeButtonShown);
        var before = view.Director.Timer!.CurrentTime;

        view.SimulateAddTimeClick();
        network.Overlay.CloseEarly();
        Host.Step();

        Assert.True(view.IsAddTimeButtonShown);
        // The lower bound allows for the frame stepped after the video closes, since the countdown
        // resumes then.
        Assert.InRange(view.Director.Timer.CurrentTime, before - 0.1f, before);
        Assert.Empty(Events("add_boost_time_for_rewarded"));
    }

    [Fact]
    public void Without_a_loaded_video_the_add_time_button_stays_away()
    {
        var dialog = Dialog();
        var view = View(Settings([Speed(0f), Money(1f, duration: 12f)], interval: 1f, addThreshold: 10f), dialog: dialog);
        Host.RunFor(1.3);
        view.SimulateClick();
        dialog.SimulateClick(false);

        // 2 s remain after this run, well inside the threshold, so the missing video is what keeps
        // the button away.
        Host.RunFor(10);

        Assert.False(view.IsAddTimeButtonShown);
    }

    [Fact]
    public void A_rewarded_take_runs_for_the_rewarded_duration()
    {
        var dialog = Dialog();
        var view = View(Settings([Speed(1f, duration: 20f, rewarded: 50f), Money(0f)], interval: 1f), dialog: dialog);
        var changes = StateChanges(view);
        Host.RunFor(1.3);
        view.SimulateClick();
        dialog.SimulateClick(true);

        // 49.8 s is long past the free duration of 20 s, so a single change here proves that the
        // rewarded 50 s was used.
        Host.RunFor(49.8);
        Assert.Single(changes);
        Host.RunFor(0.3);
        Assert.Equal([(BonusType.SpeedBoost, true), (BonusType.SpeedBoost, false)], changes.Select(c => (c.Type, c.Enabled)));
    }
}
