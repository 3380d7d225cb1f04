using System.Numerics;
using Drumvale.Engine.Mathematics;

namespace Drumvale.Game.Art;

/// <summary>
/// What a renderer needs to draw one rock part, independent of any renderer: flat-shaded triangles (each with
/// its own three corners and face normal) and a grey shade per corner that the ore's colour is multiplied by.
/// Weathered outer facets vary in shade; fresh break faces are bright.
/// </summary>
public sealed class RockMesh
{
    public const float BreakFaceShade = 1f;
    public const float MinFacetShade = 0.72f;
    public const float MaxFacetShade = 0.92f;

    private RockMesh(Vector3[] vertices, Vector3[] normals, int[] triangles, Color[] colors)
    {
        Vertices = vertices;
        Normals = normals;
        Triangles = triangles;
        Colors = colors;
    }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public int[] Triangles { get; }

    public Color[] Colors { get; }

    public static RockMesh From(ConvexSolid solid, ref ArtRandom random)
    {
        ArgumentNullException.ThrowIfNull(solid);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        foreach (var face in solid.Faces)
        {
            // One shade per face: a cut face is one fresh plane, however many triangles it takes.
            var shade = face.IsBreakFace ? BreakFaceShade : random.Range(MinFacetShade, MaxFacetShade);
            var color = new Color(shade, shade, shade);
            var c = face.Corners;
            for (var i = 1; i + 1 < c.Length; i++)
            {
                vertices.Add(c[0]);
                vertices.Add(c[i]);
                vertices.Add(c[i + 1]);
                for (var k = 0; k < 3; k++)
                {
                    normals.Add(face.Normal);
                    colors.Add(color);
                }
            }
        }

        return new RockMesh([.. vertices], [.. normals], [.. Enumerable.Range(0, vertices.Count)], [.. colors]);
    }
}
