/*
 * Models a convex solid that can be measured, queried and split by planes. FromPoints takes a
 * hull's triangles as the first faces; Cut clips the faces and passes each side to Close, which
 * adds the cap and builds a new solid, leaving the one being cut unchanged. The constructor
 * derives corners, volume and centroid once from the faces. Corners must run counter-clockwise
 * about outward unit normals, or signed areas and volumes turn negative.
 */
using System.Numerics;

namespace Drumvale.Game.Art;

/// <summary>
/// A convex lump of rock as its flat faces. Cutting it by a plane clips every face to each side and closes both
/// sides with the cut face, so the two parts fit together exactly along the cut. Working on faces instead of
/// taking hulls again keeps the many corners of a cut face, which lie on one plane, exact.
/// </summary>
public sealed class ConvexSolid
{
    /// <summary>
    /// Needs at least one face with a corner, because the first corner is the origin of the volume
    /// measure.
    /// </summary>
    private ConvexSolid(IReadOnlyList<ConvexFace> faces)
    {
        Faces = faces;
        Corners = UniqueCorners(faces);
        (Volume, Centroid) = Measure(faces, Corners[0]);
    }

    public IReadOnlyList<ConvexFace> Faces { get; }

    /// <summary>Every corner once.</summary>
    public Vector3[] Corners { get; }

    public float Volume { get; }

    public Vector3 Centroid { get; }

    /// <summary>The solid spanned by <paramref name="points"/>, or null when they span no volume.</summary>
    public static ConvexSolid? FromPoints(ReadOnlySpan<Vector3> points)
    {
        var hull = ConvexHull.TryBuild(points);
        if (hull == null)
        {
            return null;
        }

        var faces = new List<ConvexFace>(hull.TriangleCount);
        for (var t = 0; t < hull.TriangleCount; t++)
        {
            var a = hull.Vertices[hull.Triangles[t * 3]];
            var b = hull.Vertices[hull.Triangles[(t * 3) + 1]];
            var c = hull.Vertices[hull.Triangles[(t * 3) + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // A zero-area triangle has no direction to normalize and would give a face with a NaN
            // normal.
            if (n.LengthSquared() > 0f)
            {
                faces.Add(new ConvexFace([a, b, c], Vector3.Normalize(n), isBreakFace: false));
            }
        }

        return new ConvexSolid(faces);
    }

    /// <summary>Signed distance of <paramref name="point"/> from the surface: positive outside, negative inside.</summary>
    public float DistanceOutside(Vector3 point)
    {
        var best = float.MinValue;
        foreach (var face in Faces)
        {
            // The largest plane distance wins: the centre of a unit cube gives -0.5. Beyond an
            // edge it understates the true distance: a point 1 past two cube faces gives 1, not
            // 1.41.
            best = MathF.Max(best, Vector3.Dot(point - face.Corners[0], face.Normal));
        }

        return best;
    }

    /// <summary>
    /// The parts in front of and behind <paramref name="plane"/> (front: where its normal points). A side is null
    /// when the plane leaves nothing of the solid there.
    /// </summary>
    public (ConvexSolid? Front, ConvexSolid? Back) Cut(Plane plane)
    {
        // Unit length makes DotCoordinate a real distance, comparable with the tolerance.
        plane = Plane.Normalize(plane);
        // Scales with the solid's size: volume 8 gives 2e-5, and the floor keeps it at 1e-8 or
        // more for tiny solids.
        var tolerance = 1e-5f * MathF.Max(1e-3f, MathF.Cbrt(MathF.Abs(Volume)));
        var front = new List<ConvexFace>();
        var back = new List<ConvexFace>();
        var onPlane = new List<Vector3>();
        var frontCorners = new List<Vector3>();
        var backCorners = new List<Vector3>();
        foreach (var face in Faces)
        {
            frontCorners.Clear();
            backCorners.Clear();
            var corners = face.Corners;
            for (var i = 0; i < corners.Length; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % corners.Length];
                var sa = Side(Plane.DotCoordinate(plane, a), tolerance);
                var sb = Side(Plane.DotCoordinate(plane, b), tolerance);
                // A corner within tolerance of the plane has side 0 and goes to both parts, so its
                // edges need no crossing point there.
                if (sa >= 0)
                {
                    frontCorners.Add(a);
                }

                if (sa <= 0)
                {
                    backCorners.Add(a);
                }

                if (sa == 0)
                {
                    onPlane.Add(a);
                }

                if (sa * sb < 0)
                {
                    var da = Plane.DotCoordinate(plane, a);
                    var db = Plane.DotCoordinate(plane, b);
                    // Distances 3 and -1 give 3 / 4, so the crossing lies three quarters of the
                    // way from a to b. Both parts get the same point, which keeps them flush.
                    var p = Vector3.Lerp(a, b, da / (da - db));
                    frontCorners.Add(p);
                    backCorners.Add(p);
                    onPlane.Add(p);
                }
            }

            AddClipped(front, frontCorners, face, tolerance);
            AddClipped(back, backCorners, face, tolerance);
        }

        // Neighbouring faces report the same cut corner with slight rounding differences, so this
        // merge is ten times looser than the one within a face.
        var cap = Dedupe(onPlane, tolerance * 10f);
        // A cap's outward normal points away from the part it closes, hence against the plane
        // normal for the front.
        return (Close(front, cap, -plane.Normal, tolerance), Close(back, cap, plane.Normal, tolerance));
    }

    /// <summary>The two corners farthest apart: the solid's longest direction.</summary>
    public Vector3 LongestAxis()
    {
        var best = -1f;
        var axis = Vector3.UnitX;
        for (var i = 0; i < Corners.Length; i++)
        {
            for (var j = i + 1; j < Corners.Length; j++)
            {
                var d = Vector3.DistanceSquared(Corners[i], Corners[j]);
                if (d > best)
                {
                    best = d;
                    axis = Corners[j] - Corners[i];
                }
            }
        }

        return best > 0 ? Vector3.Normalize(axis) : Vector3.UnitX;
    }

    private static int Side(float distance, float tolerance) => distance > tolerance ? 1 : distance < -tolerance ? -1 : 0;

    private static void AddClipped(List<ConvexFace> faces, List<Vector3> corners, ConvexFace original, float tolerance)
    {
        var kept = Dedupe(corners, tolerance);
        if (kept.Count >= 3 && Area(kept, original.Normal) > tolerance * tolerance)
        {
            // Clipping does not tilt a face, so the original normal is reused and rounding does
            // not build up over repeated cuts.
            faces.Add(new ConvexFace([.. kept], original.Normal, original.IsBreakFace));
        }
    }

    private static ConvexSolid? Close(List<ConvexFace> faces, List<Vector3> cap, Vector3 capNormal, float tolerance)
    {
        // A closed solid needs at least four flat faces, so three besides the cap.
        if (faces.Count < 3)
        {
            return null;
        }

        if (cap.Count >= 3)
        {
            var ordered = OrderAround(cap, capNormal);
            if (Area(ordered, capNormal) > tolerance * tolerance)
            {
                faces.Add(new ConvexFace([.. ordered], capNormal, isBreakFace: true));
            }
        }

        var solid = new ConvexSolid([.. faces]);
        return solid.Volume > tolerance * tolerance * tolerance ? solid : null;
    }

    /// <summary>Corners of a flat convex polygon sorted counter-clockwise about <paramref name="normal"/>.</summary>
    private static List<Vector3> OrderAround(List<Vector3> points, Vector3 normal)
    {
        var centre = Vector3.Zero;
        foreach (var p in points)
        {
            centre += p;
        }

        centre /= points.Count;
        // The helper axis must not be nearly parallel to the normal, or the cross product would
        // shrink towards zero.
        var u = Vector3.Normalize(Vector3.Cross(MathF.Abs(normal.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, normal));
        var v = Vector3.Cross(normal, u);
        // u, v and normal are right-handed, so rising angles run counter-clockwise seen from the
        // normal's tip.
        return [.. points.OrderBy(p => MathF.Atan2(Vector3.Dot(p - centre, v), Vector3.Dot(p - centre, u)))];
    }

    /// <summary>
    /// Signed area from a fan of triangles at the first corner: a unit square sums to 2 along its
    /// normal and gives 1, while opposite winding gives -1.
    /// </summary>
    private static float Area(List<Vector3> polygon, Vector3 normal)
    {
        var sum = Vector3.Zero;
        for (var i = 1; i + 1 < polygon.Count; i++)
        {
            sum += Vector3.Cross(polygon[i] - polygon[0], polygon[i + 1] - polygon[0]);
        }

        return Vector3.Dot(sum, normal) * 0.5f;
    }

    /// <summary>
    /// Keeps the first of each close group in input order, so a face's winding survives.
    /// </summary>
    private static List<Vector3> Dedupe(List<Vector3> points, float tolerance)
    {
        var kept = new List<Vector3>(points.Count);
        foreach (var p in points)
        {
            var duplicate = false;
            foreach (var k in kept)
            {
                if (Vector3.DistanceSquared(p, k) <= tolerance * tolerance)
                {
                    duplicate = true;
                    break;
                }
            }

            if (!duplicate)
            {
                kept.Add(p);
            }
        }

        return kept;
    }

    private static Vector3[] UniqueCorners(IReadOnlyList<ConvexFace> faces)
    {
        var all = new List<Vector3>();
        foreach (var face in faces)
        {
            all.AddRange(face.Corners);
        }

        return [.. Dedupe(all, 1e-6f)];
    }

    /// <summary>
    /// Sums signed tetrahedra from origin to a fan over each face, where v is six times a
    /// tetrahedron's volume. For corners at the origin and the three unit axes the total is 1, so
    /// the volume is 1/6 and the centroid (0.25, 0.25, 0.25).
    /// </summary>
    private static (float Volume, Vector3 Centroid) Measure(IReadOnlyList<ConvexFace> faces, Vector3 origin)
    {
        var total = 0f;
        var weighted = Vector3.Zero;
        foreach (var face in faces)
        {
            var c = face.Corners;
            for (var i = 1; i + 1 < c.Length; i++)
            {
                var p1 = c[0] - origin;
                var p2 = c[i] - origin;
                var p3 = c[i + 1] - origin;
                var v = Vector3.Dot(p1, Vector3.Cross(p2, p3));
                total += v;
                weighted += (p1 + p2 + p3) * (v / 4f);
            }
        }

        return total == 0f ? (0f, origin) : (total / 6f, origin + (weighted / total));
    }
}
