using System.Numerics;
using Drumvale.Engine.Mathematics;

namespace Drumvale.Utilities;

public static class Vector2Utils
{
    public static Vector2 SetX(this Vector2 v, float x) => v with { X = x };

    public static Vector2 SetY(this Vector2 v, float y) => v with { Y = y };

    public static Vector3 SetZ(this Vector2 v, float z) => new(v.X, v.Y, z);

    /// <summary>Reads the vector as a range x..y and interpolates in it, t clamped to 0..1.</summary>
    public static float Lerp(this Vector2 v, float t) => v.X + (v.Y - v.X) * Math.Clamp(t, 0f, 1f);

    /// <summary>A uniform value in the range x..y.</summary>
    public static float Random(this Vector2 v) => v.Lerp(RandomSource.Value);
}
