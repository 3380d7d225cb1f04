using System.Numerics;

namespace Drumvale.Engine.Physics;

/// <summary>
/// An immutable set of points whose convex hull is a collider's shape. Being a shared reference, it is not
/// copied when an object is instantiated: every copy of a piece uses its template's points.
/// </summary>
public sealed class ConvexPoints
{
    private readonly Vector3[] points;

    public ConvexPoints(ReadOnlySpan<Vector3> points)
    {
        if (points.Length < 4)
        {
            throw new ArgumentException("A convex hull needs at least four points.", nameof(points));
        }

        this.points = points.ToArray();
    }

    public ReadOnlySpan<Vector3> Span => points;

    public int Count => points.Length;
}
