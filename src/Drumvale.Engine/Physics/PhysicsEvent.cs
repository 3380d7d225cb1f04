using System.Numerics;

namespace Drumvale.Engine.Physics;

/// <summary>A notification waiting to be delivered to both colliders' objects.</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public Collider A;
    public Collider B;
    public RigidBody? BodyA;
    public RigidBody? BodyB;

    /// <summary>First contact point, in the world.</summary>
    public Vector3 Point;

    /// <summary>Contact normal pointing from A towards B.</summary>
    public Vector3 Normal;

    /// <summary>Velocity of A minus velocity of B when they met.</summary>
    public Vector3 RelativeVelocity;

    public readonly long OrderKey
    {
        get
        {
            var a = A.InstanceId;
            var b = B.InstanceId;
            return a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
        }
    }
}
