using System.Numerics;
using Drumvale.Engine.Mathematics;

namespace Drumvale.Utilities;

public static class Vector3Utils
{
    public static Vector3 SetX(this Vector3 v, float x) => v with { X = x };

    public static Vector3 SetY(this Vector3 v, float y) => v with { Y = y };

    public static Vector3 SetZ(this Vector3 v, float z) => v with { Z = z };

    /// <summary>Each coordinate drawn uniformly between the same coordinates of min and max.</summary>
    public static Vector3 Random(Vector3 min, Vector3 max) =>
        new(RandomSource.Range(min.X, max.X), RandomSource.Range(min.Y, max.Y), RandomSource.Range(min.Z, max.Z));
}
