/*
 * Checks the tweens that turn a transform, in world or local space, and the one that swings it
 * about a point. A test makes its own host and target, starts a tween either through a direct call
 * or by handing LerpRotation to StartCoroutine, and steps the host in quarter seconds. Halfway
 * values are measured as an angle from the identity, end values against the shared quarter turn.
 * Tests that wait for the end step past the four frames a one-second tween needs, so they don't
 * fix the frame on which it finishes.
 */
using System.Numerics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Mathematics;
using Drumvale.Utilities;

namespace Drumvale.Tests.Utilities;

/// <summary>Rotation tweens and turns about a point, stepped at a quarter second a frame.</summary>
public sealed class CoroutineRotationTweenTests
{
    private static readonly Quaternion QuarterTurnZ = QuaternionExtras.AngleAxis(90f, Vector3.UnitZ);

    [Fact]
    public void Rotate_turns_the_world_rotation_and_ends_exactly_on_the_target()
    {
        using var host = new TestHost(frameTime: 0.25);
        var target = host.Create().Transform;

        // Two of the four quarter-second frames bring the 90° turn to 45°.
        CoroutineUtils.Rotate(target, QuarterTurnZ, 1f);
        host.Step(2);
        Assert.Equal(45f, QuaternionExtras.Angle(Quaternion.Identity, target.Rotation), 0.01f);
        host.Step(3);

        CoroutineAssert.Near(QuarterTurnZ, target.Rotation);
    }

    [Fact]
    public void RotateLocal_writes_the_local_rotation_under_a_turned_parent()
    {
        using var host = new TestHost(frameTime: 0.25);
        var parent = host.Create("Parent").Transform;
        parent.Rotation = QuarterTurnZ;
        var child = host.Create("Child").Transform;
        // Without worldPositionStays the child keeps its identity local rotation and so starts at
        // 90° in the world. Adding 90° locally must give 180°; a tween that wrote the world
        // rotation would leave it at 90°.
        child.SetParent(parent, worldPositionStays: false);

        CoroutineUtils.RotateLocal(child, QuarterTurnZ, 1f);
        host.Step(5);

        CoroutineAssert.Near(QuarterTurnZ, child.LocalRotation);
        Assert.Equal(180f, QuaternionExtras.Angle(Quaternion.Identity, child.Rotation), 0.01f);
    }

    [Fact]
    public void A_rotation_without_time_is_set_inside_the_call()
    {
        using var host = new TestHost(frameTime: 0.25);
        var target = host.Create().Transform;

        CoroutineUtils.Rotate(target, QuarterTurnZ, 0f);

        CoroutineAssert.Near(QuarterTurnZ, target.Rotation);
    }

    /// <summary>
    /// At a quarter of the way the spherical type gives 90 / 4 = 22.5°. The linear type mixes the
    /// quaternion parts and normalises them: w = 0.75 + 0.25 × cos 45° ≈ 0.927 and z = 0.25 × sin
    /// 45° ≈ 0.177, an angle of 2 × atan(0.177 / 0.927) ≈ 21.6°. The tolerance of 0.05° is well
    /// below the gap between the two.
    /// </summary>
    [Theory]
    [InlineData(CoroutineUtils.LerpType.Linear, 21.6f)]
    [InlineData(CoroutineUtils.LerpType.Spherical, 22.5f)]
    public void The_lerp_type_chooses_between_normalised_straight_and_even_angular_interpolation(CoroutineUtils.LerpType lerpType, float degreesAtAQuarter)
    {
        using var host = new TestHost(frameTime: 0.25);
        var target = host.Create().Transform;

        CoroutineUtils.StartCoroutine(CoroutineUtils.LerpRotation(target, false, QuarterTurnZ, 1f, lerpType, null, null));
        host.Step();

        Assert.Equal(degreesAtAQuarter, QuaternionExtras.Angle(Quaternion.Identity, target.Rotation), 0.05f);
    }

    [Fact]
    public void A_rotation_tween_follows_its_multiplier_and_fails_on_an_unknown_lerp_type()
    {
        using var host = new TestHost(frameTime: 0.25);
        var target = host.Create().Transform;
        var multiplier = new Reference<float>(2f);

        var handle = CoroutineUtils.StartCoroutine(CoroutineUtils.LerpRotation(target, false, QuarterTurnZ, 1f, CoroutineUtils.LerpType.Spherical, null, multiplier));
        // At double rate one frame covers half of the second, hence 45° already.
        host.Step();
        Assert.Equal(45f, QuaternionExtras.Angle(Quaternion.Identity, target.Rotation), 0.01f);
        host.Step(2);
        Assert.True(handle!.IsDone);
        CoroutineAssert.Near(QuarterTurnZ, target.Rotation);

        // The lambda both makes and starts the routine, so the test accepts the exception from
        // either step. 5 is cast to the enum to get a value the tween has no case for.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => CoroutineUtils.StartCoroutine(
            CoroutineUtils.LerpRotation(target, false, Quaternion.Identity, 1f, (CoroutineUtils.LerpType)5, null, null)));
        Assert.Equal("lerpType", error.ParamName);
    }

    [Fact]
    public void RotateAround_turns_the_object_about_a_point_at_an_even_rate_and_stops_at_the_angle()
    {
        using var host = new TestHost(frameTime: 0.25);
        var target = host.Create().Transform;
        target.Position = new Vector3(2, 0, 0);

        // The target starts one unit to the right of the pivot at (1, 0, 0). After 45° it stands
        // at (1 + √½, √½, 0) and after 90° at (1, 1, 0), with its own rotation turned by the same
        // angle. The extra frames show that it does not go on past the angle.
        var handle = CoroutineUtils.RotateAround(target, new Vector3(1, 0, 0), Vector3.UnitZ, 90f, 1f);
        host.Step(2);
        CoroutineAssert.Near(new Vector3(1 + MathF.Sqrt(0.5f), MathF.Sqrt(0.5f), 0), target.Position);
        host.Step(4);

        Assert.True(handle!.IsDone);
        CoroutineAssert.Near(new Vector3(1, 1, 0), target.Position);
        CoroutineAssert.Near(QuarterTurnZ, target.Rotation);
    }

    /// <summary>
    /// Both cases must be done before any frame is stepped. The negative angle leaves the target at
    /// (2, 0, 0), while the zero time applies the full 90° and puts it at (1, 1, 0).
    /// </summary>
    [Theory]
    [InlineData(-90f, 1f, 2f, 0f)]
    [InlineData(90f, 0f, 1f, 1f)]
    public void RotateAround_turns_nothing_for_a_negative_angle_and_all_at_once_without_time(float angle, float time, float x, float y)
    {
        using var host = new TestHost(frameTime: 0.25);
        var target = host.Create().Transform;
        target.Position = new Vector3(2, 0, 0);

        var handle = CoroutineUtils.RotateAround(target, new Vector3(1, 0, 0), Vector3.UnitZ, angle, time);

        Assert.True(handle!.IsDone);
        CoroutineAssert.Near(new Vector3(x, y, 0), target.Position);
    }
}
