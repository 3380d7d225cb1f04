using System.Numerics;

namespace Drumvale.Engine.Rendering;

/// <summary>Four corners of a textured quad, counter-clockwise from the bottom left, with their texture coordinates.</summary>
public struct Quad
{
    public Vector3 BottomLeft;
    public Vector3 BottomRight;
    public Vector3 TopRight;
    public Vector3 TopLeft;

    /// <summary>Texture coordinates: (u0, v0) at the top left, (u1, v1) at the bottom right of the picture.</summary>
    public Vector4 Uv;

    public Quad(Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, Vector3 topLeft, Vector4 uv)
    {
        BottomLeft = bottomLeft;
        BottomRight = bottomRight;
        TopRight = topRight;
        TopLeft = topLeft;
        Uv = uv;
    }

    /// <summary>The quad of a local rectangle placed by <paramref name="transform"/>.</summary>
    public static Quad FromRect(Rect rect, in Matrix4x4 transform, Vector4 uv, float z = 0f) => new(
        Vector3.Transform(new Vector3(rect.XMin, rect.YMin, z), transform),
        Vector3.Transform(new Vector3(rect.XMax, rect.YMin, z), transform),
        Vector3.Transform(new Vector3(rect.XMax, rect.YMax, z), transform),
        Vector3.Transform(new Vector3(rect.XMin, rect.YMax, z), transform),
        uv);
}
