using System.Numerics;

namespace Drumvale.Game.Art;

/// <summary>One flat face of a convex solid: its corners in order, counter-clockwise seen from outside.</summary>
public sealed class ConvexFace(Vector3[] corners, Vector3 normal, bool isBreakFace)
{
    public Vector3[] Corners { get; } = corners;

    /// <summary>Unit normal pointing out of the solid.</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>A fresh face made by a cut, not the weathered outside of the rock.</summary>
    public bool IsBreakFace { get; } = isBreakFace;
}
