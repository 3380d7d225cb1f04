/*
 * Checks which pairs of colliders meet in the physics world, what their objects are told about it,
 * and how surface materials change the outcome. A test builds a small PhysicsTestScene, attaches
 * PhysicsEventRecorder components before stepping, runs a number of steps and compares positions
 * and recorded events. The recorder keeps texts such as "collision-enter:Floor", naming the kind
 * of event and the other object, in the order they arrive. Settings on the static Physics class
 * are changed after the scene is created, since the scene brings fresh physics settings. One step
 * lasts 0.02 s, so 100 steps are two seconds, in which an unhindered body falls nearly 20 units.
 */
using System.Numerics;
using Drumvale.Engine.Physics;

namespace Drumvale.Engine.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// Layer numbers used both for the objects and for the matrix; the two must differ so that a
    /// rule between them leaves pairs within one layer alone.
    /// </summary>
    private const int Pieces = 8;
    private const int Scenery = 10;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LayerMatrixDecidesWhetherOneLayerStopsAnother(bool collide)
    {
        using var scene = new PhysicsTestScene();
        Engine.Physics.Physics.CollisionMatrix.SetCollides(Pieces, Scenery, collide);
        var floor = scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "Floor", Scenery);
        var floorLog = floor.SceneObject.AddComponent<PhysicsEventRecorder>();
        var box = scene.DynamicBox(new Vector3(0, 2, 0), layer: Pieces);
        var boxLog = box.SceneObject.AddComponent<PhysicsEventRecorder>();

        scene.Steps(100);

        if (collide)
        {
            // The floor is centred at -0.5 and 1 high, so its top is at 0 and a unit box rests
            // with its centre at 0.5.
            Assert.InRange(box.Position.Y, 0.45f, 0.55f);
            // Comparing the whole list also rules out a second enter or an exit while the box
            // settles.
            Assert.Equal(["collision-enter:Floor"], boxLog.Events);
            Assert.Equal(["collision-enter:Box"], floorLog.Events);
        }
        else
        {
            // Two seconds of free fall from 2 end near -17, so -5 is passed only if nothing held
            // the box.
            Assert.True(box.Position.Y < -5f, "the box falls through the floor");
            Assert.Empty(boxLog.Events);
            Assert.Empty(floorLog.Events);
        }
    }

    [Fact]
    public void TheWorkerThreadsOfAStepFollowTheLayerMatrixOfTheSessionThatSteps()
    {
        // The process's physics workers are started first by another session's world, one that lets every layer collide.
        var first = new Thread(() =>
        {
            using var other = new PhysicsTestScene();
            // With a minimum of 0 even this world of two objects qualifies for a multithreaded
            // step, which is what gets the workers started.
            Engine.Physics.Physics.MultiThreadedMinimumBodies = 0;
            other.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "Floor", Scenery);
            other.DynamicBox(new Vector3(0, 2, 0), layer: Pieces);
            other.Steps(5);
        });
        first.Start();
        // Waiting here means the other session has stepped and been disposed before the second one
        // begins, so its matrix is the older one the workers could still hold.
        first.Join();

        using var scene = new PhysicsTestScene();
        // The setting is made again because this scene starts with fresh settings of its own.
        Engine.Physics.Physics.MultiThreadedMinimumBodies = 0;
        Engine.Physics.Physics.IgnoreLayerCollision(Pieces, Scenery);
        scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 20), "Floor", Scenery);
        // The boxes stand at x = -20 to 19, over a floor that spans -20 to 20, so each of them
        // would be caught if a worker used the wrong matrix.
        var boxes = Enumerable.Range(0, 40).Select(i => scene.DynamicBox(new Vector3(i - 20, 2, 0), layer: Pieces)).ToList();

        scene.Steps(100);

        // All boxes are checked, because a single worker with a stale matrix might stop only the
        // few pairs it handles.
        Assert.All(boxes, box => Assert.True(box.Position.Y < -5f, $"a box rests at {box.Position.Y} on a floor its layer ignores"));
    }

    [Fact]
    public void LayerMatrixAlsoHidesTriggers()
    {
        using var scene = new PhysicsTestScene();
        Engine.Physics.Physics.IgnoreLayerCollision(Pieces, Scenery);
        // The zone reaches from y = -2 to 2 and the box drops from 5 straight through its middle,
        // so an empty log can only come from the ignored layers.
        var zone = scene.Trigger(new Vector3(0, 0, 0), new Vector3(4, 4, 4), "Zone", Scenery);
        var zoneLog = zone.SceneObject.AddComponent<PhysicsEventRecorder>();
        scene.DynamicBox(new Vector3(0, 5, 0), layer: Pieces);
        scene.Steps(100);

        Assert.Empty(zoneLog.Events);
    }

    [Fact]
    public void CollisionEnterTellsWhoWasHitAndHow()
    {
        using var scene = new PhysicsTestScene();
        var floor = scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "Floor");
        var floorLog = floor.SceneObject.AddComponent<PhysicsEventRecorder>();
        var ball = scene.DynamicSphere(new Vector3(0, 3, 0));
        var ballLog = ball.SceneObject.AddComponent<PhysicsEventRecorder>();

        // The ball has 2.5 units to fall before it touches, which takes about 0.7 s or 36 steps;
        // 60 steps therefore include the landing.
        scene.Steps(60);

        Assert.Equal(1, ballLog.Count("collision-enter:Floor"));
        // The normal is given from the receiver's side: it points up for the ball and down for the
        // floor, which is checked below with the opposite sign.
        Assert.True(ballLog.LastNormal.Y > 0.99f, "the normal points from the floor to the ball");
        // A fall of 2.5 units ends at about 7 units per second, so the reported velocity must be
        // the one from before the contact stopped the ball.
        Assert.True(ballLog.LastRelativeVelocity.Y < -5f, "the ball was falling onto the floor");
        // The floor is a collider without a RigidBody, so the ball is told of no body, while the
        // floor is given the ball's.
        Assert.Null(ballLog.LastBody);
        Assert.Equal(1, floorLog.Count("collision-enter:Ball"));
        Assert.True(floorLog.LastNormal.Y < -0.99f);
        Assert.Same(ball, floorLog.LastBody);
    }

    [Fact]
    public void TriggerReportsOneEnterAndOneExitForBodyPassingThrough()
    {
        using var scene = new PhysicsTestScene();
        // The zone spans y = -1 to 1. With a radius of 0.5 the ball first touches it at a centre
        // height of 1.5 and is clear of it at -1.5.
        var zone = scene.Trigger(new Vector3(0, 0, 0), new Vector3(4, 2, 4), "Zone");
        var zoneLog = zone.SceneObject.AddComponent<PhysicsEventRecorder>();
        var ball = scene.DynamicSphere(new Vector3(0, 4, 0));
        var ballLog = ball.SceneObject.AddComponent<PhysicsEventRecorder>();

        // NaN marks a height that has not been noted yet, so each is written once, at the first
        // step that shows the event.
        var enteredBelow = float.NaN;
        var leftBelow = float.NaN;
        // Stepping one at a time ties each event to the ball's height right after the step that
        // delivered it.
        for (var i = 0; i < 100; i++)
        {
            scene.Steps(1);
            if (float.IsNaN(enteredBelow) && zoneLog.Events.Count == 1)
            {
                enteredBelow = ball.Position.Y;
            }

            if (float.IsNaN(leftBelow) && zoneLog.Events.Count == 2)
            {
                leftBelow = ball.Position.Y;
            }
        }

        Assert.Equal(["trigger-enter:Ball", "trigger-exit:Ball"], zoneLog.Events);
        Assert.Equal(["trigger-enter:Zone", "trigger-exit:Zone"], ballLog.Events);
        // The ball moves about 0.14 per step here, so the first height below 1.5 lies well inside
        // this range.
        Assert.InRange(enteredBelow, 0.5f, 1.6f);
        // At the exit it covers about 0.2 per step; the range allows the report to come a little
        // after -1.5 but not before it.
        Assert.InRange(leftBelow, -2.2f, -1.5f);
        Assert.True(ball.Position.Y < -10f, "a trigger does not stop what passes through it");
    }

    [Fact]
    public void NotificationsOfOneStepComeExitsFirstThenInObjectOrder()
    {
        using var scene = new PhysicsTestScene();
        var zone = scene.Trigger(Vector3.Zero, new Vector3(2, 2, 2), "Zone");
        var zoneLog = zone.SceneObject.AddComponent<PhysicsEventRecorder>();
        var leaving = scene.DynamicBox(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), "Leaving");
        // "Second" is made before "First" on purpose: the expected order follows creation, not the
        // names.
        var second = scene.DynamicBox(new Vector3(20, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), "Second");
        var first = scene.DynamicBox(new Vector3(-20, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), "First");
        foreach (var body in new[] { leaving, first, second })
        {
            // Without gravity the bodies stay where they are put, so the only changes of overlap
            // are the ones made below.
            body.UseGravity = false;
        }

        scene.Steps(1);
        Assert.Equal(["trigger-enter:Leaving"], zoneLog.Events);

        // In one step one body leaves and two arrive; the two arrivals come in the order their colliders were made.
        first.Position = new Vector3(0.5f, 0, 0);
        // The moves are made in the order first, second, leaving, which differs from the expected
        // order of events; the order of assignment therefore cannot produce the right answer by
        // accident.
        second.Position = new Vector3(-0.5f, 0, 0);
        leaving.Position = new Vector3(0, 30, 0);
        scene.Steps(1);

        // The first entry is from the earlier step. The exit of "Leaving" then precedes both
        // arrivals although that body was moved last.
        Assert.Equal(["trigger-enter:Leaving", "trigger-exit:Leaving", "trigger-enter:Second", "trigger-enter:First"], zoneLog.Events);
    }

    [Fact]
    public void BodyAsleepInTriggerStaysInside()
    {
        using var scene = new PhysicsTestScene();
        scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "Floor");
        // The zone reaches from the floor's top to y = 2, so the box starts inside it and also
        // comes to rest inside it.
        var zone = scene.Trigger(new Vector3(0, 1, 0), new Vector3(4, 2, 4), "Zone");
        var zoneLog = zone.SceneObject.AddComponent<PhysicsEventRecorder>();
        var box = scene.DynamicBox(new Vector3(0, 1.5f, 0));
        scene.Steps(400);

        // Checked first, because the event list proves something about sleeping bodies only if the
        // box really fell asleep.
        Assert.True(box.IsSleeping);
        // Falling asleep must look neither like leaving nor, later, like entering again.
        Assert.Equal(["trigger-enter:Box"], zoneLog.Events);
    }

    [Fact]
    public void PooledBodyLeavesEveryTriggerItWasIn()
    {
        using var scene = new PhysicsTestScene();
        var left = scene.Trigger(new Vector3(0, 0, 0), new Vector3(4, 4, 4), "Left");
        // The zones cover x = -2 to 2 and x = -1 to 3, so a piece at 0.5 is in both at once.
        var right = scene.Trigger(new Vector3(1, 0, 0), new Vector3(4, 4, 4), "Right");
        var leftLog = left.SceneObject.AddComponent<PhysicsEventRecorder>();
        var rightLog = right.SceneObject.AddComponent<PhysicsEventRecorder>();
        var piece = scene.DynamicBox(new Vector3(0.5f, 0, 0), name: "Piece");
        piece.UseGravity = false;
        var pieceLog = piece.SceneObject.AddComponent<PhysicsEventRecorder>();
        scene.Steps(3);

        // Deactivating the object stands for handing it back to a pool: it vanishes from the world
        // without moving out of the zones.
        piece.SceneObject.SetActive(false);
        scene.Steps(3);

        Assert.Equal(["trigger-enter:Piece", "trigger-exit:Piece"], leftLog.Events);
        Assert.Equal(["trigger-enter:Piece", "trigger-exit:Piece"], rightLog.Events);
        // Two zones give the piece two enters; the exits that follow its deactivation are recorded
        // by the zones but not by the piece.
        Assert.Equal(2, pieceLog.Events.Count);
        // The world must keep no pair for the inactive piece, or its return would not count as a
        // new enter.
        Assert.Equal(0, scene.World.TriggerOverlapCount);

        // Back from the pool at the same place it enters again.
        piece.SceneObject.SetActive(true);
        scene.Steps(2);
        Assert.Equal(2, leftLog.Count("trigger-enter:Piece"));
    }

    [Fact]
    public void DisabledColliderNeitherCollidesNorHearsAnything()
    {
        using var scene = new PhysicsTestScene();
        var zone = scene.Trigger(new Vector3(0, 0, 0), new Vector3(4, 2, 4), "Zone");
        var zoneLog = zone.SceneObject.AddComponent<PhysicsEventRecorder>();
        var floor = scene.StaticBox(new Vector3(0, -3.5f, 0), new Vector3(20, 1, 20), "Floor");
        var ball = scene.DynamicSphere(new Vector3(0, 4, 0));
        // The RigidBody stays enabled and keeps falling under gravity; only its shape is taken out
        // of the world.
        ball.GetComponent<Collider>()!.Enabled = false;
        var ballLog = ball.SceneObject.AddComponent<PhysicsEventRecorder>();
        zone.Enabled = false;
        scene.Steps(100);

        // The floor's top is at -3, and a ball stopped there would rest at -2.5, far above the -10
        // asked for.
        Assert.True(ball.Position.Y < -10f, "without its collider the ball falls through the floor");
        Assert.Empty(ballLog.Events);
        Assert.Empty(zoneLog.Events);
        Assert.NotNull(floor);
    }

    [Fact]
    public void BodyWithCollisionDetectionOffPassesThroughAndEntersNoTrigger()
    {
        using var scene = new PhysicsTestScene();
        scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "Floor");
        var zone = scene.Trigger(new Vector3(0, 2, 0), new Vector3(4, 2, 4), "Zone");
        var zoneLog = zone.SceneObject.AddComponent<PhysicsEventRecorder>();
        var box = scene.DynamicBox(new Vector3(0, 5, 0));
        // Here the collider stays enabled and the body itself is told not to take part, which must
        // hold for solid floors and triggers alike.
        box.DetectCollisions = false;
        scene.Steps(100);

        Assert.True(box.Position.Y < -5f);
        Assert.Empty(zoneLog.Events);

        box.DetectCollisions = true;
        // The box is placed in the middle of the zone and its speed from two seconds of falling is
        // cleared, so that it starts the checked step at rest inside the zone.
        box.Transform.Position = new Vector3(0, 2, 0);
        box.Velocity = Vector3.Zero;
        scene.Steps(1);
        // A single event shows both that the switch works again at once and that the earlier pass
        // through the zone left nothing behind.
        Assert.Equal(["trigger-enter:Box"], zoneLog.Events);
    }

    [Fact]
    public void KinematicPartWithTriggerSeesPiecesItSweeps()
    {
        using var scene = new PhysicsTestScene();
        scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "Floor");
        var piece = scene.DynamicBox(new Vector3(0, 0.5f, 0), name: "Piece");
        var part = scene.Host.Create("PressPart");
        part.Transform.Position = new Vector3(0, 4, 0);
        var body = part.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var solid = part.AddComponent<BoxCollider>();
        solid.Size = new Vector3(2, 0.5f, 2);
        // The sensor is a child without a body of its own. Its box hangs 0.5 below the part, so it
        // reaches the piece before the solid box does.
        var sensor = new Engine.Core.SceneObject("Sensor", part.Transform);
        sensor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        var sensorBox = sensor.AddComponent<BoxCollider>();
        sensorBox.Size = new Vector3(2, 0.5f, 2);
        sensorBox.IsTrigger = true;
        var sensorLog = sensor.AddComponent<PhysicsEventRecorder>();
        var partLog = part.AddComponent<PhysicsEventRecorder>();
        // The piece settles on the floor while the part still waits high above it.
        scene.Steps(50);

        // The part sinks by 0.05 per step to about 1.65. The sensor's underside, 0.75 below the
        // part, then stands at 0.9 and overlaps the piece, whose top is at 1; the solid box ends
        // at 1.4 and never touches it.
        for (var y = 4f; y > 1.6f; y -= 0.05f)
        {
            body.MovePosition(new Vector3(0, y, 0));
            scene.Steps(1);
        }

        // A collider on a child belongs to the body of its parent, which is why moving the part
        // carries the sensor along.
        Assert.Same(body, sensorBox.AttachedRigidBody);
        Assert.Equal(["trigger-enter:Piece"], sensorLog.Events);
        // The parent's object hears the child's trigger too. Only the presence of the event is
        // asked here, not an exact list.
        Assert.Contains("trigger-enter:Piece", partLog.Events);
        Assert.NotNull(piece);
    }

    [Fact]
    public void ColliderBoundsFollowShapeScaleAndTurn()
    {
        // No step is run in this test, so the bounds must be right as soon as the colliders are
        // set up.
        using var scene = new PhysicsTestScene();
        var belt = scene.StaticBox(new Vector3(1, 2, 0), new Vector3(4, 1, 2), "Belt");
        belt.Center = new Vector3(0.5f, 0, 0);
        var border = scene.Host.Create("Border");
        border.Transform.Position = new Vector3(-5.5f, 2, 0);
        // Turning the capsule by 90 degrees about Z lays its long axis along X.
        border.Transform.Rotation = Engine.Mathematics.QuaternionExtras.Euler(0, 0, 90);
        var capsule = border.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 22.5f;
        var scaled = scene.StaticBox(Vector3.Zero, Vector3.One, "Scaled");
        scaled.Transform.LocalScale = new Vector3(2, 3, 1);
        // The collider is switched off and on after the scale is set, so this covers a scale taken
        // up when a collider is enabled, not one changed while it stays on.
        scaled.Enabled = false;
        scaled.Enabled = true;

        // The collider's own centre is added to the object's position: 1 + 0.5 = 1.5 on X.
        Assert.True(Vector3.Distance(new Vector3(1.5f, 2, 0), belt.Bounds.Center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(2, 0.5f, 1), belt.Bounds.Extents) < 1e-4f);
        // Half of 22.5 is 11.25 along X, so Height is the full length with the round ends
        // included.
        Assert.True(Vector3.Distance(new Vector3(11.25f, 0.5f, 0.5f), capsule.Bounds.Extents) < 1e-3f, $"{capsule.Bounds.Extents}");
        Assert.True(Vector3.Distance(new Vector3(1, 1.5f, 0.5f), scaled.Bounds.Extents) < 1e-4f);
        scaled.Enabled = false;
        // A disabled collider reports bounds without any size, so callers cannot use them to learn
        // where it would be.
        Assert.Equal(Vector3.Zero, scaled.Bounds.Extents);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.4f)]
    public void FrictionShortensTheSlide(float friction)
    {
        static float Slide(float f)
        {
            using var scene = new PhysicsTestScene();
            var floor = scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 20), "Floor");
            var material = new PhysicsMaterial { Friction = f };
            floor.Material = material;
            var box = scene.DynamicBox(new Vector3(0, 0.5f, 0));
            // Both surfaces share one material, so the two frictions that get combined are equal.
            box.GetComponent<Collider>()!.Material = material;
            // The box settles on the floor first, so the slide starts from a firm contact.
            scene.Steps(20);
            box.Velocity = new Vector3(5, 0, 0);
            // A slide lasts v / (f × g): 5 / (0.1 × 9.81) is about 5.1 s, so even the smoothest
            // case is over within these 6 s.
            scene.Steps(300);
            return box.Position.X;
        }

        var slide = Slide(friction);
        var rougher = Slide(friction * 3);
        // The distance is v² / (2 × f × g), about 12.7 units at 0.1 and 4.2 at 0.3. A third is
        // expected, and 0.6 leaves room for the solver.
        Assert.True(rougher < slide * 0.6f, $"friction {friction * 2} slid {rougher}, friction {friction} slid {slide}");
        // Guards against a box that never moved, for which the comparison would say little.
        Assert.True(slide > 0.5f);
    }

    [Theory]
    [InlineData(PhysicsMaterialCombine.Minimum, true)]
    [InlineData(PhysicsMaterialCombine.Multiply, true)]
    [InlineData(PhysicsMaterialCombine.Maximum, false)]
    [InlineData(PhysicsMaterialCombine.Average, false)]
    public void FrictionCombineDecidesBetweenIceAndRubber(PhysicsMaterialCombine combine, bool slidesFar)
    {
        using var scene = new PhysicsTestScene();
        var floor = scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 20), "Floor");
        floor.Material = new PhysicsMaterial("Ice") { Friction = 0f };
        var box = scene.DynamicBox(new Vector3(0, 0.5f, 0));
        // Only the box names a combine mode. With frictions 0 and 1, minimum and multiply give 0,
        // average gives 0.5 and maximum gives 1.
        box.GetComponent<Collider>()!.Material = new PhysicsMaterial("Rubber") { Friction = 1f, FrictionCombine = combine };
        scene.Steps(20);
        box.Velocity = new Vector3(5, 0, 0);
        scene.Steps(100);

        if (slidesFar)
        {
            // Without friction the box covers 5 units per second for 2 s, about 10 in all.
            Assert.True(box.Position.X > 9f, $"slid only {box.Position.X}");
        }
        else
        {
            // Average friction stops the box after about 2.5 units and maximum after about 1.3,
            // both well below the limit.
            Assert.True(box.Position.X < 6f, $"slid {box.Position.X}");
        }
    }

    [Fact]
    public void BouncinessRaisesTheRebound()
    {
        static float Rebound(float bounciness)
        {
            using var scene = new PhysicsTestScene();
            var floor = scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "Floor");
            var material = new PhysicsMaterial { Bounciness = bounciness, BounceCombine = PhysicsMaterialCombine.Maximum };
            floor.Material = material;
            var ball = scene.DynamicSphere(new Vector3(0, 3, 0));
            // Highest centre seen after the first landing; the drop height of 3 must not count as
            // a rebound.
            var best = 0f;
            var landed = false;
            for (var i = 0; i < 150; i++)
            {
                scene.Steps(1);
                // Once set, the flag stays set. A resting ball has its centre at 0.5, so below 0.6
                // it has reached the floor.
                landed |= ball.Position.Y < 0.6f;
                if (landed)
                {
                    best = MathF.Max(best, ball.Position.Y);
                }
            }

            return best;
        }

        var dead = Rebound(0f);
        var lively = Rebound(0.8f);
        Assert.True(dead < 0.7f, $"a dead ball came back to {dead}");
        // The ball falls 2.5 units and keeps 0.8 of its speed, so it rises about 0.64 × 2.5 = 1.6,
        // to a centre near 2.1.
        Assert.True(lively > 1.5f, $"a bouncy ball came back only to {lively}");
    }
}
