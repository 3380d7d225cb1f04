using System.Numerics;
using Drumvale.Engine.Mathematics;

namespace Drumvale.Engine.Rendering;

/// <summary>Nine-slice drawing shared by world sprites and interface images: corners keep their size, edges and middle stretch.</summary>
internal static class SlicedDrawing
{
    /// <param name="border">The sprite's border (left, bottom, right, top) already in the units of <paramref name="rect"/>.</param>
    public static void Draw(IGraphicsDevice device, Sprite sprite, Rect rect, in Matrix4x4 transform, Vector4 border, Color color)
    {
        // Corners shrink together when the rectangle is smaller than its border.
        var sx = border.X + border.Z > rect.Width && border.X + border.Z > 0 ? rect.Width / (border.X + border.Z) : 1f;
        var sy = border.Y + border.W > rect.Height && border.Y + border.W > 0 ? rect.Height / (border.Y + border.W) : 1f;
        var b = border * MathF.Min(sx, sy);

        Span<float> xs = [rect.XMin, rect.XMin + b.X, rect.XMax - b.Z, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + b.Y, rect.YMax - b.W, rect.YMax];
        var tw = (float)sprite.Texture.Width;
        var th = (float)sprite.Texture.Height;
        var r = sprite.Rect;
        Span<float> us = [r.XMin / tw, (r.XMin + sprite.Border.X) / tw, (r.XMax - sprite.Border.Z) / tw, r.XMax / tw];
        // v runs downwards in the texture while y runs upwards.
        Span<float> vs = [r.YMax / th, (r.YMax - sprite.Border.Y) / th, (r.YMin + sprite.Border.W) / th, r.YMin / th];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j])
                {
                    continue;
                }

                var cell = Rect.MinMax(xs[i], ys[j], xs[i + 1], ys[j + 1]);
                device.DrawQuad(sprite.Texture, Quad.FromRect(cell, transform, new Vector4(us[i], vs[j + 1], us[i + 1], vs[j])), color);
            }
        }
    }
}
