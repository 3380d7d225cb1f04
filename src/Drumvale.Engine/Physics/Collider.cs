using System.Numerics;
using Drumvale.Engine.Core;

namespace Drumvale.Engine.Physics;

/// <summary>
/// A solid shape or a trigger volume. A collider belongs to the nearest live <see cref="RigidBody"/> on its
/// object or above it; without one it is a static collider that follows its object when the object moves.
/// A collider takes part only while it is enabled and its object is active. Its object's scale is read when
/// the collider is attached (enabled) and when its shape changes.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private PhysicsMaterial? material;
    private Vector3 center;

    [NotCloned]
    internal JitterBody? attached;

    [NotCloned]
    internal JitterColliderShape? shape;

    [NotCloned]
    internal PhysicsWorld? world;

    /// <summary>A trigger reports overlaps to the components of both objects and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }

            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The surface of the collider; <see cref="PhysicsMaterial.Default"/> when none is set.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set => material = value;
    }

    internal PhysicsMaterial MaterialOrDefault => material ?? PhysicsMaterial.Default;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value)
            {
                return;
            }

            center = value;
            ShapeChanged();
        }
    }

    /// <summary>Whether the collider has a shape yet (a mesh collider waits for its points).</summary>
    internal virtual bool HasShape => true;

    /// <summary>The world box around the shape where its body is now; an empty box at the object while the collider takes no part.</summary>
    public AxisAlignedBox Bounds => attached?.BoundsOf(this) ?? new AxisAlignedBox(Transform.Position, Vector3.Zero);

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => attached?.Owner;

    /// <summary>Re-attaches the shape after one of its dimensions changed.</summary>
    protected void ShapeChanged()
    {
        shape?.Invalidate();
        world?.Backend.ColliderChanged(this);
    }

    protected sealed override void OnEnable()
    {
        world = PhysicsWorld.Of(SceneObject.Scene!);
        world.Backend.AttachCollider(this);
    }

    protected sealed override void OnDisable()
    {
        world?.Backend.DetachCollider(this);
    }
}
