using System.Numerics;
using Drumvale.Engine.Core;

namespace Drumvale.Engine.Physics;

/// <summary>
/// What a component is told about a contact: the other collider and its body, and where they met.
/// The physics world reuses one instance for every notification, so read it during the call and copy what you keep.
/// </summary>
public sealed class Collision
{
    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public RigidBody? RigidBody { get; internal set; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The first contact point, in the world (zero for an exit).</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The contact normal, pointing from the other collider towards this one (zero for an exit).</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>This body's velocity minus the other's when they met (zero for an exit).</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
