/*
 * Draws one sprite as quads placed by the object's matrix. LocalRect turns the sprite, draw mode,
 * Size and pivot into a rectangle around the object's origin, and both Bounds and Draw start from
 * it. Draw then picks a path by DrawMode: one stretched quad, a nine-slice through SlicedDrawing,
 * or the grid of quads in DrawTiled.
 */
using System.Numerics;
using Drumvale.Engine.Mathematics;

namespace Drumvale.Engine.Rendering;

/// <summary>A sprite drawn in the world at its object's placement: tinted, flipped, nine-sliced or tiled to a size.</summary>
public sealed class SpriteRenderer : SortedRenderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>World size of a sliced or tiled sprite.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The local rectangle the sprite covers, in world units relative to the object.</summary>
    public Rect LocalRect
    {
        get
        {
            if (Sprite == null)
            {
                return default;
            }

            // Simple mode ignores Size. The pivot is a fraction of the size: (0.5, 0.5) with size
            // (2, 1) gives a rectangle from (-1, -0.5) to (1, 0.5).
            var size = DrawMode == SpriteDrawMode.Simple ? Sprite.Size : Size;
            return new Rect(-Sprite.Pivot.X * size.X, -Sprite.Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public override Rect Bounds
    {
        get
        {
            var r = LocalRect;
            var m = Transform.LocalToWorldMatrix;
            // Rotation can make any corner the extreme, so all four are transformed: a 1×1 square
            // turned by 45° spans about 1.41 on each axis.
            var a = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
            var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
            var c = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
            var d = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
            var min = Vector3.Min(Vector3.Min(a, b), Vector3.Min(c, d));
            var max = Vector3.Max(Vector3.Max(a, b), Vector3.Max(c, d));
            return Rect.MinMax(min.X, min.Y, max.X, max.Y);
        }
    }

    internal override void Draw(IGraphicsDevice device)
    {
        var sprite = Sprite;
        if (sprite == null || Color.A <= 0f)
        {
            return;
        }

        var m = Transform.LocalToWorldMatrix;
        var rect = LocalRect;
        var uv = sprite.Uv;
        if (FlipX)
        {
            uv = new Vector4(uv.Z, uv.Y, uv.X, uv.W);
        }

        if (FlipY)
        {
            uv = new Vector4(uv.X, uv.W, uv.Z, uv.Y);
        }

        switch (DrawMode)
        {
            case SpriteDrawMode.Sliced when sprite.HasBorder:
                DrawSliced(device, sprite, rect, m);
                break;
            case SpriteDrawMode.Tiled:
                DrawTiled(device, sprite, rect, m, uv);
                break;
            // Also takes a sliced sprite without a border, stretched over Size as one quad.
            default:
                device.DrawQuad(sprite.Texture, Quad.FromRect(rect, m, uv), Color);
                break;
        }
    }

    private void DrawSliced(IGraphicsDevice device, Sprite sprite, Rect rect, in Matrix4x4 m) =>
        SlicedDrawing.Draw(device, sprite, rect, m, sprite.Border / sprite.PixelsPerUnit, Color);

    private void DrawTiled(IGraphicsDevice device, Sprite sprite, Rect rect, in Matrix4x4 m, Vector4 uv)
    {
        var tile = sprite.Size;
        // A near-zero tile would break the divisions and barely advance the loops below. The area
        // ratio caps the work: 64×64 tiles still draw, 65×64 draw nothing.
        if (tile.X <= 1e-4f || tile.Y <= 1e-4f || rect.Width / tile.X * (rect.Height / tile.Y) > 4096)
        {
            return;
        }

        for (var y = rect.YMin; y < rect.YMax - 1e-5f; y += tile.Y)
        {
            var h = MathF.Min(tile.Y, rect.YMax - y);
            for (var x = rect.XMin; x < rect.XMax - 1e-5f; x += tile.X)
            {
                var w = MathF.Min(tile.X, rect.XMax - x);
                // Edge tiles are cut, not squeezed: at width 2.5 and tile width 1, the third tile
                // is 0.5 wide and takes half the uv span.
                var cellUv = new Vector4(uv.X, uv.W - (uv.W - uv.Y) * h / tile.Y, uv.X + (uv.Z - uv.X) * w / tile.X, uv.W);
                device.DrawQuad(sprite.Texture, Quad.FromRect(new Rect(x, y, w, h), m, cellUv), Color);
            }
        }
    }
}
