/*
 * Turns the chart model into pixels on the CPU. Draw clears the texture, takes the axis ranges
 * from Bounds, lays down five horizontal grid lines and then each chart line as joined segments
 * with a dot on every point. Segments are themselves rows of overlapping discs, so Disc is the one
 * place that writes pixels. Bounds is public so that axis labels can use the same ranges as the
 * drawing.
 */
using System.Numerics;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;

namespace Drumvale.Balancing;

/// <summary>Draws a line chart's lines into a texture (pixels from the top left), soft-edged, for the chart over the game.</summary>
public static class ChartRaster
{
    /// <summary>The axis ranges of a chart: x from 0 to the furthest point, y from 0 to a round value over the highest.</summary>
    public static (float MaxX, float MaxY) Bounds(LineChart chart)
    {
        ArgumentNullException.ThrowIfNull(chart);
        // These floors give an empty chart a range of 10 by 1, which also keeps Place from
        // dividing by zero.
        var maxX = 10f;
        var maxY = 1f;
        foreach (var line in chart.Lines)
        {
            foreach (var p in line.Points)
            {
                maxX = MathF.Max(maxX, p.X);
                maxY = MathF.Max(maxY, p.Y);
            }
        }

        return (maxX, RoundUp(maxY));
    }

    /// <summary>1, 2 or 5 times a power of ten, at least <paramref name="value"/>.</summary>
    public static float RoundUp(float value)
    {
        // For 37 the logarithm floors to 1, so the power is 10 and the steps try 10, 20 and 50; 50
        // is returned. The 1e-6 floor keeps zero and negative values out of the logarithm.
        var power = MathF.Pow(10f, MathF.Floor(MathF.Log10(MathF.Max(value, 1e-6f))));
        foreach (var step in (ReadOnlySpan<float>)[1f, 2f, 5f, 10f])
        {
            if (step * power >= value)
            {
                return step * power;
            }
        }

        // Covers a power that rounding left slightly too small for even the last step to reach the
        // value.
        return 10f * power;
    }

    public static void Draw(Texture2D texture, LineChart chart, Color gridColor)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentNullException.ThrowIfNull(chart);
        // Disc never lowers a pixel's alpha, so without this clearing the previous drawing would
        // show through.
        Array.Clear(texture.Pixels);
        var (maxX, maxY) = Bounds(chart);
        const float margin = 6f;
        var width = texture.Width - (2 * margin);
        var height = texture.Height - (2 * margin);
        for (var i = 0; i <= 4; i++)
        {
            var y = margin + (height * i / 4f);
            Segment(texture, new Vector2(margin, y), new Vector2(margin + width, y), 0.5f, gridColor);
        }

        // Texture rows run downwards, so y is flipped: value 0 lands on the bottom margin and maxY
        // on the top one.
        Vector2 Place(Vector2 p) => new(margin + (p.X / maxX * width), margin + height - (p.Y / maxY * height));

        foreach (var line in chart.Lines)
        {
            var points = line.Points;
            for (var i = 0; i < points.Count; i++)
            {
                var at = Place(points[i]);
                if (i > 0)
                {
                    Segment(texture, Place(points[i - 1]), at, 1.2f, line.Color);
                }

                Disc(texture, at, 2.2f, line.Color);
            }
        }

        texture.Apply();
    }

    private static void Segment(Texture2D texture, Vector2 a, Vector2 b, float radius, Color color)
    {
        var length = Vector2.Distance(a, b);
        // Discs stand at most 0.75 pixels apart, close enough to merge into a stroke. The minimum
        // of one step avoids 0/0 when both ends coincide.
        var steps = Math.Max(1, (int)MathF.Ceiling(length / 0.75f));
        for (var i = 0; i <= steps; i++)
        {
            Disc(texture, Vector2.Lerp(a, b, i / (float)steps), radius, color);
        }
    }

    // Coverage falls off over the last pixel of the radius; a pixel keeps the strongest coverage it was given.
    private static void Disc(Texture2D texture, Vector2 centre, float radius, Color color)
    {
        var (r, g, b, _) = color.ToBytes();
        var x0 = Math.Max(0, (int)MathF.Floor(centre.X - radius - 1));
        var x1 = Math.Min(texture.Width - 1, (int)MathF.Ceiling(centre.X + radius + 1));
        var y0 = Math.Max(0, (int)MathF.Floor(centre.Y - radius - 1));
        var y1 = Math.Min(texture.Height - 1, (int)MathF.Ceiling(centre.Y + radius + 1));
        var pixels = texture.Pixels;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                // Measured from the pixel's centre: a radius of 2.2 gives full coverage up to 1.7
                // pixels away and none from 2.7 on, scaled by the colour's alpha.
                var coverage = Math.Clamp(radius + 0.5f - distance, 0f, 1f) * color.A;
                if (coverage <= 0f)
                {
                    continue;
                }

                var i = ((y * texture.Width) + x) * 4;
                var alpha = (byte)(coverage * 255f);
                // Equal alpha still overwrites, so where two opaque lines cross the one drawn
                // later is on top.
                if (alpha < pixels[i + 3])
                {
                    continue;
                }

                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = alpha;
            }
        }
    }
}
