using System.Numerics;

namespace Drumvale.Engine.Physics;

/// <summary>
/// The convex hull of a mesh's points (in the object's local space). Copies made by instantiation share the
/// template's point set, so a pooled piece does not hold its own copy of the mesh.
/// </summary>
public sealed class MeshCollider : Collider
{
    private ConvexPoints? points;

    /// <summary>The hull's points; at least four, not all in one plane.</summary>
    public ConvexPoints? Points
    {
        get => points;
        set
        {
            if (ReferenceEquals(points, value))
            {
                return;
            }

            points = value;
            ShapeChanged();
        }
    }

    internal override bool HasShape => points != null;

    /// <summary>Sets the hull from a mesh's vertices (copied).</summary>
    public void SetPoints(ReadOnlySpan<Vector3> vertices) => Points = new ConvexPoints(vertices);
}
