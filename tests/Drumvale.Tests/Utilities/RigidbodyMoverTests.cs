/*
 * Drives RigidbodyMover through a test host and checks where bodies are after each step, when
 * callbacks run and how moves are stored. A test builds its host with QuarterSecondHost, makes
 * bodies, starts moves and then calls host.Step, since starting a move does not yet carry the body
 * anywhere. The later tests look inside RigidbodyMover.Handler, whose slots hold the running
 * moves, to check growth, reuse and the single scene object behind them.
 */
using System.Numerics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Physics;
using Drumvale.Engine.Timing;
using Drumvale.Utilities;

namespace Drumvale.Tests.Utilities;

/// <summary>The shared mover, stepped at a quarter second per frame and per physics step.</summary>
public sealed class RigidbodyMoverTests
{
    /// <summary>
    /// With the frame and the physics step both at 0.25 s, one host.Step() stands for one step of a
    /// move, so a 1 s move is expected to take exactly four.
    /// </summary>
    private static TestHost QuarterSecondHost()
    {
        var host = new TestHost(frameTime: 0.25);
        Time.FixedDeltaTime = 0.25f;
        return host;
    }

    /// <summary>
    /// Gravity is off so that only the mover changes the position. The two flags are parameters
    /// because a move overrides them and the tests check what they return to.
    /// </summary>
    private static RigidBody Body(TestHost host, Vector3 position, bool kinematic = false, bool detect = true)
    {
        var obj = host.Create("Part");
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>();
        var body = obj.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.IsKinematic = kinematic;
        body.DetectCollisions = detect;
        return body;
    }

    /// <summary>
    /// A move forces kinematic on and detection off. The row (true, false) already has that state,
    /// while the others differ in one or both flags, so a mover that reset the flags to fixed
    /// values would fail at least one row.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void A_one_second_move_ends_in_its_fourth_step_and_gives_the_flags_back(bool kinematic, bool detect)
    {
        using var host = QuarterSecondHost();
        var body = Body(host, Vector3.Zero, kinematic, detect);
        var calls = 0;

        RigidbodyMover.MoveRigidbodyPosition(body, new Vector3(4, 0, 0), 1f, () => calls++);
        Assert.True(body.IsKinematic);
        Assert.False(body.DetectCollisions);

        // Four units in four steps give x = 1, 2 and 3 here. The callback must not have run and
        // the body must still be kinematic until the fourth step.
        for (var step = 1; step <= 3; step++)
        {
            host.Step();
            CoroutineAssert.Near(new Vector3(step, 0, 0), body.Position);
            CoroutineAssert.Near(new Vector3(step, 0, 0), body.Transform.Position);
            Assert.Equal(0, calls);
            Assert.True(body.IsKinematic);
        }

        host.Step();
        CoroutineAssert.Near(new Vector3(4, 0, 0), body.Position);
        Assert.Equal(1, calls);
        Assert.Equal(kinematic, body.IsKinematic);
        Assert.Equal(detect, body.DetectCollisions);

        // Four more steps show that a finished move is not run again: the count stays at 1 and the
        // body stays put.
        host.Step(4);
        Assert.Equal(1, calls);
        CoroutineAssert.Near(new Vector3(4, 0, 0), body.Position);
    }

    [Fact]
    public void A_curve_that_overshoots_does_not_carry_the_body_past_the_end()
    {
        using var host = QuarterSecondHost();
        var body = Body(host, Vector3.Zero);
        // The curve reaches 1 at half time and 2 at the end. Unclamped, the body would be at y =
        // 4, 8, 12 and 16 after the four steps instead of stopping at 8.
        var overshoot = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        var farthest = 0f;

        RigidbodyMover.MoveRigidbodyPosition(body, new Vector3(0, 8, 0), 1f, overshoot, null);
        for (var i = 0; i < 4; i++)
        {
            host.Step();
            // The largest height is kept because the final position alone would not show a body
            // that went too far and came back.
            farthest = MathF.Max(farthest, body.Position.Y);
        }

        Assert.Equal(8f, farthest, 1e-4f);
        CoroutineAssert.Near(new Vector3(0, 8, 0), body.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_move_without_time_arrives_in_its_first_step(float time)
    {
        using var host = QuarterSecondHost();
        var body = Body(host, Vector3.Zero);
        var calls = 0;

        RigidbodyMover.MoveRigidbodyPosition(body, new Vector3(2, 3, 0), time, () => calls++);
        // Even with zero or negative time nothing is called from inside the start itself; arrival
        // and callback wait for the next step.
        Assert.Equal(0, calls);
        host.Step();

        CoroutineAssert.Near(new Vector3(2, 3, 0), body.Position);
        Assert.Equal(1, calls);
        Assert.False(body.IsKinematic);
    }

    [Fact]
    public void A_callback_that_starts_the_next_leg_continues_from_the_end_of_the_last()
    {
        using var host = QuarterSecondHost();
        var body = Body(host, Vector3.Zero);
        var arrivals = new List<Vector3>();

        // Each leg lasts 0.5 s, or two steps. The second is started from inside the first one's
        // callback, so both are done after three steps rather than four.
        RigidbodyMover.MoveRigidbodyPosition(body, new Vector3(1, 0, 0), 0.5f, () =>
        {
            arrivals.Add(body.Position);
            RigidbodyMover.MoveRigidbodyPosition(body, new Vector3(1, 2, 0), 0.5f, () => arrivals.Add(body.Position));
        });
        host.Step(2);
        Assert.Single(arrivals);
        Assert.True(body.IsKinematic, "the second leg has the body again");

        // The second leg took a later slot, so it advanced once already in the step the first one ended.
        CoroutineAssert.Near(new Vector3(1, 1, 0), body.Position);
        host.Step();
        Assert.Equal(2, arrivals.Count);
        CoroutineAssert.Near(new Vector3(1, 0, 0), arrivals[0]);
        CoroutineAssert.Near(new Vector3(1, 2, 0), arrivals[1]);
        // The body ends non-kinematic only if the first leg gave its flags back before calling the
        // callback. Otherwise the second leg would have taken the forced state for the body's own
        // and restored that.
        Assert.False(body.IsKinematic);
    }

    [Fact]
    public void More_moves_than_slots_grow_the_table_by_a_block()
    {
        using var host = QuarterSecondHost();
        var bodies = new List<RigidBody>();
        for (var i = 0; i < 1502; i++)
        {
            var obj = host.Create("Part" + i);
            bodies.Add(obj.AddComponent<RigidBody>());
        }

        // Nothing is stepped here and every move lasts 10 s, so no slot is freed and body i has to
        // sit in slot i. The last body is held back for a move after the growth.
        for (var i = 0; i < 1501; i++)
        {
            RigidbodyMover.MoveRigidbodyPosition(bodies[i], new Vector3(i, 0, 0), 10f, null);
        }

        var handler = RigidbodyMover.Handler;
        Assert.Equal(2000, handler.CurrentArrayLength);
        // Slots 0 and 1499 show that growing kept the earlier moves in place, and slot 1500 that
        // the move which caused the growth was stored too.
        Assert.Same(bodies[0], handler.GetSlot(0).Rigidbody);
        Assert.Same(bodies[1499], handler.GetSlot(1499).Rigidbody);
        Assert.Same(bodies[1500], handler.GetSlot(1500).Rigidbody);

        RigidbodyMover.MoveRigidbodyPosition(bodies[1501], Vector3.One, 10f, null);
        Assert.Same(bodies[1501], handler.GetSlot(1501).Rigidbody);
        Assert.False(handler.GetSlot(1502).IsUsed);
        Assert.Equal(2000, handler.CurrentArrayLength);
    }

    [Fact]
    public void A_freed_slot_is_the_first_one_taken_again()
    {
        using var host = QuarterSecondHost();
        var quick = Body(host, Vector3.Zero);
        var slow = Body(host, Vector3.Zero);
        var next = Body(host, Vector3.Zero);

        // The quick move ends in the single step below and frees slot 0 while the slow one keeps
        // slot 1. The next move must therefore take slot 0, not slot 2.
        RigidbodyMover.MoveRigidbodyPosition(quick, Vector3.One, 0.25f, null);
        RigidbodyMover.MoveRigidbodyPosition(slow, Vector3.One, 5f, null);
        host.Step();
        RigidbodyMover.MoveRigidbodyPosition(next, Vector3.One, 5f, null);

        var handler = RigidbodyMover.Handler;
        Assert.Same(next, handler.GetSlot(0).Rigidbody);
        Assert.Same(slow, handler.GetSlot(1).Rigidbody);
    }

    [Fact]
    public void The_handler_is_one_hidden_object_kept_across_loads()
    {
        using var host = QuarterSecondHost();
        var body = Body(host, Vector3.Zero);
        RigidbodyMover.MoveRigidbodyPosition(body, Vector3.One, 1f, null);
        // The second start must find the handler made by the first; a second handler would make
        // Assert.Single fail.
        RigidbodyMover.MoveRigidbodyPosition(body, Vector3.One, 1f, null);

        var handlers = host.Scene.FindObjectsOfType<RigidbodyMoverHandler>();
        var handler = Assert.Single(handlers);
        Assert.Equal(RigidbodyMoverHandler.ObjectName, handler.SceneObject.Name);
        Assert.True(handler.SceneObject.HideInHierarchy);
        Assert.True(handler.SceneObject.KeepAcrossLoads);
    }
}
