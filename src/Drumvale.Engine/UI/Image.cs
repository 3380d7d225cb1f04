/*
 * Draw multiplies the colours, optionally shrinks the rectangle to the sprite's shape, then picks
 * one painter by Type: a plain quad, DrawSliced, DrawTiled or DrawFilled, which passes fills that
 * are neither horizontal nor vertical to DrawRadial. Rectangle coordinates grow upwards but
 * texture coordinates downwards, so a uv vector holds left, top, right, bottom. Where a tile or
 * fill cuts the rectangle, the uv is cut by the same share.
 */
using System.Numerics;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;

namespace Drumvale.Engine.UI;

/// <summary>A sprite (or a plain colour) drawn into the element's rectangle: stretched, nine-sliced, tiled or partly filled.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 fills from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Shown share of the picture, 0..1 (filled images).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Larger values draw a sliced sprite's corners smaller.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Gives the element the sprite's own size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null)
        {
            return;
        }

        // Without a canvas or a scaler 100 is used. A 200-pixel sprite at 50 pixels per unit then
        // becomes 200 / (50 / 100) = 400 units.
        var referencePpu = Canvas?.GetComponent<CanvasScaler>()?.ReferencePixelsPerUnit ?? 100f;
        var size = Sprite.Rect.Size / (Sprite.PixelsPerUnit / referencePpu);
        var rt = RectTransform;
        // Bringing the anchors together makes the size delta the whole size, not an addition to a
        // stretched span.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = size;
    }

    internal override void Draw(IGraphicsDevice device, in Matrix4x4 transform, Color multiply)
    {
        var color = Color * multiply * Tint;
        if (color.A <= 0f)
        {
            return;
        }

        var rect = RectTransform.Rect;
        var texture = Sprite?.Texture ?? Texture2D.White;
        var uv = Sprite?.Uv ?? new Vector4(0, 0, 1, 1);
        // Empty rectangles are kept out because FitAspect divides by the height.
        if (PreserveAspect && Sprite != null && rect.Width > 0 && rect.Height > 0)
        {
            rect = FitAspect(rect, Sprite.Rect.Width / Sprite.Rect.Height);
        }

        // A sliced image whose sprite has no border, or a tiled one without a sprite, fails its
        // guard and ends in the default quad.
        switch (Type)
        {
            case ImageType.Sliced when Sprite is { HasBorder: true }:
                DrawSliced(device, transform, rect, color);
                break;
            case ImageType.Tiled when Sprite != null:
                DrawTiled(device, transform, rect, color);
                break;
            case ImageType.Filled:
                DrawFilled(device, transform, rect, uv, texture, color);
                break;
            default:
                device.DrawQuad(texture, Quad.FromRect(rect, transform, uv), color);
                break;
        }
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        var rectAspect = rect.Width / rect.Height;
        if (rectAspect > aspect)
        {
            var w = rect.Height * aspect;
            return new Rect(rect.Center.X - w * 0.5f, rect.Y, w, rect.Height);
        }

        var h = rect.Width / aspect;
        return new Rect(rect.X, rect.Center.Y - h * 0.5f, rect.Width, h);
    }

    private void DrawSliced(IGraphicsDevice device, in Matrix4x4 transform, Rect rect, Color color)
    {
        var sprite = Sprite!;
        var referencePpu = 100f;
        // Units per sprite pixel: at 200 pixels per unit and multiplier 1 it is 0.5, so a 20-pixel
        // border is 10 units wide.
        var unitsPerPixel = 1f / (sprite.PixelsPerUnit / referencePpu) / PixelsPerUnitMultiplier;
        SlicedDrawing.Draw(device, sprite, rect, transform, sprite.Border * unitsPerPixel, color);
    }

    private void DrawTiled(IGraphicsDevice device, in Matrix4x4 transform, Rect rect, Color color)
    {
        var sprite = Sprite!;
        var tile = sprite.Rect.Size / (sprite.PixelsPerUnit / 100f) / PixelsPerUnitMultiplier;
        // The loops below step by the tile size, so a zero size would never end and a tiny one
        // would draw a flood of quads.
        if (tile.X <= 0.5f || tile.Y <= 0.5f)
        {
            return;
        }

        var uv = sprite.Uv;
        for (var y = rect.YMin; y < rect.YMax; y += tile.Y)
        {
            var h = MathF.Min(tile.Y, rect.YMax - y);
            for (var x = rect.XMin; x < rect.XMax; x += tile.X)
            {
                var w = MathF.Min(tile.X, rect.XMax - x);
                // Tiling starts at the bottom left. With tiles 40 high in a height of 100, the
                // third row is 20 high and shows the sprite's lower half: the top uv moves, the
                // bottom stays.
                var cellUv = new Vector4(uv.X, uv.W - (uv.W - uv.Y) * h / tile.Y, uv.X + (uv.Z - uv.X) * w / tile.X, uv.W);
                device.DrawQuad(sprite.Texture, Quad.FromRect(new Rect(x, y, w, h), transform, cellUv), color);
            }
        }
    }

    private void DrawFilled(IGraphicsDevice device, in Matrix4x4 transform, Rect rect, Vector4 uv, Texture2D texture, Color color)
    {
        var f = fillAmount;
        if (f <= 0f)
        {
            return;
        }

        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = rect.Width * f;
                var du = (uv.Z - uv.X) * f;
                // From the right with a width of 200 and f = 0.25, the quad covers the last 50
                // units and the last quarter of the uv, so the picture is uncovered, not squeezed.
                var part = FillOrigin == 1 ? new Rect(rect.XMax - w, rect.Y, w, rect.Height) : new Rect(rect.X, rect.Y, w, rect.Height);
                var partUv = FillOrigin == 1 ? uv with { X = uv.Z - du } : uv with { Z = uv.X + du };
                device.DrawQuad(texture, Quad.FromRect(part, transform, partUv), color);
                break;
            }

            case FillMethod.Vertical:
            {
                var h = rect.Height * f;
                var dv = (uv.W - uv.Y) * f;
                var part = FillOrigin == 1 ? new Rect(rect.X, rect.YMax - h, rect.Width, h) : new Rect(rect.X, rect.Y, rect.Width, h);
                // Filling from the bottom keeps W, the picture's bottom edge, and moves the top
                // edge Y towards it.
                var partUv = FillOrigin == 1 ? uv with { W = uv.Y + dv } : uv with { Y = uv.W - dv };
                device.DrawQuad(texture, Quad.FromRect(part, transform, partUv), color);
                break;
            }

            default:
                DrawRadial(device, transform, rect, uv, texture, color, f);
                break;
        }
    }

    private void DrawRadial(IGraphicsDevice device, in Matrix4x4 transform, Rect rect, Vector4 uv, Texture2D texture, Color color, float f)
    {
        // A fan from the centre in small steps; each step is a quad with two corners on the same point.
        const int steps = 32;
        var c = rect.Center;
        // For f = 0.3 this is 10 steps (9.6 rounded up); the last runs from 9/32 to 0.3, since a1
        // is capped at f.
        var end = (int)MathF.Ceiling(steps * f);
        for (var i = 0; i < end; i++)
        {
            var a0 = i / (float)steps;
            var a1 = MathF.Min((i + 1) / (float)steps, f);
            var p0 = EdgePoint(rect, a0);
            var p1 = EdgePoint(rect, a1);
            var q = new Quad(
                Vector3.Transform(new Vector3(c, 0), transform),
                Vector3.Transform(new Vector3(p0, 0), transform),
                Vector3.Transform(new Vector3(p1, 0), transform),
                Vector3.Transform(new Vector3(p1, 0), transform),
                UvAt(c),
                UvAt(p0),
                UvAt(p1),
                UvAt(p1));
            device.DrawQuad(texture, q, color);
        }

        // The picture's own coordinates at a point of the rectangle.
        Vector2 UvAt(Vector2 p)
        {
            var u = (p.X - rect.XMin) / rect.Width;
            var v = (rect.YMax - p.Y) / rect.Height;
            return new Vector2(uv.X + (uv.Z - uv.X) * u, uv.Y + (uv.W - uv.Y) * v);
        }

        Vector2 EdgePoint(Rect r, float turn)
        {
            // Turn 0 points straight up; a quarter turn clockwise points right.
            var angle = turn * MathF.Tau * (FillClockwise ? 1f : -1f);
            var dir = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
            // Distance to the side the ray meets first: in a 200×100 rectangle at an eighth of a
            // turn, min(141.4, 70.7) lands 50 right and 50 up of the centre. The small floor
            // avoids dividing by zero.
            var k = MathF.Min(r.Width * 0.5f / MathF.Max(1e-5f, MathF.Abs(dir.X)), r.Height * 0.5f / MathF.Max(1e-5f, MathF.Abs(dir.Y)));
            return r.Center + dir * k;
        }
    }
}
