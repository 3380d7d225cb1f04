using System.Diagnostics;
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Physics;
using Jitter2.Collision;
using RigidBody = Drumvale.Engine.Physics.RigidBody;

namespace Drumvale.Bench;

/// <summary>
/// A heap of convex ore pieces (z-locked, on a belt-sized floor between two walls) stepped alternately through the
/// engine's physics layer and through bare Jitter2 on the same world: even steps go through the layer (transform
/// sync, layer matrix and trigger filters, material combination, notifications), odd steps call Jitter2's own step
/// with its default filters. So both kinds of step see the same heap, and their mean times compare the layer's
/// cost without the noise of two heaps that pile up differently. Two phases: the pieces fall and pile up (sleeping
/// allowed, as in the game), then the formed heap is kept awake. Also the bytes allocated per step of each kind
/// while the awake heap churns, counted over a second awake stretch (the first one grows the buffers to what the
/// heap needs), and the bytes one pool round trip of a piece costs (deactivate, move, activate).
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    private const float Step = 0.02f;
    private const int ShapeCount = 8;
    private const int PileSteps = 300;
    private const int AwakeSteps = 150;

    public string Name => "physics";

    public void Run()
    {
        var shapes = MakeRockShapes();
        foreach (var count in new[] { 500, 2000 })
        {
            RunInterleaved(count, shapes);
        }
    }

    private static void RunInterleaved(int count, Vector3[][] shapes)
    {
        // No host here: a blank session gives the default physics settings and clocks.
        Session.Begin();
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
        var pile = Alternate(world, PileSteps);
        world.Backend.AllowSleeping = false;
        foreach (var body in pieces)
        {
            body.WakeUp();
        }

        var awake = Alternate(world, AwakeSteps);
        var steady = Alternate(world, AwakeSteps);

        // A piece leaves for the pool and comes back at the funnel, as the spawner does with every piece.
        const int trips = 200;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < trips; i++)
        {
            var piece = pieces[i].SceneObject;
            piece.SetActive(false);
            piece.Transform.Position = new Vector3(0, 30 + i % 10, 0);
            piece.SetActive(true);
        }

        var poolTripBytes = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / trips;
        scene.Unload();
        Scene.Active = null;

        Console.WriteLine($"{count} pieces: {PileSteps} steps falling and piling, then {AwakeSteps} steps of the heap kept awake (0.02 s steps, 4 sub-steps, {(Physics.MultiThreaded ? "on threads" : "one thread")}, deterministic solver; the two kinds of step alternate):");
        Console.WriteLine($"  bare Jitter2:  {pile.Bare,8:F3} ms/step piling   {awake.Bare,8:F3} ms/step awake heap");
        Console.WriteLine($"  engine layer:  {pile.Ours,8:F3} ms/step piling   {awake.Ours,8:F3} ms/step awake heap");
        Console.WriteLine($"  ratio:         {pile.Ours / pile.Bare,8:F3}                {awake.Ours / awake.Bare,8:F3}                  goal <= 1.2");
        Console.WriteLine($"  allocated per step (awake heap): engine layer {awake.OursBytes:F1} bytes, bare Jitter2 {awake.BareBytes:F1} bytes; "
            + $"over the next {AwakeSteps} steps: engine layer {steady.OursBytes:F1} bytes, bare Jitter2 {steady.BareBytes:F1} bytes   goal 0");
        Console.WriteLine($"  one pool round trip of a piece: {poolTripBytes:F0} bytes (once per trip, not per step)");
    }

    /// <summary>Runs <paramref name="steps"/> steps of each kind, alternating; mean milliseconds and bytes per step of each.</summary>
    private static (float Ours, float Bare, double OursBytes, double BareBytes) Alternate(PhysicsWorld world, int steps)
    {
        var jitter = world.Backend.Bare;
        var broadPhase = jitter.BroadPhaseFilter;
        var narrowPhase = jitter.NarrowPhaseFilter;
        var defaultNarrowPhase = new TriangleEdgeCollisionFilter();
        long oursTicks = 0, bareTicks = 0, oursBytes = 0, bareBytes = 0;
        for (var i = 0; i < steps; i++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            world.FixedStep(Step);
            oursTicks += Stopwatch.GetTimestamp() - start;
            oursBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;

            // The bare step: Jitter2's own filters, no sync and no notifications (the body's contact events still reach
            // the layer's small handlers; they are delivered by the next step through the layer).
            jitter.BroadPhaseFilter = null;
            jitter.NarrowPhaseFilter = defaultNarrowPhase;
            bytes = GC.GetAllocatedBytesForCurrentThread();
            start = Stopwatch.GetTimestamp();
            jitter.Step(Step, Physics.MultiThreaded);
            bareTicks += Stopwatch.GetTimestamp() - start;
            bareBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            jitter.BroadPhaseFilter = broadPhase;
            jitter.NarrowPhaseFilter = narrowPhase;
        }

        var perStep = 1000.0 / Stopwatch.Frequency / steps;
        return ((float)(oursTicks * perStep), (float)(bareTicks * perStep), (double)oursBytes / steps, (double)bareBytes / steps);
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

    private static void StaticBox(Vector3 position, Vector3 size)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>().Size = size;
    }
}
