/*
 * Holds triangle geometry in arrays and keeps a bounding box and a change count in step with them.
 * Assigning through a property ends in MarkChanged, which raises Version and measures Bounds
 * again. The device compares Version with DeviceVersion to tell whether the copy behind
 * DeviceHandle is stale. Writing to an array element bypasses the setters, so the caller must then
 * call MarkChanged.
 */
using System.Numerics;
using Drumvale.Engine.Mathematics;

namespace Drumvale.Engine.Rendering;

/// <summary>
/// Triangles in memory: positions, normals, optional per-vertex colours and the index list. The drawing device
/// uploads a mesh on first use and again after <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    /// <summary>
    /// Indexed like vertices; null means that the mesh has no colours of its own.
    /// </summary>
    private Color[]? colors;
    private int[] triangles = [];

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value;
            MarkChanged();
        }
    }

    public Vector3[] Normals
    {
        get => normals;
        set
        {
            normals = value;
            MarkChanged();
        }
    }

    public Color[]? Colors
    {
        get => colors;
        set
        {
            colors = value;
            MarkChanged();
        }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            triangles = value;
            MarkChanged();
        }
    }

    /// <summary>Local bounding box (centre and size), recomputed on change.</summary>
    public (Vector3 Center, Vector3 Size) Bounds { get; private set; }

    public int Version { get; private set; }

    internal object? DeviceHandle { get; set; }

    /// <summary>
    /// Starts at -1 while Version starts at 0, so a mesh does not pass for up to date before its
    /// first upload.
    /// </summary>
    internal int DeviceVersion { get; set; } = -1;

    public void MarkChanged()
    {
        Version++;
        // Without a vertex the start values below would survive and give a size of minus infinity.
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        // Vertices between x = 1 and x = 5 give a centre of 3 and a size of 4.
        Bounds = ((min + max) * 0.5f, max - min);
    }

    /// <summary>Normals of flat faces: every triangle gets its own corners (the faceted look).</summary>
    public void RecalculateFlatNormals()
    {
        // One vertex per index: a quad of 4 vertices and 6 indices becomes 6 vertices. The index
        // count must be a multiple of three.
        var flatVertices = new Vector3[triangles.Length];
        var flatNormals = new Vector3[triangles.Length];
        var flatColors = colors == null ? null : new Color[triangles.Length];
        var flatTriangles = new int[triangles.Length];
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var a = vertices[triangles[t]];
            var b = vertices[triangles[t + 1]];
            var c = vertices[triangles[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // A triangle without area has a zero cross product, which Normalize would turn into
            // NaN.
            n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitZ;
            for (var k = 0; k < 3; k++)
            {
                flatVertices[t + k] = vertices[triangles[t + k]];
                flatNormals[t + k] = n;
                flatTriangles[t + k] = t + k;
                if (flatColors != null)
                {
                    flatColors[t + k] = colors![triangles[t + k]];
                }
            }
        }

        // The fields are set directly, after the loop has finished reading the old arrays, so
        // Version rises once and not four times.
        vertices = flatVertices;
        normals = flatNormals;
        colors = flatColors;
        triangles = flatTriangles;
        MarkChanged();
    }
}
