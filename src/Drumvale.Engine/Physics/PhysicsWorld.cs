using Drumvale.Engine.Core;
using Drumvale.Engine.Diagnostics;

namespace Drumvale.Engine.Physics;

/// <summary>
/// The physics of one scene, made by the first body or collider that goes live. Each physics step it moves the
/// bodies, then tells the components what touched and what entered or left a trigger in that step: after the
/// step, in a fixed order (exits before enters, then by the pair's objects), never to a disabled collider or an
/// inactive object.
/// </summary>
public sealed class PhysicsWorld : SceneSystem
{
    // Room for a crowded step from the start: a line of hundreds of pieces raises hundreds of notifications in one
    // step, and lists that double their way up to that meet a new peak, and allocate, now and then for a long time.
    private const int EventRoom = 512;

    private readonly List<PhysicsEvent> queued = new(EventRoom);
    private readonly List<PhysicsEvent> stepEvents = new(EventRoom);
    private readonly List<PhysicsEvent> delivering = new(EventRoom * 2);
    private readonly Collision collision = new();

    public PhysicsWorld()
    {
        Backend = new JitterWorld(this);
    }

    /// <summary>Runs before the other systems' physics stage.</summary>
    public override int Order => -100;

    /// <summary>Bodies in the world: one per live rigid body and one per live static collider.</summary>
    public int BodyCount => Backend.BodyCount;

    /// <summary>Rigid bodies that are awake.</summary>
    public int ActiveBodyCount => Backend.ActiveBodyCount;

    public long StepCount => Backend.StepCount;

    /// <summary>Trigger overlaps currently known.</summary>
    public int TriggerOverlapCount => Backend.TriggerOverlapCount;

    internal JitterWorld Backend { get; }

    public static PhysicsWorld Of(Scene scene) => scene.GetOrAddSystem(static () => new PhysicsWorld());

    public override void FixedStep(float deltaTime)
    {
        Backend.Step(deltaTime);
        Deliver();
    }

    public override void Shutdown()
    {
        Backend.Dispose();
        queued.Clear();
        stepEvents.Clear();
    }

    /// <summary>A notification raised outside a step (a collider leaving the world); delivered after the next step, before that step's own.</summary>
    internal void QueueEvent(in PhysicsEvent e) => queued.Add(e);

    internal void QueueStepEvent(in PhysicsEvent e) => stepEvents.Add(e);

    private void Deliver()
    {
        delivering.Clear();
        delivering.AddRange(queued);
        queued.Clear();
        stepEvents.Sort(PhysicsEventOrder.Comparison);
        delivering.AddRange(stepEvents);
        stepEvents.Clear();
        for (var i = 0; i < delivering.Count; i++)
        {
            var e = delivering[i];
            DeliverTo(e.A, e.B, e.BodyB, e, 1f);
            DeliverTo(e.B, e.A, e.BodyA, e, -1f);
        }

        delivering.Clear();
    }

    private void DeliverTo(Collider receiver, Collider other, RigidBody? otherBody, in PhysicsEvent e, float sign)
    {
        if (!receiver.IsActiveAndEnabled)
        {
            return;
        }

        var own = receiver.SceneObject;
        DeliverToObject(own, other, otherBody, e, sign);
        var bodyObject = receiver.AttachedRigidBody?.SceneObject;
        if (bodyObject != null && bodyObject != own && receiver.IsActiveAndEnabled)
        {
            DeliverToObject(bodyObject, other, otherBody, e, sign);
        }
    }

    private void DeliverToObject(SceneObject target, Collider other, RigidBody? otherBody, in PhysicsEvent e, float sign)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (e.Kind)
                {
                    case PhysicsEventKind.CollisionEnter when c is ICollisionEnterHandler enter:
                        Fill(other, otherBody, e, sign);
                        enter.OnCollisionEnter(collision);
                        break;
                    case PhysicsEventKind.CollisionExit when c is ICollisionExitHandler exit:
                        Fill(other, otherBody, e, 0f);
                        exit.OnCollisionExit(collision);
                        break;
                    case PhysicsEventKind.TriggerEnter when c is ITriggerEnterHandler enter:
                        enter.OnTriggerEnter(other);
                        break;
                    case PhysicsEventKind.TriggerExit when c is ITriggerExitHandler exit:
                        exit.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex) when (!Scene.RethrowExceptions)
            {
                Log.Error($"{c.GetType().Name} on '{target.Name}' failed in a physics notification: {ex}");
            }
        }
    }

    /// <summary>Seen from the receiver: the event's normal points from A to B and its velocity is A's minus B's.</summary>
    private void Fill(Collider other, RigidBody? otherBody, in PhysicsEvent e, float sign)
    {
        collision.Collider = other;
        collision.RigidBody = otherBody;
        collision.Point = sign == 0f ? default : e.Point;
        collision.Normal = e.Normal * -sign;
        collision.RelativeVelocity = e.RelativeVelocity * sign;
    }
}
