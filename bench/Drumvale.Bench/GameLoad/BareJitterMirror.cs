using System.Diagnostics;
using Drumvale.Engine.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Drumvale.Bench.GameLoad;

/// <summary>
/// The physics yardstick: a Jitter2 world of its own holding a copy of every body of the game's world, with the
/// game's layer matrix as its broad-phase filter and the game's rule that a trigger makes no contact, and nothing
/// else of the engine. Before each timed step it takes the game's positions, velocities and sleep states, so it
/// steps the load the game stepped last; the game's world is never stepped by it.
/// </summary>
internal sealed class BareJitterMirror : IBroadPhaseFilter, INarrowPhaseFilter, IDisposable
{
    private readonly World world = new();
    private readonly Dictionary<JRigidBody, JRigidBody> copies = [];
    private readonly Dictionary<RigidBodyShape, (int Layer, bool Trigger, bool Detect)> shapes = [];
    private readonly CollisionMatrix matrix = new();
    private readonly World game;

    public BareJitterMirror(PhysicsWorld gameWorld)
    {
        game = gameWorld.Backend.Bare;
        world.BroadPhaseFilter = this;
        world.NarrowPhaseFilter = this;
    }

    /// <summary>Bodies in the copy.</summary>
    public int BodyCount => copies.Count;

    /// <summary>
    /// Times one bare step: on the game's bodies, settings and state as they stand now when <paramref name="follow"/>
    /// is set (a copy teleports every body, which costs the step its warm contacts), otherwise on its own state since
    /// the last step that followed.
    /// </summary>
    public double Step(float dt, bool threaded, bool follow = true)
    {
        if (follow || copies.Count == 0)
        {
            Sync();
        }

        var begin = Stopwatch.GetTimestamp();
        world.Step(dt, threaded);
        return Stopwatch.GetElapsedTime(begin).TotalMilliseconds;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is RigidBodyShape a && proxyB is RigidBodyShape b
        && shapes.TryGetValue(a, out var ia) && shapes.TryGetValue(b, out var ib)
        && ia.Detect && ib.Detect && matrix.Collides(ia.Layer, ib.Layer);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
        !shapes[shapeA].Trigger && !shapes[shapeB].Trigger;

    public void Dispose() => world.Dispose();

    private void Sync()
    {
        world.SolveMode = game.SolveMode;
        world.SubstepCount = game.SubstepCount;
        world.SolverIterations = game.SolverIterations;
        world.Gravity = game.Gravity;
        world.AllowDeactivation = game.AllowDeactivation;
        matrix.CopyFrom(Physics.CollisionMatrix);

        var seen = new HashSet<JRigidBody>();
        foreach (var body in game.RigidBodies)
        {
            if (body == game.NullBody)
            {
                continue;
            }

            seen.Add(body);
            if (!copies.TryGetValue(body, out var copy))
            {
                copy = Copy(body);
                copies[body] = copy;
            }

            var owner = (JitterBody)body.Tag!;
            foreach (var shape in copy.Shapes)
            {
                var info = shapes[shape];
                shapes[shape] = info with { Detect = owner.DetectCollisions };
            }

            if (copy.MotionType != body.MotionType)
            {
                copy.MotionType = body.MotionType;
            }

            copy.Position = body.Position;
            copy.Orientation = body.Orientation;
            if (body.MotionType != Jitter2.Dynamics.MotionType.Static)
            {
                copy.Velocity = body.Velocity;
                copy.AngularVelocity = body.AngularVelocity;
            }

            if (copy.IsActive != body.IsActive)
            {
                copy.SetActivationState(body.IsActive);
            }
        }

        foreach (var (original, copy) in copies.Where(p => !seen.Contains(p.Key)).ToList())
        {
            foreach (var shape in copy.Shapes)
            {
                shapes.Remove(shape);
            }

            world.Remove(copy);
            copies.Remove(original);
        }
    }

    private JRigidBody Copy(JRigidBody body)
    {
        var owner = (JitterBody)body.Tag!;
        var copy = world.CreateRigidBody();
        foreach (var shape in body.Shapes)
        {
            var clone = Clone(shape);
            copy.AddShape(clone, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
            var collider = owner.ColliderOf(shape);
            shapes[clone] = (collider?.SceneObject.Layer ?? 0, collider?.IsTrigger ?? false, owner.DetectCollisions);
        }

        copy.MotionType = body.MotionType;
        if (body.MotionType == Jitter2.Dynamics.MotionType.Dynamic)
        {
            copy.SetMassInertia(body.InverseInertia, 1f / body.Mass, setAsInverse: true);
        }

        copy.Friction = body.Friction;
        copy.Restitution = body.Restitution;
        copy.Damping = body.Damping;
        copy.AffectedByGravity = body.AffectedByGravity;
        copy.AllowedMotion = body.AllowedMotion;
        copy.DeactivationThreshold = body.DeactivationThreshold;
        copy.DeactivationTime = DeactivationTimeOf(body);
        return copy;
    }

    // A body that never sleeps keeps a time too long for a TimeSpan.
    private static TimeSpan DeactivationTimeOf(JRigidBody body)
    {
        try
        {
            return body.DeactivationTime;
        }
        catch (OverflowException)
        {
            return TimeSpan.MaxValue;
        }
    }

    private static RigidBodyShape Clone(RigidBodyShape shape)
    {
        switch (shape)
        {
            case BoxShape box:
                return new BoxShape(box.Size);
            case SphereShape sphere:
                return new SphereShape(sphere.Radius);
            case CapsuleShape capsule:
                return new CapsuleShape(capsule.Radius, capsule.Length);
            case PointCloudShape hull:
                var copy = hull.Clone();
                copy.Shift = hull.Shift;
                copy.UpdateShape();
                return copy;
            case TransformedShape moved:
                var translation = moved.Translation;
                var turn = moved.Transformation;
                return new TransformedShape(Clone(moved.OriginalShape), translation, turn);
            default:
                throw new NotSupportedException($"no copy for {shape.GetType().Name}");
        }
    }
}
