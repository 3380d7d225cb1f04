/*
 * Drives single smelters and a SmeltersController through short hand-built lines and checks
 * timing, values and type assignment. A test calls Line first to create the settings and the
 * factory, then Station for a release node, a gate and a smelter, and Controller when boosters or
 * ore types matter. Station also records dropped bars and melt starts in game time, and the tests
 * compare these after running the host. Parts come either from an amount stored for the node or
 * from single parts handed to it.
 */
using System.Numerics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Storage;
using Drumvale.Game.Boosters;
using Drumvale.Game.Smelters;
using Drumvale.Game.Tube;

namespace Drumvale.Tests.Smelting;

/// <summary>Smelters fed by their release nodes: batches, melt times, bar values, the fall, and the types they take.</summary>
public sealed class SmelterTests : SmeltingTestKit
{
    /// <summary>
    /// Filled by the handlers that Station attaches, in order of game time, so with one smelter
    /// bars[0] and meltStarts[0] belong to the same melt.
    /// </summary>
    private readonly List<(double Time, Bar Bar)> bars = [];
    private readonly List<double> meltStarts = [];

    [Fact]
    public void The_tenth_part_starts_a_melt_at_once_and_the_eleventh_waits_for_the_next()
    {
        Line(oreTypes: 1, k: 1, meltTime: 8);
        var (_, smelter) = Station(stored: 100f);
        var inside = new List<int>();
        smelter.PieceEnter += (s, _) => inside.Add(s.PiecesInSmelterAmount);

        Assert.True(Host.RunUntil(() => inside.Count == 10, 10));
        // The event reports the count with the entering part included, so the tenth reads 10. The
        // melt then takes the batch, which is why the smelter's own count is already 0 below.
        Assert.Equal([.. Enumerable.Range(1, 10)], inside);
        Assert.True(smelter.IsMelting);
        Assert.Equal(0, smelter.PiecesInSmelterAmount);
        Assert.Single(meltStarts);

        Assert.True(Host.RunUntil(() => inside.Count == 11, 20));
        // The eleventh part, at index 10, opens a new batch at 1 while the eight-second melt is
        // still the only one started.
        Assert.Equal(1, inside[10]);
        Assert.Equal(1, smelter.PiecesInSmelterAmount);
        Assert.Single(meltStarts);
    }

    [Theory]
    [InlineData(3f, 8.0 / 3.0)]
    [InlineData(5f, 2.0)]
    public void The_speed_booster_shortens_a_melt_but_never_below_the_shortest_melt(float booster, double expected)
    {
        Line(oreTypes: 1, k: 1, meltTime: 8, minMeltTime: 2);
        var (_, smelter) = Station(stored: 60f);
        var controller = Controller([smelter], null);
        // The ceiling is melt time over shortest melt, 8 / 2 = 4. A booster of 3 gives 8 / 3 s,
        // while 5 is cut to 4 and gives 8 / 4 = 2 s.
        Assert.Equal(4f, smelter.MaxMultiplier, 5);

        controller.OnChangeBoosterTypeMultiplier(BoosterType.GameSpeed, booster, 60f, true);
        // The income booster must leave the melt alone; if its 9 leaked in, the multiplier would
        // reach 4 in the first case instead of 3.
        controller.OnChangeBoosterTypeMultiplier(BoosterType.MultiplierIncome, 9f, 60f, true);
        Assert.True(Host.RunUntil(() => bars.Count > 0, 30));

        // One decimal place, because both times are taken on frames and can be off by a frame.
        Assert.Equal(expected, bars[0].Time - meltStarts[0], 1);
        Assert.Equal(Math.Min(booster, 4f), smelter.Multiplier, 5);
    }

    [Theory]
    [InlineData(1.5f, 2f)]
    [InlineData(3f, 4f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void The_speed_meter_gives_a_full_meter_the_fastest_melt(float meter, float expected)
    {
        // The fastest melt is 8 / 2 = 4 times normal and the meter is built with 3. Readings above
        // 1 are stretched by 4 / 3, so 1.5 gives 2 and 3 gives 4, while 1 and 0.5 pass unchanged.
        Line(oreTypes: 1, meltTime: 8, minMeltTime: 2);
        var (_, smelter) = Station(stored: 0f);
        var boostmeter = new TestBoostmeter(3f);
        var replaced = new TestBoostmeter(3f);
        var controller = Controller([smelter], replaced);
        controller.Boostmeter = boostmeter;

        // The controller must have let go of the meter it was configured with, so raising that one
        // leaves the multiplier at 1.
        replaced.Raise(2f);
        Assert.Equal(1f, smelter.MeltTimeMultiplier);
        boostmeter.Raise(meter);

        Assert.Equal(expected, smelter.MeltTimeMultiplier, 5);
    }

    [Fact]
    public void Ten_parts_worth_one_and_a_half_with_a_bar_cost_of_two_make_a_bar_worth_thirty_which_sells_for_that()
    {
        // A part is worth 15 * 1 / 10 = 1.5, so ten parts make 15, and the bar cost of 2 doubles
        // that to 30.
        Line(oreTypes: 1, value: 15, k: 1, barCost: 2);
        var (_, smelter) = Station(stored: 10f);
        double earned = 0;
        // The money handler is attached as the bar drops, before the push below sells it, so the
        // sale cannot be missed.
        smelter.BarDropped += bar => bar.AddMoney += b => earned += b.Cost;

        Assert.True(Host.RunUntil(() => bars.Count > 0, 30));
        bars[0].Bar.Push(true);

        Assert.Equal(30.0, bars[0].Bar.Cost, 9);
        Assert.Equal(30.0, earned, 9);
    }

    [Fact]
    public void A_part_falls_four_point_nine_metres_in_one_second()
    {
        Line(oreTypes: 1, k: 1);
        var (node, smelter) = Station(stored: 0f, drop: 4.9f);
        Host.RunFor(0.5);
        // Under the kit's gravity, 4.9 = 0.5 * 9.8 * t * t gives t = 1 s.
        Assert.Equal(1f, smelter.PieceFallTime, 4);
        node.SetRequiredPieces(1, 0f);
        // Stays at -1 if no part enters, which makes the difference below negative and fails the
        // test.
        var entered = -1.0;
        smelter.PieceEnter += (_, _) => entered = Drumvale.Engine.Timing.Time.GameTimeAsDouble;

        var released = Drumvale.Engine.Timing.Time.GameTimeAsDouble;
        node.AddPiece(Part(0, node.Position));
        Host.RunFor(1.5);

        Assert.Equal(1.0, entered - released, 1);
    }

    [Fact]
    public void With_three_types_and_two_smelters_the_first_two_types_get_a_smelter_and_the_third_none()
    {
        Line(oreTypes: 3);
        var (_, first) = Station(stored: 0f);
        var (_, second) = Station(stored: 0f, x: 3f);
        var controller = Controller([first, second], null);
        Unlock();

        // All three types are offered to two smelters; the checks below leave type 2 without one.
        controller.OnActivePieceTypesChange([.. OreUpgrades.PiecesUpgrades]);

        Assert.Equal([0], first.AllowedPieceTypeIDs);
        Assert.Equal([1], second.AllowedPieceTypeIDs);
        Assert.Equal(0, first.TubeNode.CurrentRequiredTypeID);
        Assert.Equal(1, second.TubeNode.CurrentRequiredTypeID);
    }

    [Fact]
    public void A_smelter_drops_a_type_that_ran_out_when_its_last_falling_part_enters_and_its_node_switches_to_the_new_type()
    {
        Line(oreTypes: 2, k: 1);
        var (node, smelter) = Station(stored: 0f);
        var gate = (ReleaseTubeNode)smelter.TubeNodeRestrictedByType;
        var controller = Controller([smelter], null);
        Unlock();
        controller.OnActivePieceTypesChange([OreUpgrades.PiecesUpgrades[0]]);
        // A live part of type 0 far off the line. It keeps that type from running out until it is
        // pushed away below.
        var stray = Part(0, new Vector3(-20f, 0f, 0f));
        Host.RunFor(0.5);

        // The old type keeps its smelter while a piece of it is left on the line; the new one queues behind it.
        controller.OnActivePieceTypesChange([OreUpgrades.PiecesUpgrades[1]]);
        Assert.Equal([0, 1], smelter.AllowedPieceTypeIDs);
        node.AddPiece(Part(0, node.Position));
        // A fall of 3 m takes about 0.78 s, so the part is inside well before this run ends.
        Host.RunFor(1.5);
        Assert.Equal([0, 1], smelter.AllowedPieceTypeIDs);
        Assert.Equal(0, node.CurrentRequiredTypeID);

        stray.Push(false);
        Host.Step();
        // With the stray gone this is the last part of type 0, and its entry is what frees the
        // smelter for type 1.
        node.AddPiece(Part(0, node.Position));
        Host.RunFor(1.5);

        Assert.Equal([1], smelter.AllowedPieceTypeIDs);
        Assert.Equal(1, node.CurrentRequiredTypeID);
        Assert.Equal([1], gate.AllowedPieceTypeIDs);
    }

    [Fact]
    public void During_a_melt_the_wheel_turns_a_quarter_a_second_until_stopped_and_the_inner_bar_rises_until_the_bar_drops()
    {
        Line(oreTypes: 1, k: 1, meltTime: 8);
        var wheel = Host.Create("Wheel").Transform;
        var innerBar = Host.Create("Inner Bar").AddComponent<SpriteRenderer>();
        innerBar.DrawMode = SpriteDrawMode.Sliced;
        innerBar.Size = new Vector2(0.5f, 1f);
        var node = ReleaseNode("Release", new Vector3(0f, 3f, 0f));
        var gate = ReleaseNode("Gate", new Vector3(0f, 5f, 0f));
        Preferences.SetFloat(node.StoredAmountKey, 100f);
        var smelter = Smelter(node, gate, Vector3.Zero, wheel, innerBar: innerBar);
        node.CurrentRequiredTypeID = 0;
        var dropped = 0;
        var barAtDrop = 0f;
        smelter.BarDropped += _ =>
        {
            dropped++;
            // Read inside the event, because the stored amount can start another melt that moves
            // the inner bar again.
            barAtDrop = innerBar.Transform.LocalPosition.Y;
        };

        // The bar waits below its slot, a bar's height down, until a melt starts.
        Assert.Equal(1f, innerBar.Transform.LocalPosition.Y);
        Assert.True(Host.RunUntil(() => smelter.IsMelting, 10));
        Host.RunFor(2);
        // Two seconds at a quarter turn a second is about 2. The inner bar's local Y goes from 1
        // towards 0 over 8 s, so it is near 1 - 2 / 8 = 0.75.
        Assert.InRange(QuarterTurns(wheel), 1.9f, 2.05f);
        Assert.InRange(innerBar.Transform.LocalPosition.Y, 0.73f, 0.77f);

        // Disposing stops the wheel but not the melt. About 5.5 s are left after the half second
        // below, so the bar still drops within the 7 s allowed.
        smelter.Dispose();
        var rested = wheel.Rotation;
        Host.RunFor(0.5);
        Assert.Equal(rested, wheel.Rotation);

        Assert.True(Host.RunUntil(() => dropped == 1, 7));
        Assert.Equal(1f, barAtDrop);
    }

    /// <summary>A release node over a smelter's mouth, <paramref name="drop"/> above it, and a gate upstream of it.</summary>
    private (ReleaseTubeNode Node, Smelter Smelter) Station(float stored, float drop = 3f, float x = 0f)
    {
        var node = ReleaseNode("Release " + x, new Vector3(x, drop, 0f));
        var gate = ReleaseNode("Gate " + x, new Vector3(x, drop + 2f, 0f));
        // The key comes from the node, so the amount is written after the node is made, but before
        // any step runs.
        Preferences.SetFloat(node.StoredAmountKey, stored);
        var smelter = Smelter(node, gate, new Vector3(x, 0f, 0f));
        node.CurrentRequiredTypeID = 0;
        smelter.BarDropped += bar => bars.Add((Drumvale.Engine.Timing.Time.GameTimeAsDouble, bar));
        // Remembers the last frame's state, so a melt is noted once, on the frame it is first
        // seen, and not on each frame it lasts.
        var wasMelting = false;
        Host.Create("Melt Watch").AddComponent<FrameProbe>().Frame += () =>
        {
            if (smelter.IsMelting && !wasMelting)
            {
                meltStarts.Add(Drumvale.Engine.Timing.Time.GameTimeAsDouble);
            }

            wasMelting = smelter.IsMelting;
        };
        return (node, smelter);
    }

    private SmeltersController Controller(IReadOnlyList<Smelter> smelters, IBoostmeter? boostmeter)
    {
        // Line must have run before this, since it creates the factory and both settings objects
        // used here.
        var spawner = Factory;
        return Host.Create("Smelters Controller").AddComponent<SmeltersController>(c => c.Configure(smelters, spawner, OreUpgrades, SmeltersSettings, null, boostmeter));
    }

    // Quarter turns about z of a wheel that started square, in [0, 4).
    private static float QuarterTurns(Drumvale.Engine.Core.Transform wheel)
    {
        // For a turn about z, Z and W are the sine and cosine of half the angle, hence the
        // doubling. The remainder step below folds negatives: -90 degrees becomes 270, which is 3
        // quarter turns.
        var degrees = 2f * MathF.Atan2(wheel.Rotation.Z, wheel.Rotation.W) * 180f / MathF.PI;
        return ((degrees % 360f) + 360f) % 360f / 90f;
    }
}
