/*
 * Checks the money box that pays out coins as particles, its tube and lamp, and the gauge that
 * borrows the lamp. Boxes come from the rig's MoneyBox builder; OreBox adds a level range and a
 * pace on top. Tests feed money through AddMoney, let host time pass, then read the particle
 * count, which stands for the coins emitted only while none has outlived its lifetime. In ore mode
 * coins are limited by the pace between them, in bar mode by the amount saved up.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Storage;
using Drumvale.Game;
using Drumvale.Game.Conveyors;

namespace Drumvale.Tests.OreLine;

public sealed class ConveyorBoxTests : ConveyorTestRig
{
    [Fact]
    public void Halfway_through_the_ore_levels_coins_come_at_the_halfway_pace_and_a_coin_that_would_wait_too_long_is_dropped()
    {
        // Stored before the box is built, so that it starts at level 2 of the range 0 to 4. That
        // is halfway between the paces 0.4 s and 0.2 s, so coins are due 0.3 s apart.
        Preferences.SetInt(Box.CurrentLevelKey, 2);
        var box = OreBox();
        var coins = box.MoneyParticleSystem;
        Host.RunFor(0.5);

        box.AddMoney(10);
        Assert.Equal(1, coins.ParticleCount);

        // The first coin has just left, so this one would have to wait 0.3 s. That is over the 0.2
        // s limit, and it is dropped rather than queued.
        box.AddMoney(10);
        Host.RunFor(0.14);
        Assert.Equal(1, coins.ParticleCount);

        // Now 0.14 s have passed and the wait is only 0.16 s, so this coin is accepted. It is
        // still missing at 0.26 s and is out by 0.32 s; had the second one been queued too, it
        // would have taken this place.
        box.AddMoney(10);
        Assert.Equal(1, coins.ParticleCount);
        Host.RunFor(0.12);
        Assert.Equal(1, coins.ParticleCount);
        Host.RunFor(0.06);
        Assert.Equal(2, coins.ParticleCount);
    }

    [Fact]
    public void A_full_emitter_takes_no_more_coins()
    {
        var box = OreBox();
        box.MaxParticlesCount = 2;
        box.ParticlesRateRange = new Vector2(0.1f, 0.1f);
        // No coin can expire during the 1.2 s of the loop, so a count of two shows the cap and not
        // coins dying off. The 0.2 s between calls is longer than the fixed 0.1 s pace, so the
        // pace turns none away either.
        box.MoneyParticleSystem.StartLifetime = new Vector2(10f, 10f);
        Host.RunFor(0.5);

        for (var i = 0; i < 6; i++)
        {
            box.AddMoney(10);
            Host.RunFor(0.2);
        }

        Assert.Equal(2, box.MoneyParticleSystem.ParticleCount);
    }

    [Fact]
    public void Each_ore_upgrade_bought_quickens_the_coins_and_is_remembered()
    {
        // The same settings object must serve the box and the purchases. Buying one upgrade of
        // each of the two ores raises the level from 0 to 2, so the level adds up over ore types.
        var upgrades = Upgrades();
        var box = MoneyBox(upgrades);
        Assert.Equal(0, box.CurrentLevel);

        GameData.SetMoney(100, MoneyType.Money, increaseXP: false);
        upgrades.PiecesUpgrades[1].OnButtonClick();
        upgrades.PiecesUpgrades[0].OnButtonClick();

        Assert.Equal(2, box.CurrentLevel);
        Assert.Equal(2, Preferences.GetInt(Box.CurrentLevelKey, 0));
    }

    /// <summary>
    /// Sums below 100 are kept for the next sale, but a payout discards the remainder: 40 + 40 + 40
    /// pays one coin and drops 20, and 350 pays three and drops 50. The 5000 covers fifty full
    /// amounts yet yields ten coins, so one payout is capped.
    /// </summary>
    [Theory]
    [InlineData(new[] { 40.0 }, 0, 40.0)]
    [InlineData(new[] { 40.0, 40.0 }, 0, 80.0)]
    [InlineData(new[] { 40.0, 40.0, 40.0 }, 1, 0.0)]
    [InlineData(new[] { 350.0 }, 3, 0.0)]
    [InlineData(new[] { 5000.0 }, 10, 0.0)]
    public void A_bar_box_pays_one_coin_per_full_amount_spaced_in_time_and_starts_counting_again(double[] sales, int coins, double kept)
    {
        var box = MoneyBox(useForOre: false);
        box.CostPerParticle = 100;
        box.DelayTime = 0.05f;

        foreach (var sale in sales)
        {
            box.AddMoney(sale);
        }

        // The first coin leaves within the sale itself; the others follow 0.05 s apart. Waiting
        // 0.06 s per coin covers the delays, and ten coins take 0.6 s, less than the shortest
        // lifetime of 0.8 s.
        Assert.Equal(Math.Min(coins, 1), box.MoneyParticleSystem.ParticleCount);
        Host.RunFor(0.06 * coins);
        Assert.Equal(coins, box.MoneyParticleSystem.ParticleCount);
        Assert.Equal(kept, box.CurrentMoney);
    }

    [Fact]
    public void A_bar_sale_into_a_full_emitter_pays_no_coin_and_still_starts_counting_again()
    {
        var box = MoneyBox(useForOre: false);
        box.CostPerParticle = 100;
        box.MaxParticlesCount = 1;
        // Takes the only free place. No time passes before the next sale, so this coin is still
        // alive when 250 arrives.
        box.AddMoney(100);

        box.AddMoney(250);

        Assert.Equal(1, box.MoneyParticleSystem.ParticleCount);
        Assert.Equal(0, box.CurrentMoney);
    }

    [Fact]
    public void Hiding_the_tube_fades_it_away_puts_the_coins_away_and_lights_the_lamp()
    {
        var box = MoneyBox(Upgrades());
        box.Initialize(withTube: true);
        Host.Step();

        box.HideTube();
        // The tube has faded by now, but the emitter stays active so that coins already flying can
        // finish. It is switched off only during the following second.
        Host.RunFor(0.16);
        Assert.False(box.BoxTube!.SceneObject.ActiveSelf);
        Assert.Equal(1f, box.Lamp!.LampOff.Color.A);
        Assert.True(box.MoneyParticleSystem.SceneObject.ActiveSelf);

        Host.RunFor(1);
        Assert.False(box.MoneyParticleSystem.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_lamp_flashes_while_the_line_is_held_but_only_once_the_tube_is_gone()
    {
        var box = MoneyBox(Upgrades());
        box.Initialize(withTube: true);
        Host.Step();
        // With the tube in place the box refuses to be suspended, so the lamp has nothing to
        // signal.
        box.Suspend();
        Assert.False(box.IsSuspended);

        box.Initialize(withTube: false);
        Host.Step(2);
        box.Suspend();
        var lampOn = box.Lamp!.LampOn;
        // Lit at 0.12 s, dark 0.6 s later and lit again after another 0.6 s: the samples fall on
        // opposite ends of a 1.2 s cycle.
        Host.RunFor(0.12);
        Assert.True(box.Lamp.IsFlickering);
        Assert.Equal(1f, lampOn.Color.A, 3);
        Host.RunFor(0.6);
        Assert.Equal(0f, lampOn.Color.A, 3);
        Host.RunFor(0.6);
        Assert.Equal(1f, lampOn.Color.A, 3);

        box.Resume();
        Assert.False(box.Lamp.IsFlickering);
        Assert.False(lampOn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_gauge_fills_its_bar_in_proportion_and_flashes_its_lamp_while_full()
    {
        var box = MoneyBox(Upgrades());
        var obj = Host.Create("Gauge");
        // Kept inactive until the renderer and lamp are assigned, because the gauge moves its bar
        // as soon as it becomes active.
        obj.SetActive(false);
        var inner = new SceneObject("Inner", obj.Transform);
        inner.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        inner.Transform.LocalScale = new Vector3(0.2f, 2f, 1f);
        var gauge = obj.AddComponent<Gauge>();
        gauge.GaugeInner = inner.AddComponent<MeshRenderer>();
        gauge.Lamp = box.Lamp;
        obj.SetActive(true);
        // An empty bar sits one full height below its full position: 1 - 2 = -1. From there the
        // height follows the count, so 2 of 4 gives 0 and 4 of 4 gives 1.
        Assert.Equal(-1f, inner.Transform.LocalPosition.Y);

        gauge.MaxCount = 4;
        gauge.CurrentCount = 2;
        // The bar glides to its new height instead of jumping, so it is caught on the way here and
        // has arrived 0.12 s later.
        Host.RunFor(0.1);
        Assert.InRange(inner.Transform.LocalPosition.Y, -0.9f, -0.1f);
        Host.RunFor(0.12);
        Assert.Equal(0f, inner.Transform.LocalPosition.Y, 4);
        Assert.False(box.Lamp!.IsFlickering);

        gauge.CurrentCount = 4;
        Host.RunFor(0.25);
        Assert.Equal(1f, inner.Transform.LocalPosition.Y, 4);
        Assert.True(box.Lamp.IsFlickering);

        gauge.CurrentCount = 3;
        Assert.False(box.Lamp.IsFlickering);
    }

    private Box OreBox()
    {
        var box = MoneyBox(Upgrades());
        box.OreLevelsRange = (0, 4);
        box.ParticlesRateRange = new Vector2(0.4f, 0.2f);
        box.MaxWaitTimeForParticleEmit = 0.2f;
        return box;
    }
}
