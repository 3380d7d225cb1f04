/*
 * Checks the coroutine that moves a rigid body to a point: its rate, its callback, and what a
 * multiplier, a curve or a zero time does to it. The tests get a host and a body from the two
 * helpers, start the routine and let time pass only through host.Step. Because the helpers give
 * physics and frames the same length, a count of steps is also a count of moves.
 */
using System.Numerics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Physics;
using Drumvale.Engine.Timing;
using Drumvale.Utilities;

namespace Drumvale.Tests.Utilities;

/// <summary>Rigid-body position tweens, with one quarter-second physics step per quarter-second frame.</summary>
public sealed class CoroutineRigidBodyTweenTests
{
    private static TestHost NewHost()
    {
        var host = new TestHost(frameTime: 0.25);
        Time.FixedDeltaTime = 0.25f;
        return host;
    }

    /// <summary>
    /// With gravity off and the body kinematic, a change in its position comes from the tween
    /// alone.
    /// </summary>
    private static RigidBody KinematicBody(TestHost host)
    {
        var body = host.Create("Body").AddComponent<RigidBody>();
        body.UseGravity = false;
        body.IsKinematic = true;
        return body;
    }

    [Fact]
    public void A_body_moves_once_per_physics_step_and_calls_back_in_the_step_it_arrives()
    {
        using var host = NewHost();
        var body = KinematicBody(host);
        var calls = 0;

        // Starting the routine moves nothing yet. A step then covers 4 × 0.25 = 1 unit, and the
        // fourth both arrives and calls back.
        CoroutineUtils.StartCoroutine(CoroutineUtils.MovePositionIEnumerator(body, new Vector3(4, 0, 0), 1f, () => calls++, null));
        Assert.Equal(Vector3.Zero, body.Position);
        host.Step();
        CoroutineAssert.Near(new Vector3(1, 0, 0), body.Position);
        host.Step(2);
        Assert.Equal(0, calls);
        host.Step();

        CoroutineAssert.Near(new Vector3(4, 0, 0), body.Position);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_body_move_follows_its_multiplier_and_its_curve()
    {
        using var host = NewHost();
        var body = KinematicBody(host);
        var multiplier = new Reference<float>(2f);
        var calls = 0;

        // A multiplier of 2 doubles the rate, so the one-second move is over after two steps.
        CoroutineUtils.StartCoroutine(CoroutineUtils.MovePositionIEnumerator(body, new Vector3(4, 0, 0), 1f, multiplier, CoroutineUtils.LerpType.Linear, null, () => calls++));
        host.Step(2);
        CoroutineAssert.Near(new Vector3(4, 0, 0), body.Position);
        Assert.Equal(1, calls);

        // Half way through, the curve gives 1.2, which taken as it is would put the body at x = 4
        // − 4 × 1.2 = −0.8. The expected zero means the move is held at its target.
        var overshoot = AnimationCurve.Smooth((0f, 0f), (0.5f, 1.2f), (1f, 1f));
        CoroutineUtils.StartCoroutine(CoroutineUtils.MovePositionIEnumerator(body, Vector3.Zero, 1f, overshoot, null));
        host.Step(2);
        CoroutineAssert.Near(Vector3.Zero, body.Position);
    }

    [Fact]
    public void A_body_move_without_time_places_the_body_and_calls_back_inside_the_start()
    {
        using var host = NewHost();
        var body = KinematicBody(host);
        var calls = 0;

        CoroutineUtils.StartCoroutine(CoroutineUtils.MovePositionIEnumerator(body, new Vector3(0, 3, 0), 0f, () => calls++, null));

        CoroutineAssert.Near(new Vector3(0, 3, 0), body.Position);
        Assert.Equal(1, calls);
    }
}
