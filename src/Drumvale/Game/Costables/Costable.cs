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
        StartRoutine(PoolAfterPhysicsStep());
    }

    /// <summary>A pooled object comes back with no stale subscription.</summary>
    protected override void OnDisable() => AddMoney = null;

    /// <summary>Waits for the next physics step, then puts the object back in the pool.</summary>
    private IEnumerator PoolAfterPhysicsStep()
    {
        yield return WaitForFixedUpdate.Instance;
        Pool();
    }

    private void Pool()
    {
        Rigidbody.Constraints = RigidBodyConstraints.FreezePositionZ;
        ObjectPool.Push(this);
    }
}
