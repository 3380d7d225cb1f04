using System.Numerics;

namespace Drumvale.Engine.Physics;

/// <summary>A box along the world axes: its centre and half its size.</summary>
public readonly record struct AxisAlignedBox(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;
}
