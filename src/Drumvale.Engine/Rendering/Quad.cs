using System.Numerics;

namespace Drumvale.Engine.Rendering;

/// <summary>Four corners of a textured quad, counter-clockwise from the bottom left, each with its texture coordinate (v runs down the picture).</summary>
public struct Quad
{
    public Vector3 BottomLeft;
    public Vector3 BottomRight;
    public Vector3 TopRight;
    public Vector3 TopLeft;
    public Vector2 UvBottomLeft;
    public Vector2 UvBottomRight;
    public Vector2 UvTopRight;
    public Vector2 UvTopLeft;

    /// <summary>A quad showing the texture rectangle <paramref name="uv"/>: (u0, v0) at its top left, (u1, v1) at its bottom right.</summary>
    public Quad(Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, Vector3 topLeft, Vector4 uv)
        : this(bottomLeft, bottomRight, topRight, topLeft, new Vector2(uv.X, uv.W), new Vector2(uv.Z, uv.W), new Vector2(uv.Z, uv.Y), new Vector2(uv.X, uv.Y))
    {
    }

    public Quad(Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, Vector3 topLeft, Vector2 uvBottomLeft, Vector2 uvBottomRight, Vector2 uvTopRight, Vector2 uvTopLeft)
    {
        BottomLeft = bottomLeft;
        BottomRight = bottomRight;
        TopRight = topRight;
        TopLeft = topLeft;
        UvBottomLeft = uvBottomLeft;
        UvBottomRight = uvBottomRight;
        UvTopRight = uvTopRight;
        UvTopLeft = uvTopLeft;
    }

    /// <summary>The quad of a local rectangle placed by <paramref name="transform"/>.</summary>
    public static Quad FromRect(Rect rect, in Matrix4x4 transform, Vector4 uv, float z = 0f) => new(
        Vector3.Transform(new Vector3(rect.XMin, rect.YMin, z), transform),
        Vector3.Transform(new Vector3(rect.XMax, rect.YMin, z), transform),
        Vector3.Transform(new Vector3(rect.XMax, rect.YMax, z), transform),
        Vector3.Transform(new Vector3(rect.XMin, rect.YMax, z), transform),
        uv);
}
