using System.Numerics;

namespace Drumvale.Game.Art;

/// <summary>
/// One node of a generated rock: its solid, its drawing and the parts it breaks into. All nodes of one rock
/// share the whole rock's frame (its centre at the origin), so a part placed where its parent stood sits exactly
/// where it was inside it.
/// </summary>
public sealed class RockPart(ConvexSolid solid, RockMesh mesh, IReadOnlyList<RockPart> parts, int depth)
{
    public ConvexSolid Solid { get; } = solid;

    public RockMesh Mesh { get; } = mesh;

    public IReadOnlyList<RockPart> Parts { get; } = parts;

    /// <summary>Levels above this node (0 for the whole rock).</summary>
    public int Depth { get; } = depth;

    public bool IsSmallest => Parts.Count == 0;

    public float Volume => Solid.Volume;

    /// <summary>The collider's points: the hull's corners drawn in towards the centre by <paramref name="inset"/> of their distance.</summary>
    public Vector3[] ColliderPoints(float inset)
    {
        var corners = Solid.Corners;
        var centre = Solid.Centroid;
        var points = new Vector3[corners.Length];
        for (var i = 0; i < corners.Length; i++)
        {
            points[i] = Vector3.Lerp(corners[i], centre, inset);
        }

        return points;
    }

    /// <summary>Every node below this one, depth first, parts before their own parts.</summary>
    public IEnumerable<RockPart> Descendants()
    {
        foreach (var part in Parts)
        {
            yield return part;
            foreach (var below in part.Descendants())
            {
                yield return below;
            }
        }
    }
}
