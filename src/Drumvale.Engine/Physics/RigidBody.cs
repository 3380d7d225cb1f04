using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Timing;

namespace Drumvale.Engine.Physics;

/// <summary>
/// Puts its object under the physics: gravity, contacts, forces. After every physics step the object's
/// transform is moved to the body; moving the transform moves (teleports) the body at the next step.
/// Colliders on the object and below it move with the body. The body exists in the scene's physics world
/// only while this component is live; its settings are kept in between, so a pooled object comes back as it left.
/// </summary>
public sealed class RigidBody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool detectCollisions = true;
    private RigidBodyConstraints constraints;

    [NotCloned]
    internal JitterBody? body;

    [NotCloned]
    internal PhysicsWorld? world;

    [NotCloned]
    private Vector3 storedVelocity;

    [NotCloned]
    private Vector3 storedAngularVelocity;

    /// <summary>Kinematic moves and pushes waiting for the next physics step.</summary>
    [NotCloned]
    internal PendingMotion pending;

    public float Mass
    {
        get => mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            mass = value;
            body?.ApplyMass();
        }
    }

    /// <summary>Linear air resistance, per second: 0 keeps a sliding body sliding.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            drag = value;
            body?.ApplyDamping();
        }
    }

    /// <summary>Angular air resistance, per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            angularDrag = value;
            body?.ApplyDamping();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            body?.ApplyMotionType();
        }
    }

    /// <summary>A kinematic body is moved only by code (<see cref="MovePosition"/>, <see cref="Position"/>); it pushes dynamic bodies and is never pushed.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            body?.ApplyMotionType();
        }
    }

    /// <summary>With detection off the body touches nothing and enters no trigger; its colliders stay attached.</summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set
        {
            if (detectCollisions == value)
            {
                return;
            }

            detectCollisions = value;
            if (body != null)
            {
                body.DetectCollisions = value;
                body.Wake();
            }
        }
    }

    public RigidBodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            body?.ApplyConstraints();
        }
    }

    /// <summary>Where the body is (its object's origin, in the world). Setting it teleports the body; its object follows after the next step.</summary>
    public Vector3 Position
    {
        get => body?.GetPosition() ?? Transform.Position;
        set
        {
            if (body != null)
            {
                body.SetPosition(value);
            }
            else
            {
                Transform.Position = value;
            }
        }
    }

    public Quaternion Rotation
    {
        get => body?.GetRotation() ?? Transform.Rotation;
        set
        {
            if (body != null)
            {
                body.SetRotation(value);
            }
            else
            {
                Transform.Rotation = value;
            }
        }
    }

    /// <summary>Velocity of the body's centre of mass, in units per second.</summary>
    public Vector3 Velocity
    {
        get => body?.GetVelocity() ?? storedVelocity;
        set
        {
            storedVelocity = value;
            body?.SetVelocity(value);
        }
    }

    /// <summary>Rotation speed in radians per second about the vector's direction.</summary>
    public Vector3 AngularVelocity
    {
        get => body?.GetAngularVelocity() ?? storedAngularVelocity;
        set
        {
            storedAngularVelocity = value;
            body?.SetAngularVelocity(value);
        }
    }

    /// <summary>The centre of mass in the world.</summary>
    public Vector3 WorldCenterOfMass => body?.GetCenterOfMass() ?? Transform.Position;

    /// <summary>True while the physics lets the body rest without simulating it.</summary>
    public bool IsSleeping => body?.IsSleeping ?? false;

    /// <summary>Whether the body is in the physics world now (its component is live).</summary>
    public bool IsSimulated => body != null;

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> during the next physics step, pushing what lies
    /// in its way; a dynamic body is put there at the start of the step.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        pending.HasMoveTarget = true;
        pending.MoveTarget = position;
        body?.NeedsAttention();
        if (body == null)
        {
            Transform.Position = position;
            pending.HasMoveTarget = false;
        }
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> during the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        pending.HasRotateTarget = true;
        pending.RotateTarget = Quaternion.Normalize(rotation);
        body?.NeedsAttention();
        if (body == null)
        {
            Transform.Rotation = rotation;
            pending.HasRotateTarget = false;
        }
    }

    /// <summary>Pushes the body's centre of mass; it acts in the next physics step. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                pending.LinearImpulse += force * Time.FixedDeltaTime;
                break;
            case ForceMode.Acceleration:
                pending.LinearVelocityChange += force * Time.FixedDeltaTime;
                break;
            case ForceMode.Impulse:
                pending.LinearImpulse += force;
                break;
            case ForceMode.VelocityChange:
                pending.LinearVelocityChange += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }

        pending.HasPush = true;
        body?.NeedsAttention();
    }

    /// <summary>Pushes the body at a world point: the part off the centre of mass turns it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        var arm = position - WorldCenterOfMass;
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    /// <summary>Turns the body about its centre of mass; it acts in the next physics step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                pending.AngularImpulse += torque * Time.FixedDeltaTime;
                break;
            case ForceMode.Acceleration:
                pending.AngularVelocityChange += torque * Time.FixedDeltaTime;
                break;
            case ForceMode.Impulse:
                pending.AngularImpulse += torque;
                break;
            case ForceMode.VelocityChange:
                pending.AngularVelocityChange += torque;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }

        pending.HasPush = true;
        body?.NeedsAttention();
    }

    /// <summary>
    /// A blast at <paramref name="center"/>: the body is pushed away from it with <paramref name="force"/>, falling off
    /// linearly to nothing at <paramref name="radius"/> (a radius of 0 or less does not fall off). The blast is seen
    /// from <paramref name="upwardsModifier"/> below its centre, which lifts what it throws. A body whose centre of mass
    /// lies on the blast's centre is thrown straight up.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var target = WorldCenterOfMass;
        var distance = Vector3.Distance(target, center);
        if (radius > 0 && distance > radius)
        {
            return;
        }

        var from = center - new Vector3(0f, upwardsModifier, 0f);
        var away = target - from;
        var length = away.Length();
        var direction = length > 1e-6f ? away / length : Vector3.UnitY;
        var falloff = radius > 0 ? 1f - distance / radius : 1f;
        AddForce(direction * (force * falloff), mode);
    }

    /// <summary>Lets the body rest from the next step until something touches or pushes it.</summary>
    public void Sleep() => body?.Sleep();

    public void WakeUp() => body?.Wake();

    protected override void OnEnable()
    {
        world = PhysicsWorld.Of(SceneObject.Scene!);
        world.Backend.AddRigidBody(this);
    }

    protected override void OnDisable()
    {
        if (body != null)
        {
            storedVelocity = body.GetVelocity();
            storedAngularVelocity = body.GetAngularVelocity();
        }

        world?.Backend.RemoveRigidBody(this);
        pending = default;
    }

    internal Vector3 StoredVelocity => storedVelocity;

    internal Vector3 StoredAngularVelocity => storedAngularVelocity;
}
