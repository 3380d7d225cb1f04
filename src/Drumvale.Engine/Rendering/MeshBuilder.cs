/*
 * Gathers triangles in growing lists and turns them into a Mesh on demand. The shape methods all
 * end in Triangle, which appends three fresh corners and returns the builder, so calls can be
 * chained. Colours run parallel to vertices, one per corner. Build merges equal corners, averages
 * their normals and fills a new Mesh. It leaves the lists as they are, so a builder can grow
 * further and be built again.
 */
using System.Numerics;
using Drumvale.Engine.Mathematics;

namespace Drumvale.Engine.Rendering;

/// <summary>Collects coloured triangles and makes a flat-shaded mesh of them (procedural machines and rocks).</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Color> colors = [];
    private readonly List<int> triangles = [];

    public int TriangleCount => triangles.Count / 3;

    /// <summary>A triangle, corners clockwise as seen from the side it faces (the camera looks along +z).</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        // Taken before the corners are added: with 6 corners present, the new triangle gets the
        // indices 6, 7 and 8.
        var start = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        colors.Add(color);
        colors.Add(color);
        colors.Add(color);
        triangles.Add(start);
        triangles.Add(start + 1);
        triangles.Add(start + 2);
        return this;
    }

    /// <summary>
    /// Splits the face along the diagonal from a to c. The corners must go clockwise round a convex
    /// outline, or the two halves would not cover it facing the same way.
    /// </summary>
    public MeshBuilder QuadFace(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) => Triangle(a, b, c, color).Triangle(a, c, d, color);

    /// <summary>An axis-aligned box about <paramref name="center"/>.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        // Corners 0 to 3 go round the low-z face and 4 to 7 repeat that order at high z, so p[i +
        // 4] lies straight behind p[i]. The faces below rely on this numbering.
        Span<Vector3> p =
        [
            center + new Vector3(-h.X, -h.Y, -h.Z), center + new Vector3(h.X, -h.Y, -h.Z), center + new Vector3(h.X, h.Y, -h.Z), center + new Vector3(-h.X, h.Y, -h.Z),
            center + new Vector3(-h.X, -h.Y, h.Z), center + new Vector3(h.X, -h.Y, h.Z), center + new Vector3(h.X, h.Y, h.Z), center + new Vector3(-h.X, h.Y, h.Z),
        ];
        QuadFace(p[0], p[3], p[2], p[1], color); // front (towards the camera)
        QuadFace(p[5], p[6], p[7], p[4], color); // back
        QuadFace(p[4], p[7], p[3], p[0], color); // left
        QuadFace(p[1], p[2], p[6], p[5], color); // right
        QuadFace(p[3], p[7], p[6], p[2], color); // top
        QuadFace(p[4], p[0], p[1], p[5], color); // bottom
        return this;
    }

    /// <summary>A cylinder along z (rollers, pistons seen end-on) or along the given axis.</summary>
    public MeshBuilder Cylinder(Vector3 center, float radius, float length, int segments, Color color, Vector3? axis = null)
    {
        // The axis may have any length but zero, which would normalise to NaN.
        var up = Vector3.Normalize(axis ?? Vector3.UnitZ);
        // The helper must not be nearly parallel to the axis, as their cross product would then
        // shrink towards zero. An axis within about 26 degrees of y (cosine above 0.9) takes x
        // instead.
        var side = MathF.Abs(Vector3.Dot(up, Vector3.UnitY)) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var u = Vector3.Normalize(Vector3.Cross(up, side));
        var v = Vector3.Cross(up, u);
        var a = center - up * (length * 0.5f);
        var b = center + up * (length * 0.5f);
        for (var i = 0; i < segments; i++)
        {
            // Each segment spans an equal angle and adds four triangles: two for the wall and one
            // for each cap. Six segments step by 60 degrees and give 24 triangles; zero segments
            // add nothing.
            var t0 = MathF.Tau * i / segments;
            var t1 = MathF.Tau * (i + 1) / segments;
            var d0 = (u * MathF.Cos(t0) + v * MathF.Sin(t0)) * radius;
            var d1 = (u * MathF.Cos(t1) + v * MathF.Sin(t1)) * radius;
            QuadFace(a + d0, b + d0, b + d1, a + d1, color);
            Triangle(a, a + d0, a + d1, color);
            Triangle(b, b + d1, b + d0, color);
        }

        return this;
    }

    /// <summary>A faceted ball: an icosahedron subdivided <paramref name="subdivisions"/> times, each corner pushed out by <paramref name="jitter"/>.</summary>
    public MeshBuilder FacetedSphere(Vector3 center, float radius, int subdivisions, Color color, Func<Vector3, float>? jitter = null)
    {
        // The golden ratio, about 1.618, gives the twelve corners below edges of equal length.
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var corners = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        // Each pass cuts a face into four, so 20 faces become 80 after one pass and 320 after two.
        for (var s = 0; s < subdivisions; s++)
        {
            var next = new List<(int, int, int)>();
            var midpoints = new Dictionary<(int, int), int>();
            int Mid(int i, int j)
            {
                // Neighbouring faces walk their common edge in opposite directions. Sorting the
                // pair gives both the same key and so the same midpoint; otherwise the corner
                // would be stored twice.
                var key = i < j ? (i, j) : (j, i);
                if (!midpoints.TryGetValue(key, out var m))
                {
                    m = corners.Count;
                    corners.Add((corners[i] + corners[j]) * 0.5f);
                    midpoints[key] = m;
                }

                return m;
            }

            foreach (var (a, b, c) in faces)
            {
                var ab = Mid(a, b);
                var bc = Mid(b, c);
                var ca = Mid(c, a);
                next.Add((a, ab, ca));
                next.Add((b, bc, ab));
                next.Add((c, ca, bc));
                next.Add((ab, bc, ca));
            }

            faces = next;
        }

        // Corners reach the sphere only here, midpoints included. The jitter receives the unit
        // direction and returns a share of the radius: 0.1 puts the corner at 1.1 radii. It runs
        // once per corner, so faces that meet there stay joined.
        var placed = corners.Select(p =>
        {
            var n = Vector3.Normalize(p);
            return center + n * radius * (1f + (jitter?.Invoke(n) ?? 0f));
        }).ToArray();
        foreach (var (a, b, c) in faces)
        {
            Triangle(placed[a], placed[b], placed[c], color);
        }

        return this;
    }

    /// <summary>
    /// The mesh, with corners of the same place and colour shared between faces (the lit shader shades every
    /// face flat whatever its corners, and each face takes the colour of its last corner).
    /// </summary>
    public Mesh Build(string name = "Mesh")
    {
        var index = new Dictionary<(Vector3, Color), int>();
        var welded = new List<Vector3>();
        var weldedColors = new List<Color>();
        var normals = new List<Vector3>();
        var indices = new int[triangles.Count];
        for (var i = 0; i < triangles.Count; i++)
        {
            var t = triangles[i];
            // Colour is part of the key, so differently coloured faces keep separate corners and
            // their normals do not mix. A box of one colour goes from 36 corners to 8.
            var key = (vertices[t], colors[t]);
            if (!index.TryGetValue(key, out var at))
            {
                at = welded.Count;
                index[key] = at;
                welded.Add(vertices[t]);
                weldedColors.Add(colors[t]);
                normals.Add(Vector3.Zero);
            }

            indices[i] = at;
        }

        for (var i = 0; i < indices.Length; i += 3)
        {
            var a = welded[indices[i]];
            // Left unnormalised, the cross product has twice the triangle's area as its length, so
            // larger faces weigh more in a shared normal.
            var n = Vector3.Cross(welded[indices[i + 1]] - a, welded[indices[i + 2]] - a);
            for (var k = 0; k < 3; k++)
            {
                normals[indices[i + k]] += n;
            }
        }

        // Each of the four setters calls MarkChanged, so the mesh leaves with Version 4 and its
        // Bounds measured. Normals that cancel out or come from faces without area fall back to
        // -z, towards the camera.
        var mesh = new Mesh(name)
        {
            Vertices = [.. welded],
            Normals = [.. normals.Select(n => n.LengthSquared() > 0 ? Vector3.Normalize(n) : -Vector3.UnitZ)],
            Colors = [.. weldedColors],
            Triangles = indices,
        };
        return mesh;
    }
}
