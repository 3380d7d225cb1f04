/*
 * Checks how a RigidBody moves, sleeps, obeys its settings and is created, disabled and reused.
 * Tests build a PhysicsTestScene, act on bodies through their properties, forces or Transform, and
 * then step the world, because forces and changed solver settings show their effect only in the
 * next step. Static Physics settings are changed after the scene exists, since it brings fresh
 * ones. Expected numbers come from simple mechanics with steps of 0.02 s. Some tests look through
 * World.Backend.Bare at the Jitter2 world beneath, to see settings and body counts that RigidBody
 * does not show.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Physics;

namespace Drumvale.Engine.Tests.Physics;

public sealed class RigidBodyTests
{
    [Fact]
    public void BodyFallsAndRestsOnFloor()
    {
        using var scene = new PhysicsTestScene();
        scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "Floor");
        var box = scene.DynamicBox(new Vector3(0, 3, 0));

        // After 0.2 s the box has dropped only about 0.2 units, so it is still clearly in the air.
        scene.Steps(10);
        Assert.True(box.Transform.Position.Y < 3f, "the box starts falling");
        Assert.True(box.Velocity.Y < 0f);

        // The remaining steps bring the total to 6 s: under a second for the fall, the rest for
        // settling and falling asleep.
        scene.Steps(290);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.True(box.IsSleeping, "a box resting on the floor is put to sleep");
        // The comparison is exact: the object's Transform must hold the very position of the body,
        // also once the body sleeps.
        Assert.Equal(box.Position, box.Transform.Position);
    }

    [Fact]
    public void GravityChangesAtRunTime()
    {
        using var scene = new PhysicsTestScene();
        var normal = scene.DynamicBox(new Vector3(0, 100, 0), name: "Normal");
        scene.Steps(25);
        // There is no floor and the start is high, so nothing but gravity affects the distance.
        var fallenNormally = 100 - normal.Position.Y;

        Engine.Physics.Physics.Gravity = new Vector3(0, -30f, 0);
        // Created only after the change and 10 units to the side, so it falls from rest under the
        // new gravity alone and cannot touch the first box.
        var heavy = scene.DynamicBox(new Vector3(10, 100, 0), name: "Heavy");
        scene.Steps(25);

        // Half a second of free fall: g t² / 2.
        Assert.InRange(fallenNormally, 1.1f, 1.3f);
        // Distance grows in proportion to gravity: -30 is about three times the default that gave
        // the 1.1 to 1.3 above, and 10 percent either way is allowed.
        Assert.InRange(100 - heavy.Position.Y, 3f * fallenNormally * 0.9f, 3f * fallenNormally * 1.1f);
    }

    [Fact]
    public void TheSolversStepCountsReachTheWorldAtTheNextStep()
    {
        using var scene = new PhysicsTestScene();
        scene.DynamicBox(new Vector3(0, 10, 0));
        scene.Steps(1);
        // These are the default counts, read from the backend after one step so that they are
        // known to have arrived there.
        Assert.Equal((6, 4, 4), (scene.World.Backend.Bare.SolverIterations.solver, scene.World.Backend.Bare.SolverIterations.relaxation, scene.World.Backend.Bare.SubstepCount));

        Engine.Physics.Physics.SolverIterations = 3;
        Engine.Physics.Physics.RelaxationIterations = 0;
        Engine.Physics.Physics.SubstepCount = 2;
        scene.Steps(1);

        // The static settings are carried over when the world steps, so the new values are looked
        // for only after another step.
        Assert.Equal((3, 0, 2), (scene.World.Backend.Bare.SolverIterations.solver, scene.World.Backend.Bare.SolverIterations.relaxation, scene.World.Backend.Bare.SubstepCount));
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Physics.Physics.SolverIterations = 0);
        // The two limits differ: a solver count of 0 is refused, while a relaxation count of 0 was
        // accepted above and only negative values throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Physics.Physics.RelaxationIterations = -1);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBody()
    {
        using var scene = new PhysicsTestScene();
        scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "Floor");
        var box = scene.DynamicBox(new Vector3(0, 0.5f, 0));
        // The box has come to rest on the floor before it is moved, so the jump starts from a
        // settled contact.
        scene.Steps(100);

        box.Transform.Position = new Vector3(5, 4, 0);
        box.Transform.Rotation = QuaternionExtras.Euler(0, 0, 30);
        scene.Steps(1);

        Assert.InRange(box.Position.X, 4.99f, 5.01f);
        // One step of falling from rest costs only a few thousandths of a unit, so the body is at
        // its new place and gravity already acts on it.
        Assert.InRange(box.Position.Y, 3.9f, 4.0f);
        Assert.InRange(QuaternionExtras.Angle(box.Rotation, QuaternionExtras.Euler(0, 0, 30)), 0f, 1f);
        scene.Steps(200);
        // The box must not hang in the air after the jump: it falls from 4, lands on its tilted
        // edge and settles.
        Assert.InRange(box.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void KinematicPressPushesDynamicBox()
    {
        using var scene = new PhysicsTestScene();
        scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 20), "Floor");
        var box = scene.DynamicBox(new Vector3(0, 0.5f, 0), name: "Ore");
        // At a height of 1.2 and a centre of 0.6 the press just stands on the floor, and its right
        // face starts 2 units left of the ore.
        var press = scene.DynamicBox(new Vector3(-3, 0.6f, 0), new Vector3(1, 1.2f, 2), "Press");
        press.IsKinematic = true;
        scene.Steps(20);

        // The press closes in at 2 units per second, one target per step, as a press part does.
        var target = press.Position;
        // 150 moves of 0.04 take the press from x = -3 to 3, well past the place where the ore
        // stood.
        for (var i = 0; i < 150; i++)
        {
            target += new Vector3(2f * 0.02f, 0, 0);
            // The target is summed up on its own rather than read back from the body, so small
            // errors of one move cannot add up over the run.
            press.MovePosition(target);
            scene.Steps(1);
            Assert.True(Vector3.Distance(press.Position, target) < 1e-3f, "a kinematic move ends on its target");
        }

        Assert.InRange(press.Position.X, 2.99f, 3.01f);
        // Two half widths of 0.5 put the centres 1 apart while they touch. The range allows a
        // slight overlap, or an ore that slid a little ahead.
        Assert.InRange(box.Position.X - press.Position.X, 0.95f, 1.3f);
        // Neither gravity, the floor nor the ore may shift a kinematic body, so its height stays
        // as it was.
        Assert.InRange(press.Position.Y, 0.599f, 0.601f);
    }

    [Fact]
    public void KinematicBodyIsNotPushedAndStopsWhenMovesStop()
    {
        using var scene = new PhysicsTestScene();
        var press = scene.DynamicBox(new Vector3(0, 5, 0), name: "Press");
        press.IsKinematic = true;
        scene.DynamicBox(new Vector3(0, 7, 0), name: "Falling");

        // One target is given and no other follows, so the whole move belongs to the first step.
        press.MovePosition(new Vector3(1, 5, 0));
        scene.Steps(100);

        // Covering 1 unit in 0.02 s means a speed of 50. If that outlived its step, the press
        // would drift on for the other 99 steps.
        Assert.Equal(new Vector3(1, 5, 0), press.Position);
        Assert.Equal(Vector3.Zero, press.Velocity);
    }

    [Fact]
    public void ZLockHoldsUnderTumbling()
    {
        using var scene = new PhysicsTestScene();
        scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(30, 1, 10), "Belt");
        // A tilted cube above the belt gives the falling pieces slanted faces to hit, which push
        // them towards Z as well.
        scene.StaticBox(new Vector3(0, 3f, 0), new Vector3(1, 1, 1), "Peak").Transform.Rotation = QuaternionExtras.Euler(20, 30, 45);
        // The fixed seed gives the same pieces on each run, so a failure can be repeated.
        var random = new Random(7);
        var pieces = new List<RigidBody>();
        for (var i = 0; i < 40; i++)
        {
            var piece = scene.DynamicBox(new Vector3((float)random.NextDouble() * 4 - 2, 5 + i * 0.8f, 0), new Vector3(0.6f, 0.4f, 0.8f), "Piece" + i);
            piece.Transform.Rotation = QuaternionExtras.Euler((float)random.NextDouble() * 180, (float)random.NextDouble() * 180, (float)random.NextDouble() * 180);
            // The pieces are created at Z = 0, so the lock has to hold them in that plane and any
            // Z value is drift.
            piece.Constraints = RigidBodyConstraints.FreezePositionZ;
            // The spin has parts about all three axes, so corners strike the belt from changing
            // angles and contacts keep pushing out of the plane.
            piece.AddTorque(new Vector3(3, 5, 7), ForceMode.VelocityChange);
            pieces.Add(piece);
        }

        var maxSpin = 0f;
        var maxDrift = 0f;
        for (var step = 0; step < 300; step++)
        {
            // Looking after every step catches a piece that leaves the plane and is pulled back
            // before the end.
            scene.Steps(1);
            foreach (var p in pieces)
            {
                // Body and Transform are both measured, as an error could arise in copying one to
                // the other.
                maxDrift = MathF.Max(maxDrift, MathF.Max(MathF.Abs(p.Position.Z), MathF.Abs(p.Transform.Position.Z)));
                maxSpin = MathF.Max(maxSpin, p.AngularVelocity.Length());
            }
        }

        Assert.True(maxDrift < 1e-7f, $"drifted {maxDrift} off the plane");
        // Without real spinning the lock would pass untested, so this and the angle check below
        // make sure that the pieces do turn.
        Assert.True(maxSpin > 1f, "the pieces really tumble");
        Assert.Contains(pieces, p => QuaternionExtras.Angle(p.Rotation, Quaternion.Identity) > 10f);
    }

    [Fact]
    public void FrozenRotationKeepsOrientation()
    {
        using var scene = new PhysicsTestScene();
        // The floor is turned by 40 degrees and rises towards +X, so the box slides towards -X.
        scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(30, 1, 10), "Floor").Transform.Rotation = QuaternionExtras.Euler(0, 0, 40);
        var box = scene.DynamicBox(new Vector3(0, 3, 0));
        box.Constraints = RigidBodyConstraints.FreezeRotation;
        // The torque would set a free cube spinning at once; together with the uneven contact on
        // the slope it tests the lock from two sides.
        box.AddTorque(new Vector3(0, 0, 50), ForceMode.Impulse);
        scene.Steps(100);

        Assert.True(QuaternionExtras.Angle(box.Rotation, Quaternion.Identity) < 0.01f);
        Assert.True(box.Position.X < -0.5f, "it slides down the slope without turning");
    }

    [Fact]
    public void TorqueTurnsBodyByItsInertia()
    {
        using var scene = new PhysicsTestScene();
        Engine.Physics.Physics.Gravity = Vector3.Zero;
        var box = scene.DynamicBox(Vector3.Zero, mass: 2f);
        // Drag would take a little off the spin and blur the comparison with the computed value.
        box.AngularDrag = 0f;
        scene.Steps(1);

        // A unit cube of mass 2 has a moment of inertia of 2 / 6 about each axis; one step of torque 1 lasts 0.02 s.
        box.AddTorque(new Vector3(0, 0, 1));
        scene.Steps(1);
        // Spin is torque × time / inertia: 1 × 0.02 / (1 / 3) = 0.06.
        Assert.InRange(box.AngularVelocity.Z, 0.06f * 0.98f, 0.06f * 1.02f);
        Assert.InRange(MathF.Abs(box.AngularVelocity.X) + MathF.Abs(box.AngularVelocity.Y), 0f, 1e-4f);

        box.AddTorque(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        scene.Steps(1);
        // VelocityChange leaves out both mass and step length, so exactly 1 is added to the 0.06
        // the box still has.
        Assert.InRange(box.AngularVelocity.Z, 1.06f * 0.98f, 1.06f * 1.02f);
    }

    /// <summary>
    /// For a push of 1 on a mass of 2 over 0.02 s: Force gives 1 × 0.02 / 2 = 0.01, Acceleration
    /// leaves out the mass for 0.02, Impulse leaves out the time for 0.5, and VelocityChange leaves
    /// out both for 1.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.01f)]
    [InlineData(ForceMode.Acceleration, 0.02f)]
    [InlineData(ForceMode.Impulse, 0.5f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void ForceModesChangeVelocityAsNamed(ForceMode mode, float expectedSpeed)
    {
        using var scene = new PhysicsTestScene();
        Engine.Physics.Physics.Gravity = Vector3.Zero;
        var box = scene.DynamicBox(Vector3.Zero, mass: 2f);
        scene.Steps(1);

        box.AddForce(new Vector3(1, 0, 0), mode);
        // A force is only collected here. The velocity must not change before the step that
        // applies it, whichever mode is used.
        Assert.Equal(0f, box.Velocity.X);
        scene.Steps(1);

        Assert.InRange(box.Velocity.X, expectedSpeed * 0.99f, expectedSpeed * 1.01f);
    }

    [Fact]
    public void ExplosionThrowsNearerBodiesHarderAndIgnoresFarOnes()
    {
        using var scene = new PhysicsTestScene();
        Engine.Physics.Physics.Gravity = Vector3.Zero;
        var center = new Vector3(0, 0, 0);
        var near = scene.DynamicSphere(new Vector3(2, 0, 0), name: "Near");
        var far = scene.DynamicSphere(new Vector3(0, -6, 0), name: "Far");
        var outside = scene.DynamicSphere(new Vector3(-12, 0, 0), name: "Outside");
        // This body has no direction away from the centre, the case in which normalising the
        // offset would divide by zero.
        var onCenter = scene.DynamicSphere(center, name: "OnCenter");
        scene.Steps(1);

        foreach (var body in new[] { near, far, outside, onCenter })
        {
            body.AddExplosionForce(1000f, center, 10f);
        }

        scene.Steps(1);

        // Force mode over one 0.02 s step: 1000 × (1 − d / 10) × 0.02 per unit of mass.
        Assert.InRange(near.Velocity.X, 16f * 0.98f, 16f * 1.02f);
        // At a distance of 6 only 0.4 of the force is left, and it points away from the centre,
        // here downwards: -8.
        Assert.InRange(far.Velocity.Y, -8f * 1.02f, -8f * 0.98f);
        // At 12 the body lies beyond the radius of 10 and gets nothing, rather than a force with
        // the opposite sign.
        Assert.Equal(Vector3.Zero, outside.Velocity);
        // A body right on the centre gets the full force straight up: 1000 × 0.02 = 20.
        Assert.InRange(onCenter.Velocity.Y, 20f * 0.98f, 20f * 1.02f);
    }

    [Fact]
    public void SleepingBodyWakesWhenPushed()
    {
        using var scene = new PhysicsTestScene();
        scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "Floor");
        var box = scene.DynamicBox(new Vector3(0, 0.5f, 0));
        scene.Steps(150);
        // The push only tests waking if the box has really gone to sleep by itself first.
        Assert.True(box.IsSleeping);

        box.AddForce(new Vector3(0, 10, 0), ForceMode.VelocityChange);
        scene.Steps(5);

        Assert.False(box.IsSleeping);
        // 0.1 s at nearly 10 units per second lifts the box by almost 1 unit, so it is not merely
        // awake but moving.
        Assert.True(box.Position.Y > 0.8f);

        // The box is still in the air here. A body put to sleep by hand stays asleep over the
        // following steps even without support, until it is woken.
        box.Sleep();
        scene.Steps(2);
        Assert.True(box.IsSleeping);
        box.WakeUp();
        scene.Steps(1);
        Assert.False(box.IsSleeping);
    }

    [Fact]
    public void DisabledBodyKeepsItsSettingsAndComesBackWhereItsObjectIs()
    {
        using var scene = new PhysicsTestScene();
        var box = scene.DynamicBox(new Vector3(0, 10, 0));
        box.Constraints = RigidBodyConstraints.FreezePositionZ;
        box.Mass = 3f;
        scene.Steps(5);

        box.SceneObject.SetActive(false);
        // The body leaves the simulation as soon as its object is deactivated, with no step
        // needed.
        Assert.False(box.IsSimulated);
        // Counted while the box is out, so its return must raise the number by exactly one.
        var bodies = scene.World.BodyCount;
        // Z is moved although that axis is frozen: the Transform of an inactive object may be set
        // freely, and the lock has to take the new plane.
        box.Transform.Position = new Vector3(4, 20, 3);
        // The box had been falling for 0.1 s; without this it would come back with that speed.
        box.Velocity = Vector3.Zero;
        box.SceneObject.SetActive(true);
        scene.Steps(1);

        Assert.Equal(bodies + 1, scene.World.BodyCount);
        Assert.Equal(3f, box.Mass);
        Assert.Equal(3f, box.Position.Z, 1e-3f);
        Assert.InRange(box.Position.Y, 19.9f, 20f);
        scene.Steps(10);
        // The lock survived the pause and now holds Z at 3, the plane in which the body came back,
        // not at the old 0.
        Assert.Equal(3f, box.Position.Z, 1e-3f);
        Assert.Equal(4f, box.Position.X, 1e-3f);
    }

    [Fact]
    public void ABodyGivenBackIsReusedAsIfNewWithoutItsOldContactsOrMotion()
    {
        using var scene = new PhysicsTestScene();
        scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "Floor");
        var spinning = scene.DynamicBox(new Vector3(0, 0.5f, 0), name: "Old");
        // The old box gets a frozen axis, a spin and a sideways speed, each of which would show in
        // its successor if it were not cleared.
        spinning.Constraints = RigidBodyConstraints.FreezeRotationY;
        scene.Steps(20);
        spinning.AngularVelocity = new Vector3(0, 0, 5);
        spinning.Velocity = new Vector3(3, 0, 0);
        // Counts the bodies that Jitter2 itself holds, including parked ones, which makes it
        // possible to tell reuse from creation.
        var worldBodies = scene.World.Backend.Bare.RigidBodies.Count;

        // A body given back is handed out again once it has been parked through a whole step.
        SceneObject.Destroy(spinning.SceneObject);
        scene.Steps(2);
        var template = SceneObject.CreateTemplate("New");
        template.AddComponent<BoxCollider>();
        template.AddComponent<RigidBody>();
        // The copy is placed away from the old box and above the floor, so a contact or position
        // left over from the old one would disturb its fall.
        var fresh = SceneObject.Instantiate(template, new Vector3(5, 3, 0), Quaternion.Identity).GetComponent<RigidBody>()!;
        scene.Steps(1);

        // A parked Jitter2 body serves the new box: none was created.
        Assert.Equal(worldBodies, scene.World.Backend.Bare.RigidBodies.Count);
        Assert.Equal(Vector3.Zero, fresh.AngularVelocity);
        // The old body moved at 3 along X; nothing of that may be left.
        Assert.InRange(fresh.Velocity.X, -1e-4f, 1e-4f);
        scene.Steps(100);
        Assert.InRange(fresh.Position.Y, 0.45f, 0.55f);
        // After two seconds the box lies straight below its start, so neither old speed nor old
        // contacts pushed it aside.
        Assert.InRange(fresh.Position.X, 4.99f, 5.01f);

        // Its rotation is free again: the old body's frozen axis went with it.
        fresh.AngularVelocity = new Vector3(0, 2, 0);
        scene.Steps(5);
        Assert.NotEqual(Quaternion.Identity, fresh.Rotation);
    }

    /// <summary>
    /// The state in which the old body is given back: in free fall, asleep on the floor, or
    /// kinematic and therefore motionless.
    /// </summary>
    public enum GivenBack
    {
        Falling,
        Resting,
        HeldStill,
    }

    [Theory]
    [InlineData(GivenBack.Falling)]
    [InlineData(GivenBack.Resting)]
    [InlineData(GivenBack.HeldStill)]
    public void AnObjectMadeAnyTimeAfterABodyWasGivenBackFallsAndLands(GivenBack kind)
    {
        // Jitter2 lets a group of bodies sleep once they have been still for a while. A reused body must not inherit
        // its old group's countdown: taken about a second after it was given back, it would fall asleep in mid-air.
        for (var gap = 0; gap <= 60; gap++)
        {
            using var scene = new PhysicsTestScene();
            scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "Floor");
            var old = scene.DynamicBox(new Vector3(0, kind == GivenBack.Falling ? 6f : 0.5f, 0), name: "Old");
            old.IsKinematic = kind == GivenBack.HeldStill;
            // Ten steps leave a box dropped from 6 still in the air, while 150 steps are enough
            // for one on the floor to fall asleep.
            scene.Steps(kind == GivenBack.Falling ? 10 : 150);
            // Makes sure that the old body is in the state under test; the kinematic one counts as
            // sleeping as well.
            Assert.Equal(kind != GivenBack.Falling, old.IsSleeping);

            SceneObject.Destroy(old.SceneObject);
            scene.Steps(gap);
            var fresh = scene.DynamicBox(new Vector3(3, 5, 0), name: "New");
            scene.Steps(10);
            // Ten steps of free fall cover about 0.2 units, from 5 to 4.8. A box that fell asleep
            // in the air would still be near 5.
            Assert.True(fresh.Position.Y < 4.9f, $"{kind}, {gap} steps after: the new box hangs at {fresh.Position.Y}");
            scene.Steps(150);
            // Coming to rest at 0.5 also shows that the box did not stop later on its way down and
            // that it still collides with the floor.
            Assert.InRange(fresh.Position.Y, 0.45f, 0.55f);
        }
    }

    [Fact]
    public void InstantiatedCopiesHaveTheirOwnBodies()
    {
        using var scene = new PhysicsTestScene();
        var template = SceneObject.CreateTemplate("Piece");
        template.AddComponent<BoxCollider>();
        template.AddComponent<RigidBody>().Mass = 2f;

        var first = SceneObject.Instantiate(template, new Vector3(0, 10, 0), Quaternion.Identity).GetComponent<RigidBody>()!;
        var second = SceneObject.Instantiate(template, new Vector3(5, 20, 0), Quaternion.Identity).GetComponent<RigidBody>()!;
        // Only the first copy is pushed, so a body shared between the two would show in the second
        // one's motion.
        first.AddForce(new Vector3(0, 100, 0), ForceMode.VelocityChange);
        scene.Steps(10);

        Assert.True(first.IsSimulated && second.IsSimulated);
        // The template carries a RigidBody too, but only its two copies count as bodies of the
        // world.
        Assert.Equal(2, scene.World.BodyCount);
        Assert.True(first.Position.Y > 10f);
        Assert.True(second.Position.Y < 20f);
        Assert.Equal(5f, second.Position.X, 1e-4f);
        // The mass was set on the template and must have reached the copy.
        Assert.Equal(2f, second.Mass);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HullTurnsAboutItsOwnCentreWhicheverComponentComesFirst(bool bodyFirst)
    {
        using var scene = new PhysicsTestScene();
        Engine.Physics.Physics.Gravity = Vector3.Zero;
        var obj = scene.Host.Create("Offset rock");
        obj.Transform.Position = new Vector3(10, 0, 0);
        var corners = new List<Vector3>();
        for (var i = 0; i < 8; i++)
        {
            // The three lowest bits of i choose the corner of a unit cube shifted by 2 along X: i
            // = 5, binary 101, gives (3, 0, 1).
            corners.Add(new Vector3(2 + (i & 1), (i >> 1) & 1, (i >> 2) & 1));
        }

        RigidBody body;
        // Both orders must give the same centre of mass: in one the hull reaches a body that
        // already exists, in the other the body finds the hull.
        if (bodyFirst)
        {
            body = obj.AddComponent<RigidBody>();
            obj.AddComponent<MeshCollider>().SetPoints(corners.ToArray());
        }
        else
        {
            obj.AddComponent<MeshCollider>().SetPoints(corners.ToArray());
            body = obj.AddComponent<RigidBody>();
        }

        // The hull's middle is at (2.5, 0.5, 0.5) from the origin, and the object stands at x =
        // 10. The value is right before any step has run.
        Assert.True(Vector3.Distance(new Vector3(12.5f, 0.5f, 0.5f), body.WorldCenterOfMass) < 1e-4f);
        body.AngularDrag = 0;
        // π radians per second over 50 steps of 0.02 s make half a turn, and without drag or
        // gravity nothing changes it.
        body.AngularVelocity = new Vector3(0, 0, MathF.PI);
        scene.Steps(50);

        // Half a turn about the centre: the origin swings to the far side of it, the centre stays.
        Assert.True(Vector3.Distance(new Vector3(12.5f, 0.5f, 0.5f), body.WorldCenterOfMass) < 1e-3f);
        // The origin lay at (-2.5, -0.5) from the centre in X and Y. Half a turn makes that (2.5,
        // 0.5), so it ends at (15, 1).
        Assert.True(Vector3.Distance(new Vector3(15f, 1f, 0f), body.Position) < 0.02f, $"origin at {body.Position}");
        Assert.Equal(body.Position, body.Transform.Position);
    }

    [Fact]
    public void SameSceneRunsTheSameWayTwice()
    {
        static Vector3[] Run()
        {
            using var scene = new PhysicsTestScene();
            scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(30, 1, 10), "Floor");
            var bodies = new List<RigidBody>();
            for (var i = 0; i < 30; i++)
            {
                // Five columns with many turned boxes above each other make the pieces pile up,
                // and a crowded pile enlarges the smallest difference between two runs.
                var body = scene.DynamicBox(new Vector3(i % 5 * 0.7f, 2 + i * 0.9f, 0), new Vector3(0.5f, 0.7f, 0.6f));
                body.Transform.Rotation = QuaternionExtras.Euler(i * 17, i * 29, i * 41);
                bodies.Add(body);
            }

            scene.Steps(200);
            return bodies.Select(b => b.Position).ToArray();
        }

        // Positions are compared exactly, without tolerance: each run builds a new scene, so
        // nothing kept from the first may affect the second.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void SeveralThreadsStepTheSameWayAsOne()
    {
        static Vector3[] Run(bool multiThreaded)
        {
            using var scene = new PhysicsTestScene();
            Engine.Physics.Physics.MultiThreaded = multiThreaded;
            // A minimum of 0 keeps the size of the scene from deciding, so the flag alone chooses
            // between one thread and several.
            Engine.Physics.Physics.MultiThreadedMinimumBodies = 0;
            var floor = scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(30, 1, 10), "Floor");
            floor.Material = new PhysicsMaterial("Floor") { Bounciness = 0.3f, Friction = 0.4f };
            // The trigger adds overlaps to the solid contacts, so both kinds are worked on in the
            // steps being compared.
            scene.Trigger(new Vector3(0, 1, 0), new Vector3(4, 2, 4));
            var bodies = new List<RigidBody>();
            for (var i = 0; i < 60; i++)
            {
                var position = new Vector3(i % 6 * 0.8f - 2, 2 + i * 0.7f, i % 3 * 0.5f);
                // Boxes and spheres alternate, which gives box, sphere and mixed contacts.
                var body = i % 2 == 0 ? scene.DynamicBox(position, new Vector3(0.5f, 0.7f, 0.6f)) : scene.DynamicSphere(position, 0.3f);
                body.Transform.Rotation = QuaternionExtras.Euler(i * 17, i * 29, i * 41);
                // The two combine modes come from i % 4 and i / 4 % 4, so 16 pieces in a row cover
                // all 16 pairs: i = 6 gives 2 for bounce and 1 for friction. Materials differ from
                // piece to piece, so a contact handled with another pair's values would change the
                // result.
                body.GetComponent<Collider>()!.Material = new PhysicsMaterial("Piece" + i)
                {
                    Bounciness = i % 5 * 0.2f,
                    Friction = i % 4 * 0.3f,
                    BounceCombine = (PhysicsMaterialCombine)(i % 4),
                    FrictionCombine = (PhysicsMaterialCombine)(i / 4 % 4),
                };
                bodies.Add(body);
            }

            scene.Steps(200);
            return bodies.Select(b => b.Position).ToArray();
        }

        // The results must match exactly, so neither the number of threads nor the order in which
        // they finish may influence a position.
        Assert.Equal(Run(false), Run(true));
    }
}
