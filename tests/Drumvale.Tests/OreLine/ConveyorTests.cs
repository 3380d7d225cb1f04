/*
 * Checks a conveyor belt's speed control, suspension, moving surface and selling volume on screens
 * of known size. Each test builds a belt with the inherited factories, drops bodies on it, steps
 * the host and compares the outcome with numbers worked out from the settings. Bodies without
 * value serve where load and speed matter, ore where a sale is expected. Whether a belt sells
 * depends on the smelters purchase, on its being the last belt and on tubes following it, so
 * several tests vary those three and the moment of purchase.
 */
using System.Numerics;
using Drumvale.Game.Conveyors;

namespace Drumvale.Tests.OreLine;

public sealed class ConveyorTests : ConveyorTestRig
{
    [Fact]
    public void A_crowded_belt_speeds_up_by_its_acceleration_each_step_until_its_top_speed()
    {
        // Six bodies exceed the limit of 5, so the belt gains 2 × 0.02 = 0.04 per step and covers
        // the 2 units from 1 to 3 in 50 steps. The wide screen keeps the bodies, which start near
        // x = -25, far from the end meanwhile.
        var belt = Belt(Upgrades(), screenWidth: 60f, speed: 1f, maxSpeed: 3f, accelerateAfter: 5, acceleration: 2f, slowing: 1f);
        var bodies = Enumerable.Range(0, 6).Select(i => Pebble(new Vector3(-25f + i, 0.3f, 0f))).ToList();
        Assert.True(Host.RunUntil(() => belt.RigidbodysOnConveyourCount == 6, 2));
        Assert.Equal(1f, belt.CurrentSpeed);

        var speeds = Steps(belt, 60);

        Assert.Equal(1.04f, speeds[0], 4);
        // The 49 differences end at index 49, where the top speed is reached; later steps are held
        // at the maximum and would differ by nothing.
        Assert.All(speeds.Zip(speeds.Skip(1)).Take(49), p => Assert.Equal(0.04f, p.Second - p.First, 4));
        Assert.Equal(3f, speeds[49], 4);
        // Index 50 is skipped to leave one step for rounding in the repeated additions; from then
        // on the speed must be exactly 3.
        Assert.All(speeds.Skip(51), s => Assert.Equal(3f, s));
        Assert.All(bodies, b => Assert.Equal(3f, b.Velocity.X, 3));
    }

    [Fact]
    public void A_belt_no_longer_crowded_slows_by_its_slowing_each_step_but_never_below_its_own_speed()
    {
        var belt = Belt(Upgrades(), screenWidth: 80f, speed: 1f, maxSpeed: 3f, accelerateAfter: 5, acceleration: 2f, slowing: 1f);
        var bodies = Enumerable.Range(0, 6).Select(i => Pebble(new Vector3(-35f + i, 0.3f, 0f))).ToList();
        Assert.True(Host.RunUntil(() => belt.CurrentSpeed >= 3f, 3));

        // Switching one body off brings the load to 5, which no longer exceeds the limit. Slowing
        // by 1 × 0.02 = 0.02 per step then takes 100 steps from 3 to 1, and the other 50 steps
        // show that the speed stays at its floor.
        bodies[0].SceneObject.SetActive(false);
        var speeds = Steps(belt, 150);

        Assert.Equal(5, belt.RigidbodysOnConveyourCount);
        Assert.Equal(2.98f, speeds[0], 4);
        Assert.All(speeds.Zip(speeds.Skip(1)).Take(98), p => Assert.Equal(-0.02f, p.Second - p.First, 4));
        Assert.Equal(1f, speeds[99], 3);
        Assert.All(speeds, s => Assert.True(s >= 1f));
        Assert.Equal(1f, speeds[^1]);
    }

    [Fact]
    public void Bodies_on_the_belt_ride_at_its_speed_on_the_conveyor_layer_and_a_second_landing_counts_once()
    {
        var belt = Belt(Upgrades(), speed: 1.5f);
        // Recording each announced count catches a brief 2 that a look at the final count would
        // miss.
        var counts = new List<int>();
        belt.RigidbodyOnConveyourAmountChanged += counts.Add;
        var pebble = Pebble(new Vector3(-5f, 1f, 0f));
        Assert.True(Host.RunUntil(() => belt.RigidbodysOnConveyourCount == 1, 2));
        Host.RunFor(0.5);

        Assert.Equal(Conveyor.PiecesOnConveyorLayer, pebble.SceneObject.Layer);
        Assert.Equal(1.5f, pebble.Velocity.X, 3);
        Assert.Equal(0f, pebble.Velocity.Y, 1);

        // Lifting the riding body by 1 makes it land again, a fall of roughly half a second, while
        // it still counts as being on the belt.
        pebble.Position += new Vector3(0f, 1f, 0f);
        Host.RunFor(1);
        Assert.Equal(1, belt.RigidbodysOnConveyourCount);
        Assert.DoesNotContain(counts, c => c > 1);
    }

    [Fact]
    public void Suspending_stops_the_first_belt_within_its_fade_and_resuming_brings_back_the_speed_it_had()
    {
        var belt = Belt(Upgrades(), speed: 2f);
        Host.Step();

        // Suspension fades EffectiveSpeed, the speed actually applied, and leaves CurrentSpeed
        // alone, which is how resuming can return to 2. The waits are 8 steps for a full fade and
        // 4 for a point partway through it.
        belt.Suspend();
        Host.RunFor(0.16);
        Assert.Equal(0f, belt.EffectiveSpeed);
        Assert.Equal(2f, belt.CurrentSpeed);

        belt.Resume();
        Host.RunFor(0.08);
        Assert.InRange(belt.EffectiveSpeed, 0.1f, 1.9f);
        Host.RunFor(0.08);
        Assert.Equal(2f, belt.EffectiveSpeed);
    }

    [Fact]
    public void The_last_belt_ignores_suspension()
    {
        var belt = Belt(Upgrades(), speed: 2f, isLast: true);

        belt.Suspend();
        // This wait is almost twice the 0.16 s in which an ordinary belt comes to a stop, so a
        // fade would have shown.
        Host.RunFor(0.3);

        Assert.False(belt.IsSuspended);
        Assert.Equal(2f, belt.EffectiveSpeed);
    }

    [Fact]
    public void The_surface_moves_with_the_belt_and_stands_when_the_belt_is_held()
    {
        var belt = Belt(Upgrades(), speed: 1.2f);
        var view = belt.ConveyorDivider!;
        var ribX = view.Ribs[0].LocalPosition.X;
        var before = view.Travelled;

        Host.RunFor(1);
        Assert.Equal(1.2f, view.Travelled - before, 1);
        Assert.NotEqual(ribX, view.Ribs[0].LocalPosition.X);

        belt.Suspend();
        // The fade must be over before the distance is read, since the surface still creeps
        // forward while the belt slows.
        Host.RunFor(0.2);
        var held = view.Travelled;
        Host.RunFor(0.5);
        Assert.Equal(held, view.Travelled);
    }

    /// <summary>
    /// The left edge is at -5 - 0.5 = -5.5. A selling belt ends at 5 + 1 = 6, giving width 11.5 and
    /// centre 0.25; one that does not sell ends at the screen's edge, 5, giving 10.5 and -0.25. The
    /// last belt also gains half the 3-wide intermediate screen at both ends, from -7 to 7.5,
    /// giving 14.5.
    /// </summary>
    [Theory]
    [InlineData(false, false, 11.5f, 0.25f)]
    [InlineData(true, false, 10.5f, -0.25f)]
    [InlineData(true, true, 14.5f, 0.25f)]
    public void The_belt_reaches_the_selling_volume_only_while_it_sells(bool unlocked, bool isLast, float colliderWidth, float colliderCentre)
    {
        var upgrades = Upgrades();
        if (unlocked)
        {
            UnlockSmelters(upgrades);
        }

        var screens = isLast ? Screens(3f) : null;
        var box = MoneyBox(upgrades);
        var belt = Belt(upgrades, screenWidth: 10f, isLast: isLast, box: box, screens: screens, leftOffset: 0.5f);

        Assert.Equal(colliderWidth, belt.ConveyorCollider.Size.X, 4);
        Assert.Equal(colliderCentre, belt.ConveyorCollider.Center.X, 4);
        var sells = !unlocked || isLast;
        Assert.Equal(sells, belt.DestructionZone != null);
        if (sells)
        {
            // Right edge 5, half the volume's width 5 and the offset 1 add up to 11, so its near
            // face stands at x = 6.
            Assert.Equal(5f + 5f + 1f, belt.DestructionZone!.Transform.Position.X, 4);
            Assert.Equal(new Vector3(10f, 10f, 5f), belt.DestructionZone.Size);
        }

        Assert.Equal(5f - 1f, box.Position.X, 4);
        Assert.Equal(-5f, box.Position.Z);
        Assert.Equal(sells, box.BoxTube!.SceneObject.ActiveSelf);
        Assert.Equal(!sells, box.Lamp!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Ore_reaching_the_end_is_sold_at_its_multiplied_value_and_pooled_and_the_box_bursts()
    {
        var box = MoneyBox(Upgrades());
        var belt = Belt(Upgrades(), screenWidth: 6f, speed: 3f, box: box);
        // The booster doubles what is announced, 25 to 50, while IncomeSinceAppStart below still
        // counts the plain 25.
        MoneyManager.OnChangeBoosterTypeMultiplier(Drumvale.Game.Boosters.BoosterType.MultiplierIncome, 2f, 10f, true);
        var ore = Ore(new Vector3(2f, 0.3f, 0f), cost: 25);
        var counts = new List<int>();
        belt.RigidbodyOnConveyourAmountChanged += counts.Add;

        Assert.True(Host.RunUntil(() => !ore.SceneObject.ActiveSelf, 5));

        var sale = Assert.Single(Announced);
        Assert.Equal(50, sale.Amount);
        // The volume starts at 3 + 1 = 4 and the ball's radius is 0.3, so contact comes a little
        // before its centre reaches 4.
        Assert.InRange(sale.Position.X, 3.5f, 5f);
        Assert.Equal(1, box.MoneyParticleSystem.ParticleCount);
        Assert.Equal(0, belt.RigidbodysOnConveyourCount);
        Assert.Contains(0, counts);
        // Sold ore is switched off but not destroyed, which leaves it available for reuse.
        Assert.False(ore.SceneObject.IsDestroyed);
        Assert.Equal(25, MoneyManager.IncomeSinceAppStart);
    }

    [Fact]
    public void Something_worth_nothing_rides_through_the_selling_volume_untouched()
    {
        var belt = Belt(Upgrades(), screenWidth: 6f, speed: 3f);
        var pebble = Pebble(new Vector3(2f, 0.3f, 0f));

        // At speed 3 the pebble covers about 6 units from x = 2, well inside a volume that begins
        // at 4.
        Host.RunFor(2);

        Assert.True(pebble.SceneObject.ActiveSelf);
        Assert.True(pebble.Position.X > 4f + 1f);
        Assert.Empty(Announced);
        Assert.NotNull(belt.DestructionZone);
    }

    [Fact]
    public void Unlocking_the_smelters_removes_the_selling_volume_at_once_and_the_box_swaps_its_tube_for_its_lamp()
    {
        var upgrades = Upgrades();
        var box = MoneyBox(upgrades);
        var belt = Belt(upgrades, screenWidth: 6f, speed: 3f, box: box);
        Assert.NotNull(belt.DestructionZone);

        // The purchase comes after the belt has started, so this covers the reaction of a running
        // belt, not the choice made at set-up.
        UnlockSmelters(upgrades);
        var ore = Ore(new Vector3(2f, 0.3f, 0f), cost: 25);
        // The ore could travel 4.5 units in this time, enough to pass x = 4, where the volume used
        // to begin.
        Host.RunFor(1.5);

        Assert.Null(belt.DestructionZone);
        Assert.Empty(Announced);
        Assert.True(ore.SceneObject.ActiveSelf);
        Assert.False(box.BoxTube!.SceneObject.ActiveSelf);
        Assert.True(box.Lamp!.SceneObject.ActiveSelf);
        Assert.Equal(1f, box.Lamp.LampOff.Color.A);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_belt_with_no_tube_mouth_past_its_end_keeps_selling_after_the_unlock(bool unlockedBeforeStart)
    {
        // The purchase is made either before the belt is built or after it has started, because
        // set-up and the reaction to an unlock must both respect the missing tubes.
        var upgrades = Upgrades();
        if (unlockedBeforeStart)
        {
            UnlockSmelters(upgrades);
        }

        var box = MoneyBox(upgrades);
        var belt = Belt(upgrades, screenWidth: 6f, speed: 3f, box: box, followedByTubes: false);
        if (!unlockedBeforeStart)
        {
            UnlockSmelters(upgrades);
        }

        Ore(new Vector3(2f, 0.3f, 0f), cost: 25);
        Host.RunFor(1.5);

        Assert.NotNull(belt.DestructionZone);
        Assert.Equal(25, Assert.Single(Announced).Amount, 6);
        Assert.True(box.BoxTube!.SceneObject.ActiveSelf);
    }

    private List<float> Steps(Conveyor belt, int count)
    {
        var speeds = new List<float>();
        for (var i = 0; i < count; i++)
        {
            // Sampling follows the step, so element i is the speed after i + 1 steps.
            Host.Step();
            speeds.Add(belt.CurrentSpeed);
        }

        return speeds;
    }
}
