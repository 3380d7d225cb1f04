using System.Numerics;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;

namespace Drumvale.Game.Conveyors;

/// <summary>
/// Shapes the machines are built from. The camera looks straight along +z, so a plain box reads as a flat
/// rectangle: every shape here leans its edges back, so the light picks out bevels and the parts read as solid.
/// Only faces the camera can see are made.
/// </summary>
public static class MachineShapes
{
    /// <summary>A slab whose front face is inset by <paramref name="bevel"/>, joined to its outline by four sloped faces.</summary>
    public static MeshBuilder BevelBox(this MeshBuilder builder, Vector3 center, Vector2 size, float bevel, Color color)
    {
        var h = size * 0.5f;
        var b = MathF.Min(bevel, MathF.Min(h.X, h.Y) * 0.9f);
        var zf = center.Z;
        var zo = center.Z + b;
        var ol = new Vector3(center.X - h.X, center.Y - h.Y, zo);
        var or = new Vector3(center.X + h.X, center.Y - h.Y, zo);
        var ot = new Vector3(center.X + h.X, center.Y + h.Y, zo);
        var oq = new Vector3(center.X - h.X, center.Y + h.Y, zo);
        var il = new Vector3(center.X - h.X + b, center.Y - h.Y + b, zf);
        var ir = new Vector3(center.X + h.X - b, center.Y - h.Y + b, zf);
        var it = new Vector3(center.X + h.X - b, center.Y + h.Y - b, zf);
        var iq = new Vector3(center.X - h.X + b, center.Y + h.Y - b, zf);
        builder.QuadFace(il, iq, it, ir, color);
        builder.QuadFace(iq, oq, ot, it, color);
        builder.QuadFace(ir, or, ol, il, color);
        builder.QuadFace(il, ol, oq, iq, color);
        builder.QuadFace(it, ot, or, ir, color);
        return builder;
    }

    /// <summary>A disc facing the camera with a sloped rim: roller ends, lamp lenses, coins, bolt heads.</summary>
    public static MeshBuilder Disc(this MeshBuilder builder, Vector3 center, float radius, float bevel, int segments, Color color, Color? rimColor = null)
    {
        var rim = rimColor ?? color;
        var inner = MathF.Max(radius - bevel, radius * 0.1f);
        for (var i = 0; i < segments; i++)
        {
            var (s0, c0) = MathF.SinCos(MathF.Tau * i / segments);
            var (s1, c1) = MathF.SinCos(MathF.Tau * (i + 1) / segments);
            var a0 = center + new Vector3(c0 * inner, s0 * inner, 0f);
            var a1 = center + new Vector3(c1 * inner, s1 * inner, 0f);
            var b0 = center + new Vector3(c0 * radius, s0 * radius, bevel);
            var b1 = center + new Vector3(c1 * radius, s1 * radius, bevel);
            builder.Triangle(center, a1, a0, color);
            builder.QuadFace(a0, a1, b1, b0, rim);
        }

        return builder;
    }

    /// <summary>A round bar between two points, faceted so it shines down its length (piston rods, cylinders, pipes).</summary>
    public static MeshBuilder Bar(this MeshBuilder builder, Vector3 from, Vector3 to, float radius, int segments, Color color)
    {
        var axis = to - from;
        var length = axis.Length();
        if (length <= 1e-5f)
        {
            return builder;
        }

        var up = axis / length;
        var side = MathF.Abs(Vector3.Dot(up, Vector3.UnitZ)) > 0.9f ? Vector3.UnitX : Vector3.UnitZ;
        var u = Vector3.Normalize(Vector3.Cross(side, up));
        var v = Vector3.Cross(up, u);
        for (var i = 0; i < segments; i++)
        {
            var t0 = MathF.Tau * i / segments;
            var t1 = MathF.Tau * (i + 1) / segments;
            var d0 = (u * MathF.Cos(t0) + v * MathF.Sin(t0)) * radius;
            var d1 = (u * MathF.Cos(t1) + v * MathF.Sin(t1)) * radius;
            if (d0.Z + d1.Z > radius * 0.3f)
            {
                continue;
            }

            builder.QuadFace(from + d0, from + d1, to + d1, to + d0, color);
        }

        return builder;
    }

    /// <summary>Diagonal warning stripes over a rectangle facing the camera, alternating two colours.</summary>
    public static MeshBuilder HazardStripes(this MeshBuilder builder, Vector3 center, Vector2 size, float stripe, Color first, Color second)
    {
        var h = size * 0.5f;
        var x0 = center.X - h.X;
        var x1 = center.X + h.X;
        var y0 = center.Y - h.Y;
        var y1 = center.Y + h.Y;
        var lean = size.Y;
        var index = 0;
        for (var x = x0 - lean; x < x1; x += stripe, index++)
        {
            Span<Vector2> shape = [new(x, y0), new(x + lean, y1), new(x + lean + stripe, y1), new(x + stripe, y0)];
            var clipped = ClipToColumns(shape, x0, x1);
            if (clipped.Count < 3)
            {
                continue;
            }

            var color = index % 2 == 0 ? first : second;
            for (var i = 1; i < clipped.Count - 1; i++)
            {
                builder.Triangle(new Vector3(clipped[0], center.Z), new Vector3(clipped[i], center.Z), new Vector3(clipped[i + 1], center.Z), color);
            }
        }

        return builder;
    }

    /// <summary>A row of small bolt heads along a line.</summary>
    public static MeshBuilder Bolts(this MeshBuilder builder, Vector3 from, Vector3 to, int count, float radius, Color color)
    {
        for (var i = 0; i < count; i++)
        {
            var t = count == 1 ? 0.5f : (float)i / (count - 1);
            builder.Disc(Vector3.Lerp(from, to, t), radius, radius * 0.45f, 6, color);
        }

        return builder;
    }

    /// <summary>A lit material that shows the mesh's own vertex colours.</summary>
    public static Material VertexColored(string name) => new(Color.White, name);

    // Keeps the part of a convex polygon between two vertical lines; the result winds the same way.
    private static List<Vector2> ClipToColumns(ReadOnlySpan<Vector2> polygon, float xMin, float xMax)
    {
        var points = new List<Vector2>(polygon.ToArray());
        points = Clip(points, p => p.X >= xMin, (a, b) => Cross(a, b, xMin));
        return Clip(points, p => p.X <= xMax, (a, b) => Cross(a, b, xMax));
    }

    private static List<Vector2> Clip(List<Vector2> points, Func<Vector2, bool> inside, Func<Vector2, Vector2, Vector2> cross)
    {
        var result = new List<Vector2>();
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            var aIn = inside(a);
            var bIn = inside(b);
            if (aIn)
            {
                result.Add(a);
            }

            if (aIn != bIn)
            {
                result.Add(cross(a, b));
            }
        }

        return result;
    }

    private static Vector2 Cross(Vector2 a, Vector2 b, float x)
    {
        var t = (x - a.X) / (b.X - a.X);
        return new Vector2(x, a.Y + (b.Y - a.Y) * t);
    }
}
