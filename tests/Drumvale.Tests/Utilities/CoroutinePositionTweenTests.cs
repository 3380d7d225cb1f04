/*
 * Checks the CoroutineUtils tweens that move a whole position: timing, world or local space, live
 * multiplier, curve, path shape and physics stepping. Most tests call MovePosition or
 * MoveLocalPosition, which start the tween themselves; those that need a lerp type or physics
 * steps build MovePositionIEnumerator and hand it to StartCoroutine. Either way the first step
 * runs inside the start, and host.Step drives the rest.
 */
using System.Numerics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Mathematics;
using Drumvale.Utilities;

namespace Drumvale.Tests.Utilities;

/// <summary>Whole-position tweens, stepped at a quarter second a frame and started between frames (no time counted yet).</summary>
public sealed class CoroutinePositionTweenTests
{
    [Fact]
    public void A_move_without_time_places_the_object_and_calls_back_inside_the_call()
    {
        using var host = new TestHost(frameTime: 0.25);
        var target = host.Create().Transform;
        var calls = 0;

        CoroutineUtils.MovePosition(target, new Vector3(1, 2, 3), 0f, () => calls++);

        // No frame is stepped in this test, so both results must be there when the call returns.
        Assert.Equal(new Vector3(1, 2, 3), target.Position);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_move_goes_straight_and_calls_back_one_frame_after_it_first_stands_at_the_destination()
    {
        using var host = new TestHost(frameTime: 0.25);
        var target = host.Create().Transform;
        var calls = 0;

        CoroutineUtils.MovePosition(target, new Vector3(4, -8, 0), 1f, () => calls++);
        host.Step(2);
        CoroutineAssert.Near(new Vector3(2, -4, 0), target.Position);
        host.Step(2);
        // The end position is compared exactly, with no tolerance: the last step must land on the
        // target itself. The callback is still due at this point and comes with the fifth frame.
        Assert.Equal(new Vector3(4, -8, 0), target.Position);
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The parent stands at x = 10 with a scale of 2. A world move to 1 gives a local x of (1 - 10)
    /// / 2 = -4.5; a local move to 1 gives a world x of 10 + 2 × 1 = 12.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0f, 0f, -4.5f, 0f, 0f)]
    [InlineData(true, 12f, 0f, 0f, 1f, 0f, 0f)]
    public void World_moves_write_the_world_position_and_local_moves_the_local_one(bool local, float wx, float wy, float wz, float lx, float ly, float lz)
    {
        using var host = new TestHost(frameTime: 0.25);
        var parent = host.Create("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2);
        var child = host.Create("Child").Transform;
        child.SetParent(parent, worldPositionStays: false);

        if (local)
        {
            CoroutineUtils.MoveLocalPosition(child, new Vector3(1, 0, 0), 1f);
        }
        else
        {
            CoroutineUtils.MovePosition(child, new Vector3(1, 0, 0), 1f);
        }

        host.Step(5);
        CoroutineAssert.Near(new Vector3(wx, wy, wz), child.Position);
        CoroutineAssert.Near(new Vector3(lx, ly, lz), child.LocalPosition);
    }

    [Fact]
    public void The_multiplier_is_read_live()
    {
        using var host = new TestHost(frameTime: 0.25);
        var target = host.Create().Transform;
        var multiplier = new Reference<float>(2f);
        var calls = 0;

        CoroutineUtils.MovePosition(target, new Vector3(4, 0, 0), 2f, () => calls++, multiplier);
        host.Step();
        // One frame counts as 0.25 × 2 = 0.5 s of the 2 s, a quarter of the way to 4.
        CoroutineAssert.Near(new Vector3(1, 0, 0), target.Position);
        multiplier.Value = 0f;
        host.Step(10);
        CoroutineAssert.Near(new Vector3(1, 0, 0), target.Position);
        // Each frame now counts as 1 s. With 1.5 s left, the second frame goes past the end, and
        // the object must still stop exactly at 4.
        multiplier.Value = 4f;
        host.Step(2);
        Assert.Equal(new Vector3(4, 0, 0), target.Position);
        host.Step();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_curve_that_overshoots_stops_the_move_at_the_destination()
    {
        using var host = new TestHost(frameTime: 0.25);
        var target = host.Create().Transform;
        var overshoot = AnimationCurve.Smooth((0f, 0f), (0.5f, 1.2f), (1f, 1f));

        CoroutineUtils.MovePosition(target, new Vector3(2, 0, 0), 1f, overshoot);
        host.Step(2);
        // Halfway through, the curve gives 1.2, which would put the object at 2.4. The move holds
        // it at 2 instead.
        CoroutineAssert.Near(new Vector3(2, 0, 0), target.Position);
        host.Step(3);
        Assert.Equal(new Vector3(2, 0, 0), target.Position);
    }

    /// <summary>
    /// Halfway from (1, 0, 0) to (0, 1, 0), the linear path is at the mean of both. The spherical
    /// one has turned by 45 degrees and keeps its length of 1, so x and y are both √½ ≈ 0.70711.
    /// </summary>
    [Theory]
    [InlineData(CoroutineUtils.LerpType.Linear, 0.5f, 0.5f)]
    [InlineData(CoroutineUtils.LerpType.Spherical, 0.70711f, 0.70711f)]
    public void Spherical_moves_turn_the_direction_and_linear_ones_cut_across(CoroutineUtils.LerpType lerpType, float x, float y)
    {
        using var host = new TestHost(frameTime: 0.25);
        var target = host.Create().Transform;
        target.Position = Vector3.UnitX;

        CoroutineUtils.StartCoroutine(CoroutineUtils.MovePositionIEnumerator(target, false, Vector3.UnitY, 1f, null, lerpType, null, false, null));
        host.Step(2);

        CoroutineAssert.Near(new Vector3(x, y, 0), target.Position);
    }

    [Fact]
    public void An_unknown_lerp_type_fails_the_tween_naming_it()
    {
        using var host = new TestHost(frameTime: 0.25);
        var target = host.Create().Transform;

        // No frame is stepped, so the exception has to reach the caller of StartCoroutine directly
        // and not show up in a later frame.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => CoroutineUtils.StartCoroutine(
            CoroutineUtils.MovePositionIEnumerator(target, false, Vector3.UnitY, 1f, null, (CoroutineUtils.LerpType)2, null, false, null)));

        Assert.Equal("lerpType", error.ParamName);
    }

    /// <summary>
    /// The move covers one unit in one second, so x equals the time counted. Stepped by frame it is
    /// 0.25; stepped by physics it is 12 × 0.02 = 0.24, as the carried remainder does not count
    /// yet.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 0.24f)]
    public void A_physics_stepped_move_advances_by_the_fixed_step_after_each_physics_step(bool physicsStep, float expectedX)
    {
        // A quarter-second frame holds twelve 0.02 s physics steps, with 0.01 s carried over.
        using var host = new TestHost(frameTime: 0.25);
        var target = host.Create().Transform;

        CoroutineUtils.StartCoroutine(CoroutineUtils.MovePositionIEnumerator(target, false, Vector3.UnitX, 1f, null, CoroutineUtils.LerpType.Linear, null, physicsStep, null));
        host.Step();

        Assert.Equal(expectedX, target.Position.X, 1e-4f);
    }
}
