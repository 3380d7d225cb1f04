using System.Numerics;

namespace Drumvale.Game.Art;

/// <summary>
/// The convex hull of a point set: its corner points and its triangles, each wound so that
/// (b − a) × (c − a) points out of the solid. Points within the tolerance of a face count as inside. Meant for
/// scattered points such as a rock's corners: sets with many coplanar and collinear points (the corners of a cut)
/// give sliver triangles whose planes are too imprecise to trust, which is why cuts work on faces instead
/// (<see cref="ConvexSolid.Cut"/>).
/// </summary>
public sealed class ConvexHull
{
    private ConvexHull(Vector3[] vertices, int[] triangles)
    {
        Vertices = vertices;
        Triangles = triangles;
    }

    public Vector3[] Vertices { get; }

    /// <summary>Indices into <see cref="Vertices"/>, three per triangle.</summary>
    public int[] Triangles { get; }

    public int TriangleCount => Triangles.Length / 3;

    /// <summary>The hull of <paramref name="points"/>, or null when they span no volume (fewer than four points off one plane).</summary>
    public static ConvexHull? TryBuild(ReadOnlySpan<Vector3> points)
    {
        if (points.Length < 4)
        {
            return null;
        }

        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        var extent = (max - min).Length();
        if (extent <= 0f)
        {
            return null;
        }

        var tolerance = extent * 1e-5f;
        if (!TryInitialSimplex(points, tolerance, out var simplex))
        {
            return null;
        }

        var faces = new List<Face>();
        var (a, b, c, d) = simplex;
        AddOriented(faces, points, a, b, c, d);
        AddOriented(faces, points, a, b, d, c);
        AddOriented(faces, points, a, c, d, b);
        AddOriented(faces, points, b, c, d, a);

        var visible = new List<int>();
        var edges = new HashSet<(int, int)>();
        var used = new bool[points.Length];
        used[a] = used[b] = used[c] = used[d] = true;
        while (true)
        {
            // The farthest point goes next: adding points in that order keeps faces large and the horizon
            // well defined, where an arbitrary order fails on the many coplanar corners of a cut face.
            var next = -1;
            var farthest = tolerance;
            for (var i = 0; i < points.Length; i++)
            {
                if (used[i])
                {
                    continue;
                }

                var distance = float.MinValue;
                foreach (var face in faces)
                {
                    distance = MathF.Max(distance, face.Distance(points[i]));
                }

                if (distance > farthest)
                {
                    farthest = distance;
                    next = i;
                }
                else if (distance <= tolerance)
                {
                    used[i] = true;
                }
            }

            if (next < 0)
            {
                break;
            }

            used[next] = true;
            var p = points[next];
            visible.Clear();
            for (var f = 0; f < faces.Count; f++)
            {
                if (faces[f].Distance(p) > tolerance)
                {
                    visible.Add(f);
                }
            }

            // The horizon is made of the edges of visible faces whose neighbour across the edge stays.
            edges.Clear();
            foreach (var f in visible)
            {
                var face = faces[f];
                edges.Add((face.A, face.B));
                edges.Add((face.B, face.C));
                edges.Add((face.C, face.A));
            }

            for (var v = visible.Count - 1; v >= 0; v--)
            {
                var last = faces.Count - 1;
                faces[visible[v]] = faces[last];
                faces.RemoveAt(last);
            }

            foreach (var (from, to) in edges)
            {
                if (!edges.Contains((to, from)))
                {
                    faces.Add(Face.Create(points, from, to, next));
                }
            }
        }

        return Compact(points, faces);
    }

    /// <summary>Volume enclosed by the hull.</summary>
    public float Volume()
    {
        var origin = Vertices[0];
        var volume = 0f;
        for (var t = 0; t < Triangles.Length; t += 3)
        {
            volume += Vector3.Dot(Vertices[Triangles[t]] - origin, Vector3.Cross(Vertices[Triangles[t + 1]] - origin, Vertices[Triangles[t + 2]] - origin));
        }

        return volume / 6f;
    }

    /// <summary>Centre of the enclosed volume (not the mean of the corners, which leans towards crowded corners).</summary>
    public Vector3 Centroid()
    {
        var origin = Vertices[0];
        var weighted = Vector3.Zero;
        var total = 0f;
        for (var t = 0; t < Triangles.Length; t += 3)
        {
            var p1 = Vertices[Triangles[t]] - origin;
            var p2 = Vertices[Triangles[t + 1]] - origin;
            var p3 = Vertices[Triangles[t + 2]] - origin;
            var v = Vector3.Dot(p1, Vector3.Cross(p2, p3));
            weighted += (p1 + p2 + p3) * (v / 4f);
            total += v;
        }

        return total == 0f ? origin : origin + (weighted / total);
    }

    /// <summary>Signed distance of <paramref name="point"/> from the hull's surface: positive outside, negative inside (the largest face distance).</summary>
    public float DistanceOutside(Vector3 point)
    {
        var best = float.MinValue;
        for (var t = 0; t < Triangles.Length; t += 3)
        {
            var a = Vertices[Triangles[t]];
            var n = Vector3.Normalize(Vector3.Cross(Vertices[Triangles[t + 1]] - a, Vertices[Triangles[t + 2]] - a));
            best = MathF.Max(best, Vector3.Dot(point - a, n));
        }

        return best;
    }

    private static bool TryInitialSimplex(ReadOnlySpan<Vector3> points, float tolerance, out (int A, int B, int C, int D) simplex)
    {
        simplex = default;
        int a = 0, b = 0;
        for (var i = 1; i < points.Length; i++)
        {
            if (points[i].X < points[a].X)
            {
                a = i;
            }

            if (points[i].X > points[b].X)
            {
                b = i;
            }
        }

        // Farthest pair along x may coincide when all points share an x: fall back to the point farthest from a.
        var best = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var d = Vector3.DistanceSquared(points[i], points[a]);
            if (d > best)
            {
                best = d;
                b = i;
            }
        }

        if (best <= tolerance * tolerance)
        {
            return false;
        }

        var axis = Vector3.Normalize(points[b] - points[a]);
        var c = -1;
        best = tolerance;
        for (var i = 0; i < points.Length; i++)
        {
            var offset = points[i] - points[a];
            var d = (offset - (axis * Vector3.Dot(offset, axis))).Length();
            if (d > best)
            {
                best = d;
                c = i;
            }
        }

        if (c < 0)
        {
            return false;
        }

        var normal = Vector3.Normalize(Vector3.Cross(points[b] - points[a], points[c] - points[a]));
        var e = -1;
        best = tolerance;
        for (var i = 0; i < points.Length; i++)
        {
            var d = MathF.Abs(Vector3.Dot(points[i] - points[a], normal));
            if (d > best)
            {
                best = d;
                e = i;
            }
        }

        if (e < 0)
        {
            return false;
        }

        simplex = (a, b, c, e);
        return true;
    }

    private static void AddOriented(List<Face> faces, ReadOnlySpan<Vector3> points, int a, int b, int c, int opposite)
    {
        var face = Face.Create(points, a, b, c);
        faces.Add(face.Distance(points[opposite]) > 0 ? Face.Create(points, a, c, b) : face);
    }

    private static ConvexHull Compact(ReadOnlySpan<Vector3> points, List<Face> faces)
    {
        var remap = new Dictionary<int, int>();
        var vertices = new List<Vector3>();
        var triangles = new int[faces.Count * 3];
        for (var f = 0; f < faces.Count; f++)
        {
            var face = faces[f];
            triangles[(f * 3) + 0] = Index(face.A, points, remap, vertices);
            triangles[(f * 3) + 1] = Index(face.B, points, remap, vertices);
            triangles[(f * 3) + 2] = Index(face.C, points, remap, vertices);
        }

        return new ConvexHull([.. vertices], triangles);
    }

    private static int Index(int original, ReadOnlySpan<Vector3> points, Dictionary<int, int> remap, List<Vector3> vertices)
    {
        if (!remap.TryGetValue(original, out var index))
        {
            index = vertices.Count;
            remap[original] = index;
            vertices.Add(points[original]);
        }

        return index;
    }

    /// <summary>A hull triangle with its plane in double precision: thin triangles of nearly coplanar corners need it.</summary>
    private readonly record struct Face(int A, int B, int C, double Nx, double Ny, double Nz, double Offset)
    {
        public static Face Create(ReadOnlySpan<Vector3> points, int a, int b, int c)
        {
            var (ax, ay, az) = ((double)points[a].X, (double)points[a].Y, (double)points[a].Z);
            var (ux, uy, uz) = (points[b].X - ax, points[b].Y - ay, points[b].Z - az);
            var (vx, vy, vz) = (points[c].X - ax, points[c].Y - ay, points[c].Z - az);
            var nx = (uy * vz) - (uz * vy);
            var ny = (uz * vx) - (ux * vz);
            var nz = (ux * vy) - (uy * vx);
            var length = Math.Sqrt((nx * nx) + (ny * ny) + (nz * nz));
            if (length > 0)
            {
                nx /= length;
                ny /= length;
                nz /= length;
            }

            return new Face(a, b, c, nx, ny, nz, (nx * ax) + (ny * ay) + (nz * az));
        }

        public float Distance(Vector3 p) => (float)((Nx * p.X) + (Ny * p.Y) + (Nz * p.Z) - Offset);
    }
}
