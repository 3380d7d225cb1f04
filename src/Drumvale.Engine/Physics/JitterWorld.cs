using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Drumvale.Engine.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterThreads = Jitter2.Parallelization.ThreadPool;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Drumvale.Engine.Physics;

/// <summary>
/// The scene's Jitter2 world and everything that ties it to scene objects: bodies for rigid-body components and
/// static colliders, the layer matrix (broad-phase filter), trigger volumes (narrow-phase filter that records the
/// overlap and refuses the contact), material combination at first contact, transform sync around each step, and
/// the notifications it queues for <see cref="PhysicsWorld"/> to deliver. With <see cref="Physics.MultiThreaded"/>
/// Jitter2 runs the collision filters on its worker threads. With <see cref="Physics.Reproducible"/> (the default) the
/// solver runs in its deterministic mode, so a run gives the same result on one thread and on several; without it the
/// solver shares its contacts out among the threads as they come.
/// </summary>
internal sealed class JitterWorld : IBroadPhaseFilter, INarrowPhaseFilter, IDisposable
{
    private readonly PhysicsWorld owner;
    private readonly World world = new();
    private readonly List<JitterBody> bodies = [];
    private readonly List<JitterBody> attention = [];

    // Bodies that left play, oldest first, kept in the world to serve the next objects that need one.
    private readonly Queue<JitterBody> parked = new();
    private readonly List<Collider> scratchColliders = [];
    private readonly List<long> scratchKeys = [];
    // Room for a crowd in the triggers (the pressure zone, the funnel's sides, the selling volume) from the start.
    private readonly Dictionary<long, TriggerPair> triggerPairs = new(512);

    // Trigger overlaps first seen during a step, gathered from the worker threads under the lock and added to
    // triggerPairs after the step in key order, so the table's order does not depend on thread timing.
    private readonly Lock triggerGate = new();
    private readonly List<TriggerPair> newTriggerPairs = [];
    private readonly HashSet<long> newTriggerKeys = [];
    private readonly Action<Arbiter> beginCollide;
    private readonly Action<Arbiter> endCollide;
    private Arbiter? lastBegun;
    private Arbiter? lastEnded;
    private static bool warmedUp;
    private static int workerThreads = Physics.DefaultWorkerThreads;
    private static bool refusalLogged;

    // Jitter2's worker threads are one pool for the whole process, which takes one world's step at a time.
    private static readonly Lock WorkerPool = new();

    // The session's layer matrix, read on the stepping thread: the workers that run the broad-phase filter belong to
    // no session of their own.
    private CollisionMatrix collisionMatrix;
    private Vector3 gravity;
    private long step;

    public JitterWorld(PhysicsWorld owner)
    {
        WarmUp();
        this.owner = owner;
        beginCollide = OnBeginCollide;
        endCollide = OnEndCollide;
        world.BroadPhaseFilter = this;
        world.NarrowPhaseFilter = this;
        world.SolveMode = SolveMode.Deterministic;
        world.SubstepCount = Physics.SubstepCount;
        world.SolverIterations = (Physics.SolverIterations, Physics.RelaxationIterations);
        gravity = Physics.Gravity;
        world.Gravity = gravity.ToJitter();
        collisionMatrix = Physics.CollisionMatrix;
    }

    /// <summary>See <see cref="Physics.WorkerThreads"/>.</summary>
    internal static int WorkerThreads
    {
        get => Volatile.Read(ref workerThreads);
        set
        {
            lock (WorkerPool)
            {
                if (warmedUp && value != workerThreads && !refusalLogged)
                {
                    refusalLogged = true;
                    Log.Info($"Physics keeps its {JitterThreads.Instance.ThreadCount} threads until the next start; the pool cannot be resized while the game runs.");
                    return;
                }

                if (!warmedUp)
                {
                    workerThreads = value;
                }
            }
        }
    }

    public int BodyCount => bodies.Count;

    public long StepCount => step;

    public int ActiveBodyCount
    {
        get
        {
            var count = 0;
            foreach (var b in bodies)
            {
                if (b.Owner != null && b.Body.IsActive)
                {
                    count++;
                }
            }

            return count;
        }
    }

    public int TriggerOverlapCount => triggerPairs.Count;

    public void Step(float dt)
    {
        step++;
        lastBegun = null;
        lastEnded = null;
        SyncSettings();
        BeforeStep(dt);
        // Threads pay off only for a crowd; the deterministic solver gives the same result either way.
        var threaded = Physics.MultiThreaded && world.RigidBodies.ActiveCount - parked.Count >= Physics.MultiThreadedMinimumBodies;

        // Jitter2 allocates only to grow: its arbiters, islands and pair tables, for a crowd larger than any before.
        if (threaded)
        {
            lock (WorkerPool)
            {
                world.Step(dt, multiThread: true);
            }
        }
        else
        {
            world.Step(dt, multiThread: false);
        }

        AddNewTriggerPairs();
        AfterStep();
        ResolveTriggers();
    }

    public void AddRigidBody(RigidBody rb)
    {
        if (rb.body != null)
        {
            return;
        }

        var jb = CreateBody(rb, null);
        rb.body = jb;
        scratchColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(false, scratchColliders);
        for (var i = scratchColliders.Count - 1; i >= 0; i--)
        {
            var c = scratchColliders[i];
            if (!c.Enabled || c.IsDestroyed || !c.HasShape || FindOwner(c) != rb)
            {
                scratchColliders.RemoveAt(i);
                continue;
            }

            if (c.attached != null)
            {
                // It was static (or on another body) until this body appeared above it.
                DetachQuietly(c);
            }
        }

        jb.MatchTransform();
        jb.AttachAll(scratchColliders);
        scratchColliders.Clear();
        jb.MatchTransform();
        jb.ApplyMotionType();
        jb.ApplyConstraints();
        jb.ApplyDamping();
        if (!rb.IsKinematic)
        {
            jb.SetVelocity(rb.StoredVelocity);
            jb.SetAngularVelocity(rb.StoredAngularVelocity);
        }

        rb.SceneObject.LayerChanged += jb.LayerChangedHandler;
        if (rb.pending.HasMoveTarget || rb.pending.HasRotateTarget || rb.pending.HasPush)
        {
            Attend(jb);
        }
    }

    public void RemoveRigidBody(RigidBody rb)
    {
        var jb = rb.body;
        if (jb == null)
        {
            return;
        }

        rb.SceneObject.LayerChanged -= jb.LayerChangedHandler;

        // By index: a foreach over the read-only view would box its enumerator at every body that leaves.
        var colliders = jb.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            QueueLeaving(colliders[i], jb);
        }

        scratchColliders.Clear();
        scratchColliders.AddRange(jb.Colliders);
        DestroyBody(jb);
        rb.body = null;
        foreach (var c in scratchColliders)
        {
            // Colliders that stay live (only the rigid body went away) become static, or join a body further up.
            if (c.IsActiveAndEnabled && c.SceneObject.ActiveInHierarchy)
            {
                AttachCollider(c);
            }
        }

        scratchColliders.Clear();
    }

    public void AttachCollider(Collider c)
    {
        if (c.attached != null || !c.HasShape)
        {
            return;
        }

        var rb = FindOwner(c);
        if (rb != null)
        {
            // A body that is about to go live gathers its colliders itself.
            rb.body?.Attach(c);
            return;
        }

        var host = CreateBody(null, c);
        host.MatchTransform();
        scratchColliders.Clear();
        scratchColliders.Add(c);
        host.AttachAll(scratchColliders);
        scratchColliders.Clear();
        host.ApplyMotionType();
    }

    public void DetachCollider(Collider c)
    {
        var jb = c.attached;
        if (jb == null)
        {
            return;
        }

        QueueLeaving(c, jb);
        DetachQuietly(c);
    }

    public void ColliderChanged(Collider c)
    {
        var jb = c.attached;
        if (jb == null)
        {
            // A collider that went live before it had a shape joins now.
            if (c.IsActiveAndEnabled)
            {
                AttachCollider(c);
            }

            return;
        }

        if (jb.StaticCollider == c)
        {
            DestroyBody(jb);
            AttachCollider(c);
        }
        else
        {
            jb.Detach(c);
            jb.Attach(c);
        }
    }

    // Broad phase: the layer matrix and the bodies' collision-detection switch.
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb)
        {
            return false;
        }

        var ja = BodyOf(sa.RigidBody);
        var jb = BodyOf(sb.RigidBody);
        if (!ja.DetectCollisions || !jb.DetectCollisions)
        {
            return false;
        }

        var ca = ja.ColliderOf(sa);
        var cb = jb.ColliderOf(sb);
        return ca != null && cb != null && collisionMatrix.Collides(ca.SceneObject.Layer, cb.SceneObject.Layer);
    }

    // Narrow phase: a trigger overlap is remembered and produces no contact.
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var ca = BodyOf(shapeA.RigidBody).ColliderOf(shapeA);
        var cb = BodyOf(shapeB.RigidBody).ColliderOf(shapeB);
        if (ca == null || cb == null)
        {
            return false;
        }

        if (!ca.IsTrigger && !cb.IsTrigger)
        {
            // The pair's bounce and friction are set on its arbiter at BeginCollide, on the stepping thread.
            return true;
        }

        // May run on several worker threads at once.
        var key = PairKey(ca, cb);
        lock (triggerGate)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(triggerPairs, key);
            if (!Unsafe.IsNullRef(ref pair))
            {
                pair.LastSeenStep = step;
            }
            else if (newTriggerKeys.Add(key))
            {
                newTriggerPairs.Add(new TriggerPair
                {
                    A = ca.InstanceId < cb.InstanceId ? ca : cb,
                    B = ca.InstanceId < cb.InstanceId ? cb : ca,
                    LastSeenStep = step,
                });
            }
        }

        return false;
    }

    /// <summary>The Jitter2 world itself, for the benchmark that steps it bare beside the engine's steps.</summary>
    internal World Bare => world;

    /// <summary>Sleeping can be switched off to compare the cost of a heap that keeps moving.</summary>
    public bool AllowSleeping
    {
        get => world.AllowDeactivation;
        set => world.AllowDeactivation = value;
    }

    public void Attend(JitterBody jb)
    {
        if (!jb.InAttention && jb.ListIndex >= 0)
        {
            jb.InAttention = true;
            attention.Add(jb);
        }
    }

    public void Dispose()
    {
        foreach (var b in bodies)
        {
            b.ReleaseAll();
            if (b.Owner != null)
            {
                b.Owner.body = null;
            }
        }

        bodies.Clear();
        parked.Clear();
        triggerPairs.Clear();
        world.Dispose();
    }

    /// <summary>
    /// Once a process, before the first world: a few hulls dropped on a box in a world of their own, stepped with both
    /// solvers, on one thread and on several. The first contacts make the runtime compile Jitter2's collision and
    /// solver code, which would cost a frame of the game's start some 35 ms when the first ore lands, and the worker
    /// threads start here rather than in the first crowded step.
    /// </summary>
    private static void WarmUp()
    {
        if (Volatile.Read(ref warmedUp))
        {
            return;
        }

        lock (WorkerPool)
        {
            if (!warmedUp)
            {
                // The pool's size is set here, before its first step, and never again.
                if (workerThreads > 0)
                {
                    JitterThreads.Instance.ChangeThreadCount(workerThreads);
                }

                WarmUpWorld();
                Volatile.Write(ref warmedUp, true);
            }
        }
    }

    private static void WarmUpWorld()
    {
        using var warm = new World();
        var floor = warm.CreateRigidBody();
        floor.AddShape(new BoxShape(8f, 1f, 8f));
        floor.MotionType = MotionType.Static;
        JVector[] corners =
        [
            new(-0.3f, -0.3f, -0.3f), new(0.3f, -0.3f, -0.3f), new(-0.3f, 0.3f, -0.3f), new(0.3f, 0.3f, -0.3f),
            new(-0.3f, -0.3f, 0.3f), new(0.3f, -0.3f, 0.3f), new(-0.3f, 0.3f, 0.3f), new(0.3f, 0.3f, 0.3f), new(0f, 0.45f, 0f),
        ];
        for (var i = 0; i < 4; i++)
        {
            var hull = warm.CreateRigidBody();
            hull.AddShape(new PointCloudShape(corners));
            hull.Position = new JVector(i * 0.25f, 1f + i * 0.7f, 0f);
        }

        for (var i = 0; i < 80; i++)
        {
            warm.SolveMode = i < 40 ? SolveMode.Regular : SolveMode.Deterministic;
            warm.Step(0.02f, multiThread: i % 2 == 0);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static JitterBody BodyOf(JRigidBody body) => Unsafe.As<JitterBody>(body.Tag)!;

    private static long PairKey(Collider a, Collider b)
    {
        var x = a.InstanceId;
        var y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    /// <summary>The rigid body a collider belongs to: the nearest one on its object or above it that is (or is about to be) live.</summary>
    private static RigidBody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<RigidBody>();
            if (rb != null && rb.Enabled && !rb.IsDestroyed && t.SceneObject.ActiveInHierarchy)
            {
                return rb;
            }
        }

        return null;
    }

    private JitterBody CreateBody(RigidBody? rb, Collider? staticCollider)
    {
        if (parked.TryPeek(out var reused))
        {
            if (reused.ReadyAt(step))
            {
                parked.Dequeue();
                reused.Take(rb, staticCollider);
                if (rb == null)
                {
                    reused.Body.MotionType = MotionType.Static;
                }

                reused.ListIndex = bodies.Count;
                bodies.Add(reused);
                return reused;
            }

            // Parked since the last step, or asleep from before it was parked: awake, it is ready after the next step.
            reused.Body.SetActivationState(true);
        }

        // No parked body is ready: the world needs one more body than ever before.
        var body = world.CreateRigidBody();

        // Jitter2 works a new contact point's bounce out of the bodies' values while it detects collisions, maybe
        // on a worker thread, before the pair's own value is known. With every body at full bounce the contact keeps
        // the unscaled bounce velocity, and BeginCollide scales it by the pair's value (see ScaleNewBounce).
        body.Restitution = 1f;
        var jb = new JitterBody(this, body, rb, staticCollider);
        if (rb == null)
        {
            body.MotionType = MotionType.Static;
        }

        body.BeginCollide += beginCollide;
        body.EndCollide += endCollide;
        jb.ListIndex = bodies.Count;
        bodies.Add(jb);
        return jb;
    }

    private void DestroyBody(JitterBody jb)
    {
        if (jb.Body.Constraints.Count == 0)
        {
            jb.Park(step);
            parked.Enqueue(jb);
        }
        else
        {
            world.Remove(jb.Body);
            jb.ReleaseAll();
        }

        var last = bodies.Count - 1;
        var index = jb.ListIndex;
        if (index != last)
        {
            bodies[index] = bodies[last];
            bodies[index].ListIndex = index;
        }

        bodies.RemoveAt(last);
        jb.ListIndex = -1;
        if (jb.InAttention)
        {
            jb.InAttention = false;
            attention.Remove(jb);
        }
    }

    private void DetachQuietly(Collider c)
    {
        var jb = c.attached!;
        if (jb.StaticCollider == c)
        {
            DestroyBody(jb);
        }
        else
        {
            jb.Detach(c);
        }
    }

    /// <summary>Queues the exit notifications of a collider that leaves the world: removal ends contacts and overlaps silently in Jitter2.</summary>
    private void QueueLeaving(Collider c, JitterBody jb)
    {
        scratchKeys.Clear();
        foreach (var (key, pair) in triggerPairs)
        {
            if (ReferenceEquals(pair.A, c) || ReferenceEquals(pair.B, c))
            {
                scratchKeys.Add(key);
                if (pair.Entered)
                {
                    owner.QueueEvent(MakeEvent(PhysicsEventKind.TriggerExit, pair.A, pair.B));
                }
            }
        }

        foreach (var key in scratchKeys)
        {
            triggerPairs.Remove(key);
        }

        scratchKeys.Clear();
        var shapeId = c.shape?.Attached?.ShapeId ?? ulong.MaxValue;
        foreach (var arbiter in jb.Body.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            if (data.Key.Key1 != shapeId && data.Key.Key2 != shapeId)
            {
                continue;
            }

            var ca = BodyOf(arbiter.Body1).ColliderOfShapeId(data.Key.Key1);
            var cb = BodyOf(arbiter.Body2).ColliderOfShapeId(data.Key.Key2);
            if (ca != null && cb != null)
            {
                owner.QueueEvent(MakeEvent(PhysicsEventKind.CollisionExit, ca, cb));
            }
        }
    }

    private static PhysicsEvent MakeEvent(PhysicsEventKind kind, Collider a, Collider b) => new()
    {
        Kind = kind,
        A = a,
        B = b,
        BodyA = a.AttachedRigidBody,
        BodyB = b.AttachedRigidBody,
    };

    private void SyncSettings()
    {
        collisionMatrix = Physics.CollisionMatrix;
        if (Physics.Gravity != gravity)
        {
            gravity = Physics.Gravity;
            world.Gravity = gravity.ToJitter();
            foreach (var b in bodies)
            {
                b.Wake();
            }
        }

        if (world.SubstepCount != Physics.SubstepCount)
        {
            world.SubstepCount = Physics.SubstepCount;
        }

        var iterations = (Physics.SolverIterations, Physics.RelaxationIterations);
        if (world.SolverIterations != iterations)
        {
            world.SolverIterations = iterations;
        }

        var solveMode = Physics.Reproducible ? SolveMode.Deterministic : SolveMode.Regular;
        if (world.SolveMode != solveMode)
        {
            world.SolveMode = solveMode;
        }
    }

    private void BeforeStep(float dt)
    {
        // Every transform is checked: game code may move any object, also one whose body sleeps.
        for (var i = 0; i < bodies.Count; i++)
        {
            var jb = bodies[i];
            if (jb.Transform.Version != jb.TransformVersion)
            {
                jb.MatchTransform();
            }
        }

        var inverseDt = 1f / dt;
        for (var i = 0; i < attention.Count; i++)
        {
            var jb = attention[i];
            var rb = jb.Owner;
            if (rb == null)
            {
                continue;
            }

            ref var pending = ref rb.pending;
            if (pending.HasMoveTarget || pending.HasRotateTarget)
            {
                if (rb.IsKinematic)
                {
                    MoveKinematic(jb, ref pending, inverseDt);
                }
                else
                {
                    if (pending.HasRotateTarget)
                    {
                        jb.SetRotation(pending.RotateTarget);
                    }

                    if (pending.HasMoveTarget)
                    {
                        jb.SetPosition(pending.MoveTarget);
                    }
                }
            }

            if (pending.HasPush && jb.IsDynamic)
            {
                Push(jb, ref pending);
            }

            pending = default;
        }
    }

    private static void MoveKinematic(JitterBody jb, ref PendingMotion pending, float inverseDt)
    {
        var body = jb.Body;
        var current = body.Orientation.ToNumerics();
        var target = pending.HasRotateTarget ? pending.RotateTarget : current;
        if (pending.HasRotateTarget)
        {
            var delta = Quaternion.Normalize(target * Quaternion.Conjugate(current));
            if (delta.W < 0)
            {
                delta = -delta;
            }

            var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
            var angle = 2f * MathF.Atan2(sinHalf, delta.W);
            var axis = sinHalf > 1e-7f ? new Vector3(delta.X, delta.Y, delta.Z) / sinHalf : Vector3.Zero;
            body.AngularVelocity = (axis * (angle * inverseDt)).ToJitter();
        }

        var origin = pending.HasMoveTarget ? pending.MoveTarget : jb.GetPosition();
        var targetCenter = origin + Vector3.Transform(jb.CenterOfMass, target);
        body.Velocity = ((targetCenter - body.Position.ToNumerics()) * inverseDt).ToJitter();
        jb.KinematicMoveInStep = true;
        jb.MovedByCode = true;
    }

    private static void Push(JitterBody jb, ref PendingMotion pending)
    {
        var body = jb.Body;
        var linear = pending.LinearImpulse / jb.Owner!.Mass + pending.LinearVelocityChange;
        if (linear != Vector3.Zero)
        {
            body.Velocity = (body.Velocity.ToNumerics() + linear).ToJitter();
        }

        if (pending.AngularImpulse != Vector3.Zero || pending.AngularVelocityChange != Vector3.Zero)
        {
            var impulse = pending.AngularImpulse.ToJitter();
            var turned = JVector.Transform(impulse, body.Data.InverseInertiaWorld).ToNumerics();
            body.AngularVelocity = (body.AngularVelocity.ToNumerics() + turned + pending.AngularVelocityChange).ToJitter();
        }

        body.SetActivationState(true);
    }

    private void AfterStep()
    {
        // Only awake bodies move; a sleeping one was moved by code only, and then it is on the attention list.
        foreach (var body in world.RigidBodies.Active)
        {
            if (body.Tag is JitterBody { Owner: not null } jb)
            {
                jb.WriteTransform();
            }
        }

        for (var i = 0; i < attention.Count; i++)
        {
            var jb = attention[i];
            jb.InAttention = false;
            if (jb.KinematicMoveInStep)
            {
                jb.KinematicMoveInStep = false;
                jb.Body.Velocity = JVector.Zero;
                jb.Body.AngularVelocity = JVector.Zero;
            }

            if (jb.MovedByCode && jb.Owner != null)
            {
                jb.WriteTransform();
            }
        }

        attention.Clear();
    }

    private void AddNewTriggerPairs()
    {
        if (newTriggerPairs.Count == 0)
        {
            return;
        }

        newTriggerPairs.Sort(static (x, y) => PairKey(x.A, x.B).CompareTo(PairKey(y.A, y.B)));
        triggerPairs.EnsureCapacity(triggerPairs.Count + newTriggerPairs.Count);
        foreach (var pair in newTriggerPairs)
        {
            triggerPairs[PairKey(pair.A, pair.B)] = pair;
        }

        newTriggerPairs.Clear();
        newTriggerKeys.Clear();
    }

    private void ResolveTriggers()
    {
        scratchKeys.Clear();
        foreach (var (key, pair) in triggerPairs)
        {
            if (pair.LastSeenStep != step || !pair.Entered)
            {
                scratchKeys.Add(key);
            }
        }

        foreach (var key in scratchKeys)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(triggerPairs, key);
            if (pair.LastSeenStep == step)
            {
                pair.Entered = true;
                owner.QueueStepEvent(MakeEvent(PhysicsEventKind.TriggerEnter, pair.A, pair.B));
                continue;
            }

            if (BothResting(pair.A, pair.B))
            {
                // Jitter2 does not test pairs in which nothing moves: a piece asleep in a trigger is still in it.
                pair.LastSeenStep = step;
                continue;
            }

            if (pair.Entered)
            {
                owner.QueueStepEvent(MakeEvent(PhysicsEventKind.TriggerExit, pair.A, pair.B));
            }

            triggerPairs.Remove(key);
        }

        scratchKeys.Clear();
    }

    private static bool BothResting(Collider a, Collider b)
    {
        var ja = a.attached;
        var jb = b.attached;
        return ja != null && jb != null && !ja.Body.IsActive && !jb.Body.IsActive;
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Raised once for each of the two bodies, one right after the other.
        if (ReferenceEquals(arbiter, lastBegun))
        {
            return;
        }

        lastBegun = arbiter;
        lastEnded = null;
        ref var data = ref arbiter.Handle.Data;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        var ca = BodyOf(body1).ColliderOfShapeId(data.Key.Key1);
        var cb = BodyOf(body2).ColliderOfShapeId(data.Key.Key2);
        if (ca == null || cb == null)
        {
            return;
        }

        var ma = ca.MaterialOrDefault;
        var mb = cb.MaterialOrDefault;
        data.Friction = PhysicsMaterial.CombineFriction(ma, mb);
        data.Restitution = PhysicsMaterial.CombineBounciness(ma, mb);
        ScaleNewBounce(ref data);

        var e = MakeEvent(PhysicsEventKind.CollisionEnter, ca, cb);
        ref var contact = ref data.Contact0;
        if ((data.UsageMask & ContactData.MaskContact1) != 0 && (data.UsageMask & ContactData.MaskContact0) == 0)
        {
            contact = ref data.Contact1;
        }

        e.Point = (body1.Position + contact.RelativePosition1).ToNumerics();
        e.Normal = contact.Normal.ToNumerics();
        e.RelativeVelocity = (body1.Velocity - body2.Velocity).ToNumerics();
        owner.QueueStepEvent(e);
    }

    /// <summary>
    /// The pair's points were made at full bounce (every body's restitution is 1), so each one's bias is the unscaled
    /// bounce velocity: times the pair's bounce it is what Jitter2 would have made with the pair's value. Runs before
    /// the solver first reads the points.
    /// </summary>
    private static void ScaleNewBounce(ref ContactData data)
    {
        var bounce = data.Restitution;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            data.Contact0.Bias *= bounce;
        }

        if ((data.UsageMask & ContactData.MaskContact1) != 0)
        {
            data.Contact1.Bias *= bounce;
        }

        if ((data.UsageMask & ContactData.MaskContact2) != 0)
        {
            data.Contact2.Bias *= bounce;
        }

        if ((data.UsageMask & ContactData.MaskContact3) != 0)
        {
            data.Contact3.Bias *= bounce;
        }
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (ReferenceEquals(arbiter, lastEnded))
        {
            return;
        }

        lastEnded = arbiter;
        lastBegun = null;
        ref var data = ref arbiter.Handle.Data;
        var ca = BodyOf(arbiter.Body1).ColliderOfShapeId(data.Key.Key1);
        var cb = BodyOf(arbiter.Body2).ColliderOfShapeId(data.Key.Key2);
        if (ca != null && cb != null)
        {
            owner.QueueStepEvent(MakeEvent(PhysicsEventKind.CollisionExit, ca, cb));
        }
    }
}
