using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Drumvale.Engine.Core;
using Drumvale.Engine.Physics;
using Drumvale.Engine.Timing;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using RigidBody = Drumvale.Engine.Physics.RigidBody;

namespace Drumvale.Bench;

/// <summary>
/// The same heap of convex ore pieces (z-locked, on a belt-sized floor between two walls) stepped through bare
/// Jitter2 and through the engine's physics layer. Two figures each: the step time while the pieces fall and pile
/// up (sleeping allowed, as in the game), and while the formed heap is kept awake (so both sides simulate every
/// piece every step, whatever their heaps' small differences). Each side runs twice, alternating, and keeps its
/// faster run. Also the bytes allocated per step while the awake heap churns (Jitter2 itself allocates now and
/// then, when its pools of contacts grow, so both sides are shown), and the bytes one pool round trip of a piece
/// costs (deactivate, move, activate).
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    private const float Step = 0.02f;
    private const int ShapeCount = 8;
    private const int PileSteps = 250;
    private const int AwakeSteps = 150;
    private const int Rounds = 2;

    public string Name => "physics";

    public void Run()
    {
        var shapes = MakeRockShapes();
        foreach (var count in new[] { 500, 2000 })
        {
            var raw = (Pile: float.MaxValue, Awake: float.MaxValue);
            var ours = (Pile: float.MaxValue, Awake: float.MaxValue);
            double bytesPerStep = 0;
            double rawBytesPerStep = 0;
            double bytesPerPoolTrip = 0;
            for (var round = 0; round < Rounds; round++)
            {
                var r = RunRaw(count, shapes, out rawBytesPerStep);
                var o = RunOurs(count, shapes, out bytesPerStep, out bytesPerPoolTrip);
                raw = (MathF.Min(raw.Pile, r.Pile), MathF.Min(raw.Awake, r.Awake));
                ours = (MathF.Min(ours.Pile, o.Pile), MathF.Min(ours.Awake, o.Awake));
            }

            Console.WriteLine($"{count} pieces: {PileSteps} steps falling and piling, then {AwakeSteps} steps of the heap kept awake (0.02 s steps, 4 sub-steps, one thread, best of {Rounds}):");
            Console.WriteLine($"  bare Jitter2:  {raw.Pile,8:F3} ms/step piling   {raw.Awake,8:F3} ms/step awake heap");
            Console.WriteLine($"  engine layer:  {ours.Pile,8:F3} ms/step piling   {ours.Awake,8:F3} ms/step awake heap");
            Console.WriteLine($"  ratio:         {ours.Pile / raw.Pile,8:F3}                {ours.Awake / raw.Awake,8:F3}                  goal <= 1.2");
            Console.WriteLine($"  allocated per step (awake heap, last round): engine layer {bytesPerStep:F1} bytes, bare Jitter2 {rawBytesPerStep:F1} bytes   goal 0");
            Console.WriteLine($"  one pool round trip of a piece: {bytesPerPoolTrip:F0} bytes (once per trip, not per step)");
        }
    }

    private static (float Pile, float Awake) RunRaw(int count, Vector3[][] shapes, out double bytesPerStep)
    {
        var world = new World { SubstepCount = 4, SolveMode = SolveMode.Regular };
        world.Gravity = new JVector(0f, -9.81f, 0f);
        AddStaticBox(world, new Vector3(0, -0.5f, 0), new Vector3(12, 1, 4));
        AddStaticBox(world, new Vector3(-6.25f, 10f, 0), new Vector3(0.5f, 20, 4));
        AddStaticBox(world, new Vector3(6.25f, 10f, 0), new Vector3(0.5f, 20, 4));
        var angularDamping = 1f - 1f / (1f + 0.05f * Step);
        var bodies = new List<JRigidBody>(count);
        for (var i = 0; i < count; i++)
        {
            var (position, rotation, shape) = Placement(i, count);
            var body = world.CreateRigidBody();
            var hull = new PointCloudShape(ToJitter(shapes[shape]));
            hull.CalculateMassInertia(out _, out var com, out _);
            hull.Shift = new JVector(-com.X, -com.Y, -com.Z);
            hull.UpdateShape();
            body.AddShape(hull);
            body.SetMassInertia(1f);
            body.Orientation = new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W);
            var center = position + Vector3.Transform(new Vector3(com.X, com.Y, com.Z), rotation);
            body.Position = new JVector(center.X, center.Y, center.Z);
            body.AllowedMotion = MotionAxes.LinearX | MotionAxes.LinearY | MotionAxes.Angular;
            body.Damping = (0f, angularDamping);
            body.Friction = 0.6f;
            bodies.Add(body);
        }

        var pile = Measure(() => world.Step(Step, false), PileSteps);
        world.AllowDeactivation = false;
        foreach (var body in bodies)
        {
            body.SetActivationState(true);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var awake = Measure(() => world.Step(Step, false), AwakeSteps);
        bytesPerStep = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / AwakeSteps;
        world.Dispose();
        return (pile, awake);
    }

    private static (float Pile, float Awake) RunOurs(int count, Vector3[][] shapes, out double bytesPerStep, out double bytesPerPoolTrip)
    {
        Engine.Physics.Physics.Reset();
        Engine.Timing.Time.Reset();
        var scene = new Scene("Physics bench");
        Scene.Active = scene;
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(12, 1, 4));
        StaticBox(new Vector3(-6.25f, 10f, 0), new Vector3(0.5f, 20, 4));
        StaticBox(new Vector3(6.25f, 10f, 0), new Vector3(0.5f, 20, 4));
        var points = shapes.Select(s => new ConvexPoints(s)).ToArray();
        var pieces = new List<RigidBody>(count);
        for (var i = 0; i < count; i++)
        {
            var (position, rotation, shape) = Placement(i, count);
            var piece = new SceneObject("Piece");
            piece.Transform.SetPositionAndRotation(position, rotation);
            piece.AddComponent<MeshCollider>().Points = points[shape];
            var body = piece.AddComponent<RigidBody>();
            body.Constraints = RigidBodyConstraints.FreezePositionZ;
            pieces.Add(body);
        }

        var world = PhysicsWorld.Of(scene);
        var pile = Measure(() => world.FixedStep(Step), PileSteps);
        world.Backend.AllowSleeping = false;
        foreach (var body in pieces)
        {
            body.WakeUp();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var awake = Measure(() => world.FixedStep(Step), AwakeSteps);
        bytesPerStep = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / AwakeSteps;

        // A piece leaves for the pool and comes back at the funnel, as the spawner does with every piece.
        const int trips = 200;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < trips; i++)
        {
            var piece = pieces[i].SceneObject;
            piece.SetActive(false);
            piece.Transform.Position = new Vector3(0, 30 + i % 10, 0);
            piece.SetActive(true);
        }

        bytesPerPoolTrip = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / trips;
        scene.Unload();
        Scene.Active = null;
        return (pile, awake);
    }

    private static float Measure(Action step, int steps)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < steps; i++)
        {
            step();
        }

        return (float)clock.Elapsed.TotalMilliseconds / steps;
    }

    /// <summary>Pieces in a grid of columns across the belt, rows going up, each turned at random: the same for both runs.</summary>
    private static (Vector3 Position, Quaternion Rotation, int Shape) Placement(int index, int count)
    {
        const int columns = 24;
        var random = new Random(index * 7919 + count);
        var x = -5.5f + index % columns * (11f / (columns - 1));
        var y = 0.5f + index / columns * 0.42f;
        var rotation = Quaternion.Normalize(new Quaternion((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, 1f));
        return (new Vector3(x, y, 0), rotation, index % ShapeCount);
    }

    /// <summary>Rock-like point sets: a squashed ball of 14 jittered points, 0.3 to 0.4 across.</summary>
    private static Vector3[][] MakeRockShapes()
    {
        var random = new Random(42);
        var shapes = new Vector3[ShapeCount][];
        for (var s = 0; s < ShapeCount; s++)
        {
            var size = 0.15f + (float)random.NextDouble() * 0.05f;
            var stretch = new Vector3(1f, 0.75f + (float)random.NextDouble() * 0.2f, 0.85f);
            shapes[s] = new Vector3[14];
            for (var i = 0; i < 14; i++)
            {
                var direction = Vector3.Normalize(new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1) + new Vector3(1e-3f));
                shapes[s][i] = direction * stretch * size * (0.8f + 0.2f * (float)random.NextDouble());
            }
        }

        return shapes;
    }

    private static void AddStaticBox(World world, Vector3 position, Vector3 size)
    {
        var body = world.CreateRigidBody();
        body.AddShape(new BoxShape(size.X, size.Y, size.Z));
        body.Position = new JVector(position.X, position.Y, position.Z);
        body.MotionType = MotionType.Static;
        body.Friction = 0.6f;
    }

    private static void StaticBox(Vector3 position, Vector3 size)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    private static ReadOnlySpan<JVector> ToJitter(Vector3[] points)
    {
        var converted = points.Select(p => new JVector(p.X, p.Y, p.Z)).ToArray();
        return MemoryMarshal.CreateReadOnlySpan(ref converted[0], converted.Length);
    }
}
