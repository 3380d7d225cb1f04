/*
 * Tests how BonusView rolls for a bonus at each interval, shows the button, and takes the offer
 * back if nobody taps it. Most tests set the chances to 0 or 1 so that the outcome is certain,
 * then advance Host to moments just before or after an expected change. The two roll tests cover
 * the draw itself, one by its frequencies over many rolls and one by replaying seeds against a
 * reference.
 */
using Drumvale.Engine.Mathematics;
using Drumvale.Game.Bonuses;
using Drumvale.Settings;

namespace Drumvale.Tests.Bonuses;

/// <summary>When the "Boost!" button offers a bonus, which one, and what an offer that is not taken leaves behind.</summary>
public sealed class BonusOfferTests : BonusRig
{
    [Fact]
    public void Each_roll_tries_the_likeliest_bonus_first_and_offers_nothing_in_28_percent()
    {
        // Listed speed first: the roll must still try money (0.6) before speed (0.3).
        var view = View(Settings([Speed(0.3f), Money(0.6f)], interval: 1f, stay: 0.5f));
        var offered = new List<BonusType>();
        view.BonusButtonAvailable += () => offered.Add(view.Director.CurrentBonus!.BonusType);

        const int rolls = 1000;
        // One roll a second gives 1000, and the 0.9 stops short of another. The stay of 0.5 is
        // shorter than the interval, so each offer has lapsed before the next roll and blocks
        // none.
        Host.RunFor(rolls + 0.9);

        var money = offered.Count(t => t == BonusType.Money);
        var speed = offered.Count(t => t == BonusType.SpeedBoost);
        var none = rolls - offered.Count;

        // Expected 600, 0.4 × 0.3 × 1000 = 120 and 280; about four standard deviations of slack each.
        Assert.InRange(money, 540, 660);
        Assert.InRange(speed, 80, 160);
        Assert.InRange(none, 225, 335);
    }

    [Fact]
    public void A_roll_tries_the_bonuses_likeliest_first_ties_in_list_order_with_one_fresh_draw_each()
    {
        // Holds two ties, at 0.6 and at 0.3, and a bonus with chance 0 that no draw can pick.
        Bonus[] bonuses = [Speed(0.3f), Money(0.6f), Money(0.3f), Speed(0.05f), Speed(0.6f), Money(0f)];
        // OrderByDescending is stable, so money stays ahead of speed at 0.6, and speed ahead of
        // money at 0.3, as listed.
        var order = bonuses.OrderByDescending(b => b.AppearProbability).ToArray();
        for (var seed = 0; seed < 300; seed++)
        {
            RandomSource.Seed(seed);
            // FirstOrDefault stops at the first hit, so the reference draws once per bonus tried
            // and leaves null when all miss.
            var expected = order.FirstOrDefault(b => RandomSource.Value < b.AppearProbability);
            var next = RandomSource.NextUInt();

            RandomSource.Seed(seed);
            Assert.Same(expected, BonusView.RollBonus(bonuses));
            // The number that follows depends on how many draws were used, so a roll that drew too
            // often or reused a draw would fail here even with the right bonus.
            Assert.Equal(next, RandomSource.NextUInt());
        }
    }

    [Theory]
    [InlineData(90, true)]
    [InlineData(100, false)]
    public void The_speed_bonus_is_offered_when_the_strongest_ore_needs_more_strikes_than_the_threshold(double pressStrength, bool offered)
    {
        // Both chances are 0, so only the strike rule can make an offer. Ore of 1000 takes about
        // 11.1 strikes at strength 90, above the threshold of 10, but exactly 10 at strength 100,
        // which is not more.
        var view = View(Settings([Speed(0f), Money(0f)], interval: 2f, pressInterval: 5f, hits: 10f), oreValue: 1000, pressStrength: pressStrength);

        Host.RunFor(1.9);
        Assert.Equal(BonusViewState.Idle, view.Director.State);
        Host.RunFor(0.5);

        Assert.Equal(offered ? BonusViewState.Offered : BonusViewState.Idle, view.Director.State);
        Assert.Equal(offered, view.IsButtonShown);
        Assert.Equal(offered ? BonusType.SpeedBoost : null, view.Director.CurrentBonus?.BonusType);
    }

    [Fact]
    public void An_offer_grows_in_then_pulses_and_lapses_after_the_stay_time_without_a_state_change()
    {
        var view = View(Settings([Speed(0f), Money(1f)], interval: 2f, stay: 4f));
        var changes = StateChanges(view);
        var available = 0;
        view.BonusButtonAvailable += () => available++;

        Host.RunFor(2.1);
        Assert.True(view.IsButtonShown);
        // At 2.1 the button has been growing for only about 0.1 second: visible, but not yet open
        // to taps.
        Assert.False(view.IsButtonTappable);
        Assert.Equal("Boost!", view.ButtonText!.Value);
        Assert.Equal(Money().BonusButtonColor, view.BonusButton!.TargetGraphic!.Color);

        Host.RunFor(0.2);
        Assert.True(view.IsButtonTappable);
        Assert.Equal(1, available);
        var scales = new List<float>();
        for (var i = 0; i < 16; i++)
        {
            Host.Step();
            scales.Add(Scale(view.BonusButton).X);
        }

        Assert.InRange(scales.Min(), 0.99f, 1.06f);
        Assert.InRange(scales.Max(), 1.19f, 1.251f);

        // The offer came at about 2 and stays 4 seconds; this runs past 6.
        Host.RunFor(4f);
        Assert.False(view.IsButtonShown);
        Assert.Null(view.Director.CurrentBonus);
        Assert.Equal(BonusViewState.Idle, view.Director.State);
        Assert.Empty(changes);
    }

    [Fact]
    public void No_offer_is_made_while_a_bonus_is_current()
    {
        // A stay of 100 keeps the first offer current through the five further intervals run
        // below.
        var view = View(Settings([Speed(0f), Money(1f)], interval: 1f, stay: 100f));
        Host.RunFor(1.5);
        var first = view.Director.CurrentBonus;
        Assert.NotNull(first);

        var offers = 0;
        view.BonusButtonAvailable += () => offers++;
        Host.RunFor(5);
        Assert.Equal(0, offers);
        Assert.Same(first, view.Director.CurrentBonus);
    }

    [Fact]
    public void A_tap_before_the_button_has_grown_in_does_nothing()
    {
        var view = View(Settings([Speed(0f), Money(1f)], interval: 1f));
        // About 0.05 second after the offer, while the button is still growing.
        Host.RunFor(1.05);

        view.SimulateClick();

        Assert.Equal(BonusViewState.Offered, view.Director.State);
        Assert.Empty(Events("bonus_click"));
    }
}
