/*
 * Paints shapes into a texture in memory by measuring, for each pixel, the signed distance to the
 * shape's outline: negative inside, positive outside. The public shape methods pass Shape a
 * bounding box and a distance function; Shape turns distance into coverage, and BlendOver mixes
 * the colour into the pixel bytes. Painting methods return the painter, so calls chain and later
 * shapes cover earlier ones. ToSprite comes last, since it applies the pixels and hands out the
 * painter's own texture, not a copy.
 */
using System.Numerics;
using Drumvale.Engine.Mathematics;

namespace Drumvale.Engine.Rendering;

/// <summary>
/// Paints anti-aliased shapes into a new texture (coordinates in pixels, origin top-left), for art made by code:
/// cards, pills, icons, the logo. Each shape is blended over what is already there.
/// </summary>
public sealed class SpritePainter
{
    private readonly Texture2D texture;
    private readonly float scale;

    public SpritePainter(int width, int height, string name = "Painted")
        : this(width, height, name, 1f)
    {
    }

    /// <summary>
    /// A picture of <paramref name="scale"/> times as many pixels each way, in which shapes are still given in
    /// the coordinates of a <paramref name="width"/> × <paramref name="height"/> one: the same art at another size,
    /// painted sharp rather than stretched.
    /// </summary>
    public SpritePainter(int width, int height, string name, float scale)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scale);
        this.scale = scale;
        // At least one pixel each way, even when a small scale rounds to zero: 10 × 0.04 gives 0,
        // raised to 1.
        texture = new Texture2D(Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)), name);
    }

    /// <summary>
    /// In real pixels, not shape coordinates: a painter made 64 wide at scale 2 reports 128.
    /// </summary>
    public int Width => texture.Width;

    public int Height => texture.Height;

    public Texture2D Texture => texture;

    /// <summary>
    /// Sets each pixel directly instead of going through BlendOver, so the colour's alpha is not
    /// mixed with what was there.
    /// </summary>
    public SpritePainter Fill(Color color)
    {
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                texture.SetPixel(x, y, color);
            }
        }

        return this;
    }

    /// <summary>Fills the whole picture with colours running from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public SpritePainter VerticalGradient(Color top, Color bottom)
    {
        for (var y = 0; y < texture.Height; y++)
        {
            // Dividing by the height less one puts the last row exactly on the bottom colour: five
            // rows give 0, 0.25, 0.5, 0.75 and 1. A single row would divide zero by zero, so it
            // takes the top colour.
            var color = Color.Lerp(top, bottom, texture.Height == 1 ? 0f : y / (texture.Height - 1f));
            for (var x = 0; x < texture.Width; x++)
            {
                texture.SetPixel(x, y, color);
            }
        }

        return this;
    }

    /// <summary>
    /// The box is a unit larger on each side to leave room for the soft edge outside the outline.
    /// </summary>
    public SpritePainter RoundedRect(float x, float y, float width, float height, float radius, Color color) =>
        Shape(x - 1, y - 1, x + width + 1, y + height + 1, p => RoundedRectDistance(p, x, y, width, height, radius), color);

    /// <summary>A rounded rectangle whose colour runs from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public SpritePainter RoundedRectGradient(float x, float y, float width, float height, float radius, Color top, Color bottom) =>
        Shape(x - 1, y - 1, x + width + 1, y + height + 1, p => RoundedRectDistance(p, x, y, width, height, radius), top, bottom, y, y + height);

    public SpritePainter Circle(float cx, float cy, float radius, Color color) =>
        Shape(cx - radius - 1, cy - radius - 1, cx + radius + 1, cy + radius + 1, p => Vector2.Distance(p, new Vector2(cx, cy)) - radius, color);

    public SpritePainter CircleGradient(float cx, float cy, float radius, Color top, Color bottom) =>
        Shape(cx - radius - 1, cy - radius - 1, cx + radius + 1, cy + radius + 1, p => Vector2.Distance(p, new Vector2(cx, cy)) - radius, top, bottom, cy - radius, cy + radius);

    public SpritePainter Ring(float cx, float cy, float innerRadius, float outerRadius, Color color) =>
        Shape(cx - outerRadius - 1, cy - outerRadius - 1, cx + outerRadius + 1, cy + outerRadius + 1, p =>
        {
            var d = Vector2.Distance(p, new Vector2(cx, cy));
            // The larger distance wins, so a point must be within the outer circle and beyond the
            // inner one. With radii 10 and 14, d = 12 gives -2 (inside) and d = 5 gives 5 (in the
            // hole).
            return MathF.Max(d - outerRadius, innerRadius - d);
        }, color);

    /// <summary>A filled polygon (any winding); points in pixels.</summary>
    public SpritePainter Polygon(ReadOnlySpan<Vector2> points, Color color)
    {
        // A lambda cannot capture a span, so the points are copied to an array.
        var copy = points.ToArray();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in copy)
        {
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }

        return Shape(x0 - 1, y0 - 1, x1 + 1, y1 + 1, p => PolygonDistance(p, copy), color);
    }

    /// <summary>A regular polygon with <paramref name="sides"/> corners, the first one at <paramref name="rotationDegrees"/> from the top.</summary>
    public SpritePainter RegularPolygon(float cx, float cy, float radius, int sides, float rotationDegrees, Color color)
    {
        Span<Vector2> points = stackalloc Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = (rotationDegrees + 360f * i / sides) * MathF.PI / 180f;
            // Sine for x and minus cosine for y start at the top and go clockwise, as y runs
            // downwards. Four sides of radius 10 about (0, 0), unrotated, give (0, -10), (10, 0),
            // (0, 10), (-10, 0).
            points[i] = new Vector2(cx + MathF.Sin(a) * radius, cy - MathF.Cos(a) * radius);
        }

        return Polygon(points, color);
    }

    public SpritePainter Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var half = thickness * 0.5f;
        // Taking half the thickness off the distance to the segment gives round ends that reach
        // that far past a and b.
        return Shape(MathF.Min(a.X, b.X) - half - 1, MathF.Min(a.Y, b.Y) - half - 1, MathF.Max(a.X, b.X) + half + 1, MathF.Max(a.Y, b.Y) + half + 1,
            p => SegmentDistance(p, a, b) - half, color);
    }

    /// <summary>Finishes the picture as a sprite; <paramref name="border"/> makes it nine-sliced.</summary>
    public Sprite ToSprite(float pixelsPerUnit = 100f, Vector4 border = default, Vector2? pivot = null)
    {
        texture.Apply();
        return new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, border, texture.Name);
    }

    /// <summary>
    /// One colour is a gradient between equal colours; the range 0 to 1 only has to be non-empty.
    /// </summary>
    private SpritePainter Shape(float x0, float y0, float x1, float y1, Func<Vector2, float> distance, Color color) =>
        Shape(x0, y0, x1, y1, distance, color, color, 0, 1);

    private SpritePainter Shape(float x0, float y0, float x1, float y1, Func<Vector2, float> distance, Color top, Color bottom, float gradientTop, float gradientBottom)
    {
        // Pixels are sampled at their centres in shape coordinates; a distance times the scale is one in pixels.
        var ix0 = Math.Max(0, (int)MathF.Floor(x0 * scale));
        var iy0 = Math.Max(0, (int)MathF.Floor(y0 * scale));
        // Limits are inclusive and clamped to the texture; a shape wholly outside leaves the start
        // past the end, and nothing is painted.
        var ix1 = Math.Min(texture.Width - 1, (int)MathF.Ceiling(x1 * scale));
        var iy1 = Math.Min(texture.Height - 1, (int)MathF.Ceiling(y1 * scale));
        var span = gradientBottom - gradientTop;
        for (var y = iy0; y <= iy1; y++)
        {
            // The colour depends only on the row, so it is worked out once per row. An empty
            // gradient range takes the top colour instead of dividing by zero.
            var color = span <= 0 ? top : Color.Lerp(top, bottom, ((y + 0.5f) / scale - gradientTop) / span);
            for (var x = ix0; x <= ix1; x++)
            {
                // The edge is one pixel wide: coverage is 1 from half a pixel inside, 0.5 on the
                // outline and 0 from half a pixel outside. At scale 2, a distance of 0.1 is 0.2
                // pixels and covers 0.3.
                var coverage = MathExtras.Clamp01(0.5f - distance(new Vector2((x + 0.5f) / scale, (y + 0.5f) / scale)) * scale);
                if (coverage > 0f)
                {
                    BlendOver(x, y, color, coverage);
                }
            }
        }

        return this;
    }

    /// <summary>
    /// Source-over blending with colours not premultiplied by alpha, hence the division by outA.
    /// Half-covered white over opaque black gives outA 1 and v 0.5, stored as 128.
    /// </summary>
    private void BlendOver(int x, int y, Color color, float coverage)
    {
        var i = (y * texture.Width + x) * 4;
        var px = texture.Pixels;
        var sa = color.A * coverage;
        var da = px[i + 3] / 255f;
        var outA = sa + da * (1f - sa);
        // Nothing visible on either side: the pixel stays as it is, and the division below never
        // meets zero.
        if (outA <= 0f)
        {
            return;
        }

        for (var c = 0; c < 3; c++)
        {
            var s = c == 0 ? color.R : c == 1 ? color.G : color.B;
            var d = px[i + c] / 255f;
            var v = (s * sa + d * da * (1f - sa)) / outA;
            px[i + c] = (byte)MathF.Round(MathExtras.Clamp01(v) * 255f);
        }

        px[i + 3] = (byte)MathF.Round(MathExtras.Clamp01(outA) * 255f);
    }

    private static float RoundedRectDistance(Vector2 p, float x, float y, float w, float h, float r)
    {
        // A radius above half the shorter side is cut to it, so 40 × 10 with radius 20 becomes a
        // pill with radius 5.
        r = MathF.Min(r, MathF.Min(w, h) * 0.5f);
        var c = new Vector2(x + w * 0.5f, y + h * 0.5f);
        // By symmetry one quarter serves for all four; q is measured from the inner rectangle that
        // holds the corner centres. For a 10 × 10 square at the origin with radius 2, point (12,
        // 5) gives q = (4, -3) and the result 4 - 2 = 2.
        var q = Vector2.Abs(p - c) - new Vector2(w * 0.5f - r, h * 0.5f - r);
        var outside = Vector2.Max(q, Vector2.Zero).Length();
        return outside + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        // Clamping keeps the nearest point between the ends. When a and b coincide, t is 0 and the
        // distance is to that point.
        var t = len <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float PolygonDistance(Vector2 p, Vector2[] points)
    {
        var best = float.MaxValue;
        var inside = false;
        // Starting j at the last point includes the edge that closes the polygon.
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            best = MathF.Min(best, SegmentDistance(p, a, b));
            // Each edge crossed to the right of p flips inside. The uneven comparison counts a
            // corner shared by two edges once, and skips level edges, whose height would be a zero
            // divisor.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }

        return inside ? -best : best;
    }
}
