/*
 * Checks the tween of a transform's local scale: its path, the moment of its callback, its curves,
 * and how it ends when time is zero or the object is destroyed. The tests start it through
 * MoveScale and read LocalScale between host steps; only the last one calls LerpScale, to see its
 * argument refused. With quarter-second frames and a one-second tween, step n stands at s = n / 4.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Mathematics;
using Drumvale.Utilities;

namespace Drumvale.Tests.Utilities;

/// <summary>Local scale tweens, stepped at a quarter second a frame.</summary>
public sealed class CoroutineScaleTweenTests
{
    [Fact]
    public void A_scale_tween_goes_straight_and_calls_back_a_frame_after_reaching_the_scale()
    {
        using var host = new TestHost(frameTime: 0.25);
        var target = host.Create().Transform;
        var calls = 0;

        // From 1 to 3, two frames give 2 and four give 3. The callback is still owed at that point
        // and comes with the fifth frame.
        CoroutineUtils.MoveScale(target, new Vector3(3), 1f, () => calls++);
        host.Step(2);
        CoroutineAssert.Near(new Vector3(2), target.LocalScale);
        host.Step(2);
        CoroutineAssert.Near(new Vector3(3), target.LocalScale);
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// With a zero time the target scale is not applied: the object stays at 1, yet the callback
    /// runs before MoveScale returns. Callers that need the scale set must not count on a zero-time
    /// tween for it.
    /// </summary>
    [Fact]
    public void A_scale_tween_without_time_leaves_the_scale_and_calls_back_inside_the_call()
    {
        using var host = new TestHost(frameTime: 0.25);
        var target = host.Create().Transform;
        var calls = 0;

        CoroutineUtils.MoveScale(target, new Vector3(3), 0f, () => calls++);

        Assert.Equal(Vector3.One, target.LocalScale);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void An_overshooting_curve_overshoots_the_scale_but_ends_on_it()
    {
        using var host = new TestHost(frameTime: 0.25);
        var target = host.Create().Transform;
        var overshoot = AnimationCurve.Smooth((0f, 0f), (0.5f, 1.2f), (1f, 1f));

        // The curve is 1.2 at half time and is not clamped here, so the scale reaches 1 + 1 × 1.2
        // = 2.2 before it settles on 2.
        CoroutineUtils.MoveScale(target, new Vector3(2), 1f, overshoot, null);
        host.Step(2);
        CoroutineAssert.Near(new Vector3(2.2f), target.LocalScale);
        host.Step(2);

        CoroutineAssert.Near(new Vector3(2), target.LocalScale);
    }

    // Rising curve c(s) = s², falling curve c(s) = 1 − s². A curve is played as 1 − c(1 − s) when its
    // direction disagrees with the change of scale, so both curves ease the same way whichever way the scale goes.
    [Theory]
    [InlineData(true, 1f, 2f, 1.0625f)]
    [InlineData(true, 2f, 1f, 1.5625f)]
    [InlineData(false, 1f, 2f, 1.5625f)]
    [InlineData(false, 2f, 1f, 1.0625f)]
    public void A_curve_against_the_change_of_scale_is_mirrored(bool rising, float from, float to, float atAQuarter)
    {
        using var host = new TestHost(frameTime: 0.25);
        var target = host.Create().Transform;
        target.LocalScale = new Vector3(from);
        // The last two numbers of a key are its incoming and outgoing slopes. Slopes of 0 at the
        // start and ±2 at the end make the cubic between the keys exactly s² or 1 − s².
        var curve = rising
            ? new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 0f))
            : new AnimationCurve(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(1f, 0f, -2f, 0f));

        CoroutineUtils.MoveScale(target, new Vector3(to), 1f, curve, null);
        host.Step();

        CoroutineAssert.Near(new Vector3(atAQuarter), target.LocalScale);
    }

    [Fact]
    public void A_scale_tween_ends_quietly_once_its_object_is_gone()
    {
        using var host = new TestHost(frameTime: 0.25);
        var target = host.Create().Transform;
        var calls = 0;

        var handle = CoroutineUtils.MoveScale(target, new Vector3(2), 1f, () => calls++);
        host.Step();
        // The object goes after one frame of the tween. Six more frames take the clock past the
        // planned end, so a late callback would be seen.
        SceneObject.Destroy(target.SceneObject);
        host.Step(6);

        Assert.True(handle!.IsDone);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_scale_curve_needs_a_key()
    {
        using var host = new TestHost(frameTime: 0.25);
        var target = host.Create().Transform;

        // The routine is made but not started, so the check has to run in the LerpScale call
        // itself and not on the first frame.
        Assert.Throws<ArgumentException>(() => CoroutineUtils.LerpScale(target, Vector3.One, 1f, new AnimationCurve(), null));
    }
}
