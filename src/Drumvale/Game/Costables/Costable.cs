using System.Collections;
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Physics;
using Drumvale.Engine.Routines;
using Drumvale.Utilities;

namespace Drumvale.Game.Costables;

/// <summary>
/// Everything in the world that is worth money (ore pieces, bars). Its one way out of play is <see cref="Push"/>:
/// it goes inert, announces its value if asked, and returns to the pool after the next physics step.
/// </summary>
public abstract class Costable : Component
{
    /// <summary>Where pushed objects wait for their last physics step, outside the play area.</summary>
    public static readonly Vector3 ParkingPosition = new(100f, 100f, 0f);

    [NotCloned]
    private RigidBody? costableRigidbody;

    [NotCloned]
    private Collider? pieceCollider;

    // The object's own return to the pool, reused at every push (a line sells and crushes pieces all the time).
    // Made with the object, and room kept for its routine, so a copy's first push in play makes nothing either:
    // the pool hands out copies it made ahead of need, and a busy line meets fresh ones for a long time.
    [NotCloned]
    private readonly PoolAfterStep poolAfterStep;

    protected Costable()
    {
        poolAfterStep = new PoolAfterStep(this);
        ReserveRoutines(1);
    }

    /// <summary>Raised by <see cref="Push"/> when the value is to be earned.</summary>
    public event Action<Costable>? AddMoney;

    public virtual double Cost { get; set; }

    public virtual MoneyType MoneyType { get; set; }

    public RigidBody Rigidbody => costableRigidbody ??= GetComponent<RigidBody>()
        ?? throw new InvalidOperationException($"'{Name}' is worth money but has no rigid body.");

    public Collider Collider => pieceCollider ??= GetComponent<Collider>()
        ?? throw new InvalidOperationException($"'{Name}' is worth money but has no collider.");

    /// <summary>The body's physics position (not the scene placement, which follows it after the step).</summary>
    public Vector3 Position
    {
        get => Rigidbody.Position;
        set => Rigidbody.Position = value;
    }

    public Quaternion Rotation
    {
        get => Rigidbody.Rotation;
        set => Rigidbody.Rotation = value;
    }

    /// <summary>
    /// Takes the object out of play: no more collisions, its value announced where it stands (if
    /// <paramref name="addMoney"/>), parked, then pooled after the next physics step.
    /// </summary>
    public virtual void Push(bool addMoney)
    {
        var body = Rigidbody;
        body.DetectCollisions = false;
        body.IsKinematic = true;
        Collider.Enabled = false;

        if (addMoney)
        {
            AddMoney?.Invoke(this);
        }

        body.Constraints = RigidBodyConstraints.None;
        body.Position = ParkingPosition;
        if (!StartRoutineUnobserved(PoolAfterPhysicsStep()))
        {
            // Pushed while inactive: nothing will run the return, so it is free for the next push.
            poolAfterStep.Release();
        }
    }

    /// <summary>A pooled object comes back with no stale subscription.</summary>
    protected override void OnDisable()
    {
        AddMoney = null;

        // Disabling stops the component's routines, so a return still under way has ended with it.
        poolAfterStep.Release();
    }

    /// <summary>Waits for the next physics step, then puts the object back in the pool.</summary>
    private PoolAfterStep PoolAfterPhysicsStep()
    {
        // Pushed again before the step: the first return is still waiting, so this one gets a routine of its own
        // (and the pool warns of the second push).
        return poolAfterStep.TryBegin() ? poolAfterStep : new PoolAfterStep(this).Begun();
    }

    private void Pool()
    {
        Rigidbody.Constraints = RigidBodyConstraints.FreezePositionZ;
        ObjectPool.Push(this);
    }

    /// <summary>
    /// The return to the pool as a reusable routine body: it yields one physics step, then pools the object. Written
    /// out instead of an iterator method so that one instance serves every push of the object.
    /// </summary>
    private sealed class PoolAfterStep(Costable owner) : IEnumerator
    {
        private const int Idle = 0;
        private const int Started = 1;
        private const int Waiting = 2;

        private int state;

        public object? Current { get; private set; }

        public bool TryBegin()
        {
            if (state != Idle)
            {
                return false;
            }

            state = Started;
            return true;
        }

        public PoolAfterStep Begun()
        {
            state = Started;
            return this;
        }

        public void Release()
        {
            state = Idle;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (state)
            {
                case Started:
                    state = Waiting;
                    Current = WaitForFixedUpdate.Instance;
                    return true;
                case Waiting:
                    // Free before pooling: the pool disables the object, and it may be pulled and pushed again at once.
                    Release();
                    owner.Pool();
                    return false;
                default:
                    Current = null;
                    return false;
            }
        }

        public void Reset() => Release();
    }
}
