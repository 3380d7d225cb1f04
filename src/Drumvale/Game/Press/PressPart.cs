using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Physics;
using Drumvale.Utilities;

namespace Drumvale.Game.Press;

/// <summary>
/// One part of a press: the node that moves, the block it moves towards, and the direction. It tells its press
/// when its sensor touches a piece that is ready to be crushed.
/// </summary>
public sealed class PressPart
{
    private Vector2 direction;
    private Collider? partCollider;
    private Collider? targetCollider;
    private CollisionEvent? collisionEvent;
    private RigidBody? partRigidbody;
    private bool isRigidbody;

    public event Action<PressPart>? PressPartCollidedWithOre;

    /// <summary>The moving part.</summary>
    public Transform Part { get; set; } = null!;

    /// <summary>What the part moves towards (the lower block).</summary>
    public Transform? MoveTarget { get; set; }

    public MoveDirection MoveDirection { get; set; }

    public bool IsMovable { get; private set; }

    /// <summary>The part's world position when the press started.</summary>
    public Vector3 InitialPosition { get; private set; }

    public Vector2 Direction => direction;

    /// <summary>Where the part is now; setting it moves the part's body on the next physics step.</summary>
    public Vector3 Position
    {
        get
        {
            var p = isRigidbody ? partRigidbody!.Position : Part.Position;
            return p with { Z = InitialPosition.Z };
        }

        set
        {
            var p = value with { Z = InitialPosition.Z };
            if (isRigidbody)
            {
                partRigidbody!.MovePosition(p);
            }
            else
            {
                Part.Position = p;
            }
        }
    }

    /// <summary>Where the part would rest against its target: for a part moving down, sitting on top of it.</summary>
    public Vector3 TargetPosition
    {
        get
        {
            var back = new Vector3(-direction.X, -direction.Y, 0f);
            var target = MoveTarget?.Position ?? InitialPosition;
            return target
                + Extents(targetCollider) * back
                + Extents(partCollider) * back
                - CenterOffset(partCollider)
                + CenterOffset(targetCollider);
        }
    }

    /// <summary>A copy of this part that moves the matching nodes of another copy of the press.</summary>
    public PressPart CopyFor(Transform from, Transform to) => new()
    {
        Part = Remap(Part, from, to)!,
        MoveTarget = Remap(MoveTarget, from, to),
        MoveDirection = MoveDirection,
    };

    public void Initialize()
    {
        partRigidbody = Part.SceneObject.GetComponent<RigidBody>();
        isRigidbody = partRigidbody != null;
        InitialPosition = Part.Position;
        partCollider = Part.SceneObject.GetComponentInChildren<Collider>(includeInactive: true);
        targetCollider = MoveTarget?.SceneObject.GetComponentInChildren<Collider>(includeInactive: true);
        IsMovable = true;
        direction = MoveDirection switch
        {
            MoveDirection.Left => new Vector2(-1f, 0f),
            MoveDirection.Up => new Vector2(0f, 1f),
            MoveDirection.Right => new Vector2(1f, 0f),
            MoveDirection.Down => new Vector2(0f, -1f),
            MoveDirection.None => Vector2.Zero,
            _ => throw new ArgumentOutOfRangeException(nameof(MoveDirection), MoveDirection, null),
        };
        if (MoveDirection == MoveDirection.None)
        {
            IsMovable = false;
        }

        if (collisionEvent != null)
        {
            collisionEvent.TriggerEnter -= OnSensorEnter;
        }

        collisionEvent = Part.SceneObject.GetComponentInChildren<CollisionEvent>(includeInactive: true);
        if (collisionEvent != null)
        {
            collisionEvent.TriggerEnter += OnSensorEnter;
        }
    }

    /// <summary>The straight share of the way from the start to the target that <paramref name="position"/> stands at.</summary>
    public float GetT(Vector3 position)
    {
        var target = TargetPosition;
        return MoveDirection is MoveDirection.Up or MoveDirection.Down
            ? (position.Y - InitialPosition.Y) / (target.Y - InitialPosition.Y)
            : (position.X - InitialPosition.X) / (target.X - InitialPosition.X);
    }

    /// <summary>Stops listening to the sensor (the press is being put away).</summary>
    public void Release()
    {
        if (collisionEvent != null)
        {
            collisionEvent.TriggerEnter -= OnSensorEnter;
            collisionEvent = null;
        }
    }

    private static Vector3 Extents(Collider? collider)
    {
        if (collider == null)
        {
            return Vector3.Zero;
        }

        var scale = Vector3.Abs(collider.Transform.LossyScale);
        return collider switch
        {
            BoxCollider box => box.Size * scale * 0.5f,
            SphereCollider sphere => new Vector3(sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))),
            CapsuleCollider capsule => CapsuleExtents(capsule, scale),
            _ => Vector3.Zero,
        };
    }

    private static Vector3 CapsuleExtents(CapsuleCollider capsule, Vector3 scale)
    {
        var half = MathF.Max(capsule.Height / 2f, capsule.Radius);
        var local = capsule.Direction switch
        {
            CapsuleDirection.X => new Vector3(half, capsule.Radius, capsule.Radius),
            CapsuleDirection.Z => new Vector3(capsule.Radius, capsule.Radius, half),
            _ => new Vector3(capsule.Radius, half, capsule.Radius),
        };
        return local * scale;
    }

    private static Vector3 CenterOffset(Collider? collider) =>
        collider == null ? Vector3.Zero : collider.Transform.TransformPoint(collider.Center) - collider.Transform.Position;

    private static Transform? Remap(Transform? node, Transform from, Transform to)
    {
        if (node == null)
        {
            return null;
        }

        if (!node.IsChildOf(from))
        {
            return node;
        }

        var names = new Stack<string>();
        for (var t = node; t != from; t = t.Parent!)
        {
            names.Push(t.Name);
        }

        return names.Count == 0 ? to : to.Find(string.Join('/', names));
    }

    private void OnSensorEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(Tag.BallToCrush))
        {
            PressPartCollidedWithOre?.Invoke(this);
        }
    }
}
