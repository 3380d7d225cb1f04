using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Timing;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Drumvale.Engine.Physics;

/// <summary>
/// One Jitter2 body and the colliders whose shapes it carries: either the body of a <see cref="RigidBody"/>
/// component, or the static host of a single collider that has no rigid body above it.
/// The Jitter2 body's position is the centre of mass; the object's origin is <see cref="CenterOfMass"/> away from it.
/// </summary>
internal sealed class JitterBody
{
    private readonly List<Collider> colliders = new(1);
    private readonly List<RigidBodyShape> shapes = new(1);

    // The colliders of a body whose first solid collider comes after it went live, gathered to be attached anew.
    private readonly List<Collider> reattaching = new(2);

    private readonly JitterWorld world;
    private Collider? onlyCollider;
    private RigidBodyShape? onlyShape;

    // Jitter2's own sleeping delay, given back to a parked body when it serves again.
    private readonly TimeSpan deactivationTime;

    public JitterBody(JitterWorld world, JRigidBody body, RigidBody? owner, Collider? staticCollider)
    {
        this.world = world;
        Body = body;
        body.Tag = this;
        LayerChangedHandler = OnLayerChanged;
        deactivationTime = body.DeactivationTime;
        Take(owner, staticCollider);
    }

    public JRigidBody Body { get; }

    /// <summary>
    /// <see cref="OnLayerChanged"/> as one delegate for the body's whole life: a parked body serves one pooled piece
    /// after another, and a method group would make a new delegate at every subscription.
    /// </summary>
    public Action<SceneObject> LayerChangedHandler { get; }

    public RigidBody? Owner { get; private set; }

    public Collider? StaticCollider { get; private set; }

    public Transform Transform { get; private set; } = null!;

    /// <summary>The world's step count when the body was parked.</summary>
    public long ParkedAtStep { get; private set; }

    /// <summary>
    /// Whether a parked body can serve a new owner as if it were new: it has been awake through a whole step since it
    /// was parked, so Jitter2 counts its group as moving and will not put it to sleep at the start of the next step.
    /// A body taken earlier (or one still asleep from before it was parked) would start its new life asleep, and a
    /// sleeping piece hangs where it appeared until something hits it.
    /// </summary>
    public bool ReadyAt(long step) => Body.IsActive && ParkedAtStep < step;

    /// <summary>Gives a new or parked body its owner: a rigid-body component, or the one collider it hosts as a static body.</summary>
    public void Take(RigidBody? owner, Collider? staticCollider)
    {
        Owner = owner;
        StaticCollider = staticCollider;
        Transform = owner?.Transform ?? staticCollider!.Transform;
        DetectCollisions = owner?.DetectCollisions ?? true;
        CenterOfMass = Vector3.Zero;
        TransformVersion = 0;
        MovedByCode = false;
        KinematicMoveInStep = false;
        Body.DeactivationTime = deactivationTime;
    }

    /// <summary>
    /// Takes the body out of play without removing it from the world, ready for the next object that needs a body:
    /// removing and creating Jitter2 bodies allocates, and the line takes and returns pieces all the time. Its shapes
    /// go, and with them its contacts; it forgets its owner and stands still as a kinematic body that never falls
    /// asleep. Awake, it is handed out awake: a sleeping body would be woken only after the next step's collision
    /// pass, and its first contacts would come a step late. A static body cannot be woken at all.
    /// </summary>
    public void Park(long step)
    {
        for (var i = shapes.Count - 1; i >= 0; i--)
        {
            RemoveShape(shapes[i]);
        }

        ReleaseAll();
        Body.AllowedMotion = MotionAxes.All;
        Body.AffectedByGravity = true;
        Body.Damping = (0f, 0f);
        Body.MotionType = MotionType.Kinematic;
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        Body.DeactivationTime = TimeSpan.MaxValue;
        Body.SetActivationState(true);
        ParkedAtStep = step;
        Owner = null;
        StaticCollider = null;
        Transform = null!;
    }

    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>Offset from the object's origin to the centre of mass, in the body's frame.</summary>
    public Vector3 CenterOfMass { get; private set; }

    /// <summary>The transform's version when the body last matched it; a different version means the transform was moved.</summary>
    public int TransformVersion { get; set; }

    /// <summary>Position in the world's body list.</summary>
    public int ListIndex { get; set; }

    /// <summary>Moved by code since the last step, so the transform must follow even if the body sleeps.</summary>
    public bool MovedByCode { get; set; }

    /// <summary>Given a velocity for a kinematic move in this step, to be taken back after it.</summary>
    public bool KinematicMoveInStep { get; set; }

    /// <summary>On the world's list of bodies to look at around the next step (moves, pushes, teleports).</summary>
    public bool InAttention { get; set; }

    /// <summary>A copy of the owner's switch, read by the broad phase for every pair.</summary>
    public bool DetectCollisions { get; set; }

    public bool IsSleeping => Owner != null && !Body.IsActive;

    public bool IsDynamic => Body.MotionType == MotionType.Dynamic;

    public Collider? ColliderOf(RigidBodyShape shape)
    {
        if (ReferenceEquals(shape, onlyShape))
        {
            return onlyCollider;
        }

        for (var i = 0; i < shapes.Count; i++)
        {
            if (ReferenceEquals(shapes[i], shape))
            {
                return colliders[i];
            }
        }

        return null;
    }

    public Collider? ColliderOfShapeId(ulong shapeId)
    {
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].ShapeId == shapeId)
            {
                return colliders[i];
            }
        }

        return null;
    }

    public AxisAlignedBox? BoundsOf(Collider collider)
    {
        var index = colliders.IndexOf(collider);
        if (index < 0)
        {
            return null;
        }

        shapes[index].CalculateBoundingBox(Body.Orientation, Body.Position, out var box);
        var min = box.Min.ToNumerics();
        var max = box.Max.ToNumerics();
        return new AxisAlignedBox((min + max) * 0.5f, (max - min) * 0.5f);
    }

    /// <summary>Attaches the first colliders of a new body: the centre of mass is found from all of them.</summary>
    public void AttachAll(List<Collider> newColliders)
    {
        var totalMass = 0f;
        var weighted = Vector3.Zero;
        foreach (var c in newColliders)
        {
            c.shape ??= new JitterColliderShape();
            c.shape.EnsureRaw(c);
            if (c.IsTrigger || Owner == null)
            {
                continue;
            }

            var (translation, rotation) = PlacementOf(c);
            totalMass += c.shape.RawMass;
            weighted += (translation + Vector3.Transform(c.shape.RawCenterOfMass, rotation)) * c.shape.RawMass;
        }

        CenterOfMass = totalMass > 0 ? weighted / totalMass : Vector3.Zero;
        foreach (var c in newColliders)
        {
            AddShape(c);
        }

        ApplyMass();
    }

    /// <summary>
    /// Attaches one more collider. The first solid collider of a body decides its centre of mass (a body built in code
    /// gets its collider after it went live); later ones keep the centre where it is, so existing contacts stay.
    /// </summary>
    public void Attach(Collider collider)
    {
        collider.shape ??= new JitterColliderShape();
        collider.shape.EnsureRaw(collider);
        if (Owner != null && !collider.IsTrigger && !HasSolidCollider())
        {
            var origin = GetPosition();
            var rotation = GetRotation();
            var all = reattaching;
            all.Clear();
            all.AddRange(colliders);
            all.Add(collider);
            foreach (var shape in shapes)
            {
                RemoveShape(shape);
            }

            ReleaseAll();
            AttachAll(all);
            all.Clear();
            Body.Position = (origin + Vector3.Transform(CenterOfMass, rotation)).ToJitter();
            return;
        }

        AddShape(collider);
        ApplyMass();
    }

    private bool HasSolidCollider()
    {
        foreach (var c in colliders)
        {
            if (!c.IsTrigger)
            {
                return true;
            }
        }

        return false;
    }

    public void Detach(Collider collider)
    {
        var index = colliders.IndexOf(collider);
        if (index < 0)
        {
            return;
        }

        RemoveShape(shapes[index]);
        colliders.RemoveAt(index);
        shapes.RemoveAt(index);
        CacheOnly();
        collider.shape?.Detached();
        collider.attached = null;
        ApplyMass();
    }

    /// <summary>The body left the world with its shapes; the colliders are free again.</summary>
    public void ReleaseAll()
    {
        foreach (var c in colliders)
        {
            c.shape?.Detached();
            c.attached = null;
        }

        colliders.Clear();
        shapes.Clear();
        CacheOnly();
    }

    public Vector3 GetPosition() => Body.Position.ToNumerics() - Vector3.Transform(CenterOfMass, GetRotation());

    public Quaternion GetRotation() => Body.Orientation.ToNumerics();

    public Vector3 GetCenterOfMass() => Body.Position.ToNumerics();

    public void SetPosition(Vector3 position)
    {
        Body.Position = (position + Vector3.Transform(CenterOfMass, GetRotation())).ToJitter();
        MarkMoved();
    }

    /// <summary>The body must be looked at around the next step.</summary>
    public void NeedsAttention() => world.Attend(this);

    public void MarkMoved()
    {
        MovedByCode = true;
        world.Attend(this);
    }

    /// <summary>Turns the body about its object's origin, which stays where it is.</summary>
    public void SetRotation(Quaternion rotation)
    {
        var origin = GetPosition();
        rotation = Quaternion.Normalize(rotation);
        Body.Orientation = rotation.ToJitter();
        Body.Position = (origin + Vector3.Transform(CenterOfMass, rotation)).ToJitter();
        MarkMoved();
    }

    /// <summary>Puts the body where its transform is (after the transform was moved by code).</summary>
    public void MatchTransform()
    {
        var rotation = Transform.Rotation;
        Body.Orientation = rotation.ToJitter();
        Body.Position = (Transform.Position + Vector3.Transform(CenterOfMass, rotation)).ToJitter();
        TransformVersion = Transform.Version;
    }

    /// <summary>Moves the transform to the body after a step.</summary>
    public void WriteTransform()
    {
        var rotation = GetRotation();
        Transform.SetPositionAndRotation(Body.Position.ToNumerics() - Vector3.Transform(CenterOfMass, rotation), rotation);
        TransformVersion = Transform.Version;
        MovedByCode = false;
    }

    public Vector3 GetVelocity() => Body.Velocity.ToNumerics();

    public Vector3 GetAngularVelocity() => Body.AngularVelocity.ToNumerics();

    public void SetVelocity(Vector3 velocity)
    {
        if (Body.MotionType != MotionType.Static)
        {
            Body.Velocity = velocity.ToJitter();
        }
    }

    public void SetAngularVelocity(Vector3 velocity)
    {
        if (Body.MotionType != MotionType.Static)
        {
            Body.AngularVelocity = velocity.ToJitter();
        }
    }

    public void Wake()
    {
        if (Owner != null)
        {
            Body.SetActivationState(true);
        }
    }

    /// <summary>Stops the body where it is and lets it rest until something wakes it.</summary>
    public void Sleep()
    {
        if (Owner == null || Body.MotionType == MotionType.Static)
        {
            return;
        }

        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        Body.SetActivationState(false);
    }

    public void ApplyMass()
    {
        if (Owner != null)
        {
            Body.SetMassInertia(Owner.Mass);
        }
    }

    public void ApplyDamping()
    {
        if (Owner == null)
        {
            return;
        }

        // Drag is per second; Jitter2 takes the share of velocity lost per step.
        var dt = Time.FixedDeltaTime;
        Body.Damping = (1f - 1f / (1f + Owner.Drag * dt), 1f - 1f / (1f + Owner.AngularDrag * dt));
    }

    public void ApplyMotionType()
    {
        if (Owner == null)
        {
            Body.MotionType = MotionType.Static;
            return;
        }

        var type = Owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Body.MotionType != type)
        {
            // A kinematic body keeps whatever velocity it had and would drift between the moves it is given.
            Body.MotionType = type;

            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
        }

        Body.AffectedByGravity = Owner.UseGravity;
        Body.SetActivationState(true);
    }

    public void ApplyConstraints()
    {
        if (Owner == null)
        {
            return;
        }

        var frozen = Owner.Constraints;
        var axes = MotionAxes.None;
        if ((frozen & RigidBodyConstraints.FreezePositionX) == 0)
        {
            axes |= MotionAxes.LinearX;
        }

        if ((frozen & RigidBodyConstraints.FreezePositionY) == 0)
        {
            axes |= MotionAxes.LinearY;
        }

        if ((frozen & RigidBodyConstraints.FreezePositionZ) == 0)
        {
            axes |= MotionAxes.LinearZ;
        }

        if ((frozen & RigidBodyConstraints.FreezeRotationX) == 0)
        {
            axes |= MotionAxes.AngularX;
        }

        if ((frozen & RigidBodyConstraints.FreezeRotationY) == 0)
        {
            axes |= MotionAxes.AngularY;
        }

        if ((frozen & RigidBodyConstraints.FreezeRotationZ) == 0)
        {
            axes |= MotionAxes.AngularZ;
        }

        if (Body.AllowedMotion != axes)
        {
            Body.AllowedMotion = axes;
        }
    }

    public void OnLayerChanged(SceneObject _) => Wake();

    /// <summary>Where a collider's bare shape sits in this body's frame, before the centre of mass is taken out.</summary>
    private (Vector3 Translation, Quaternion Rotation) PlacementOf(Collider collider)
    {
        var shape = collider.shape!;
        var bodyRotation = Transform.Rotation;
        var inverse = Quaternion.Inverse(bodyRotation);
        Vector3 position;
        Quaternion rotation;
        if (collider.Transform == Transform)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
        }
        else
        {
            position = Vector3.Transform(collider.Transform.Position - Transform.Position, inverse);
            rotation = Quaternion.Normalize(inverse * collider.Transform.Rotation);
        }

        return (position + Vector3.Transform(shape.LocalOffset, rotation), Quaternion.Normalize(rotation * shape.LocalRotation));
    }

    private void RemoveShape(RigidBodyShape shape)
    {
        Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
    }

    private void AddShape(Collider collider)
    {
        var (translation, rotation) = PlacementOf(collider);
        var shape = collider.shape!.Place(translation - CenterOfMass, rotation);

        Body.AddShape(shape, MassInertiaUpdateMode.Preserve);

        colliders.Add(collider);
        shapes.Add(shape);
        CacheOnly();
        collider.attached = this;
    }

    private void CacheOnly()
    {
        onlyCollider = colliders.Count == 1 ? colliders[0] : null;
        onlyShape = shapes.Count == 1 ? shapes[0] : null;
    }
}
