/*
 * Stores a node's placement relative to its parent and derives the world placement from the chain
 * of parents. Setters for world values convert them to local ones, so the local fields are the
 * single source. A change calls MarkDirty on the node and its descendants, and the matrix is
 * rebuilt when next read. SetParent also keeps the child lists, the scene's root list and the
 * active state in step, while the Raw methods touch just the links. ChildList gives callers a
 * read-only view of the children.
 */
using System.Collections;
using System.Numerics;

namespace Drumvale.Engine.Core;

/// <summary>
/// The placement of a scene object: local position, rotation and scale relative to the parent,
/// and the world placement derived from them. The world matrix is cached and rebuilt on demand.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so that the first read builds the matrix.
    /// </summary>
    private bool worldDirty = true;

    internal Transform(SceneObject sceneObject)
    {
        SceneObject = sceneObject;
        InstanceId = SceneObject.NextInstanceId();
    }

    public SceneObject SceneObject { get; }

    /// <summary>Identity of this placement node, unique while it lives.</summary>
    public int InstanceId { get; }

    public string Name => SceneObject.Name;

    public Transform? Parent => parent;

    /// <summary>
    /// Returns the node itself when it has no parent.
    /// </summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null)
            {
                t = t.parent;
            }

            return t;
        }
    }

    public int ChildCount => children.Count;

    /// <summary>Bumped on every change of this node's world placement (also through a parent).</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Normalizing keeps rounding errors from building up when a rotation is multiplied
            // again and again.
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// Angles are not stored but computed from the quaternion, so those read back need not be the
    /// ones that were set.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathematics.QuaternionExtras.ToEuler(localRotation);
        set => LocalRotation = Mathematics.QuaternionExtras.Euler(value);
    }

    public Vector3 Position
    {
        get => parent == null ? localPosition : Vector3.Transform(localPosition, parent.LocalToWorldMatrix);
        set
        {
            // Goes through the parent's inverse matrix. With the parent at (5,0,0) and scale 2, a
            // world position of (7,0,0) is stored as (1,0,0).
            localPosition = parent == null ? value : parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        // The right-hand factor applies first: the local turn, then the parent's.
        get => parent == null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        set
        {
            // Undoes the parent's rotation, so that the getter's product gives back the requested
            // value.
            localRotation = parent == null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => Mathematics.QuaternionExtras.ToEuler(Rotation);
        set => Rotation = Mathematics.QuaternionExtras.Euler(value);
    }

    /// <summary>The world scale, ignoring any skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// Forward is +Z. The three axes come from the rotation alone, so scale does not change their
    /// length.
    /// </summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // System.Numerics uses row vectors, so the leftmost factor acts first: scale,
                // rotate, translate, then the parent's matrix. Another order would let the scale
                // stretch the translation.
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                // Reading the parent's property rebuilds its matrix too if that is stale, and so
                // on up to the root.
                localToWorld = parent == null ? local : local * parent.LocalToWorldMatrix;
                worldDirty = false;
            }

            return localToWorld;
        }
    }

    /// <summary>
    /// A zero scale on some axis leaves no inverse; Identity then stands in, and
    /// InverseTransformPoint returns its point unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Transform GetChild(int index) => children[index];

    /// <summary>The children in order; a foreach over them allocates nothing.</summary>
    public ChildList Children => new(children);

    /// <summary>
    /// A root asks the scene for its place among the roots, and a template without a parent gets 0.
    /// </summary>
    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        // The order of roots cannot be changed here; the call does nothing for them.
        if (parent == null)
        {
            return;
        }

        parent.children.Remove(this);
        // The clamp uses the count after removal. In [A, B, C], moving A to 5 leaves two nodes,
        // clamps to 2 and gives [B, C, A], which is also how int.MaxValue means last.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>
    /// Uses rotation alone, so the vector keeps its length, unlike TransformPoint, which also
    /// applies scale and position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Moves along world axes, whatever the node's own rotation.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turns the node by <paramref name="angle"/> degrees about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        // The axis must not be zero, as normalizing it would give NaN.
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * MathF.PI / 180f);
        var position = Position;
        // Turns the offset from the pivot and adds the pivot back. About the origin and +Y by 90
        // degrees, (1,0,0) goes to (0,0,-1).
        Position = point + Vector3.Transform(position - point, q);
        // With q on the left the turn happens about the world axis, after the node's existing
        // rotation.
        Rotation = q * Rotation;
    }

    /// <summary>Finds a direct child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.Name == part)
                {
                    // The first child with the name is taken and there is no backtracking: if two
                    // children are called "a" and just the second has a "b", "a/b" gives null.
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>
    /// Counts a node as its own child, which lets SetParent reject the node itself as well as its
    /// descendants.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Re-parents this node. With <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
        {
            return;
        }

        // A loop in the parent chain would make the walks up to the root endless.
        if (newParent != null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent.Name}'.");
        }

        // World values and active state must be taken before the links change, as they are
        // computed through the old parent.
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;

        if (parent != null)
        {
            parent.children.Remove(this);
        }
        else
        {
            SceneObject.Scene?.RemoveRoot(SceneObject);
        }

        parent = newParent;
        if (newParent != null)
        {
            // The node becomes the last child, and its subtree takes over the new parent's scene.
            // When detached to the root it stays in the scene it has.
            newParent.children.Add(this);
            SceneObject.MoveToScene(newParent.SceneObject.Scene);
        }
        else
        {
            SceneObject.Scene?.AddRoot(SceneObject);
        }

        if (worldPositionStays)
        {
            // The setters now convert against the new parent. Without this branch the local values
            // stay as they are and the node moves with its new frame.
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Divides out the parent's scale: a world scale of 6 under a parent of 2 gives 3. An
            // axis where the parent has 0 cannot be divided and takes the world scale as it is.
            localScale = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
        }

        // Needed in both cases, since localScale was written past its setter and the new parent
        // alone makes the matrix stale.
        MarkDirty();
        // Comes last, so that enable and disable callbacks see the finished hierarchy and
        // placement.
        SceneObject.OnHierarchyActiveChanged(wasActive);
    }

    /// <summary>Copies local placement without any world re-computation (used by cloning).</summary>
    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
    }

    /// <summary>
    /// The child must have no parent yet, as an old parent's list is not updated. Scene, root list
    /// and active state are left to the caller.
    /// </summary>
    internal void AttachChildRaw(Transform child)
    {
        child.parent = this;
        children.Add(child);
        child.MarkDirty();
    }

    /// <summary>
    /// Keeps the local values, so the world placement may change, and does not add the object to
    /// the scene's roots.
    /// </summary>
    internal void DetachFromParentRaw()
    {
        parent?.children.Remove(this);
        parent = null;
        MarkDirty();
    }

    private void MarkDirty()
    {
        worldDirty = true;
        Version++;
        // Descends even when the node is already dirty, because Version has to rise for
        // descendants on each change.
        foreach (var child in children)
        {
            child.MarkDirty();
        }
    }

    public override string ToString() => $"{Name} (Transform)";
}

/// <summary>A transform's children, read-only, walked by a foreach without boxing an enumerator.</summary>
public readonly struct ChildList : IReadOnlyList<Transform>, IEquatable<ChildList>
{
    /// <summary>
    /// The transform's own list, so later changes show through the view, and changing the children
    /// during a foreach makes it throw.
    /// </summary>
    private readonly List<Transform> list;

    internal ChildList(List<Transform> list) => this.list = list;

    public int Count => list.Count;

    public Transform this[int index] => list[index];

    public static bool operator ==(ChildList left, ChildList right) => left.Equals(right);

    public static bool operator !=(ChildList left, ChildList right) => !left.Equals(right);

    /// <summary>
    /// A foreach picks this method and gets the list's struct enumerator; going through the
    /// interfaces below boxes it.
    /// </summary>
    public List<Transform>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();

    /// <summary>
    /// Two views are equal when they wrap the same list, so separate reads of Children on one
    /// transform match, while equal contents in different lists do not.
    /// </summary>
    public bool Equals(ChildList other) => ReferenceEquals(list, other.list);

    public override bool Equals(object? obj) => obj is ChildList other && Equals(other);

    /// <summary>
    /// List keeps the default identity hash, which agrees with the reference test in Equals and
    /// does not change as children come and go.
    /// </summary>
    public override int GetHashCode() => list.GetHashCode();
}
