/*
 * Draws a captured set of scene meshes with plain Raylib calls, as a measure for the game's own
 * drawing. Capture takes the list of meshes, matrices and colours, and DrawFrame draws that list
 * as often as it is called, fetching each mesh through Upload. Uploaded copies stay in a
 * dictionary until Dispose, so later frames pay only for drawing. The window must be open from
 * construction to disposal.
 */
using System.Numerics;
using Drumvale.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Drumvale.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Drumvale.Bench.GameLoad;

/// <summary>
/// The plain Raylib draw the game's drawing is held against: the same meshes at the same places through the same
/// camera, one DrawMesh call each with raylib's default material, lighting baked into the vertex colours (flat-lit),
/// no sprites, no interface. Its own copies of the meshes, uploaded on first sight.
/// </summary>
internal sealed unsafe class RaylibYardstick : IDisposable
{
    /// <summary>
    /// The direction in which the light travels; the shading negates it to get the direction
    /// towards the light.
    /// </summary>
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(0.45f, -0.75f, 0.5f));

    private readonly Dictionary<EngineMesh, RlMesh> uploaded = [];
    private readonly List<(EngineMesh Mesh, Matrix4x4 World, RlColor Color)> items = [];
    /// <summary>
    /// One material serves all draws, so its colour has to be set before each of them.
    /// </summary>
    private RlMaterial material = Raylib.LoadMaterialDefault();

    /// <summary>Meshes drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Takes the scene's visible meshes as they stand now.</summary>
    public void Capture(IEnumerable<MeshRenderer> renderers)
    {
        items.Clear();
        foreach (var renderer in renderers)
        {
            // Skips what would draw nothing: inactive renderers and those without a mesh,
            // triangles or a material.
            if (!renderer.IsActiveAndEnabled || renderer.Mesh is not { } mesh || mesh.Triangles.Length == 0 || renderer.SharedMaterial is not { } shared)
            {
                continue;
            }

            var (r, g, b, a) = shared.Color.ToBytes();
            // The matrix is stored by value, so the drawing keeps the places of this moment even
            // if the objects move on.
            items.Add((mesh, renderer.Transform.LocalToWorldMatrix, new RlColor(r, g, b, a)));
        }
    }

    /// <summary>One whole window frame of the captured meshes.</summary>
    public void DrawFrame(Camera camera)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(27, 31, 38, 255));
        // Flushes what is already batched before the matrices change, or it would be drawn with
        // the new camera.
        Rlgl.DrawRenderBatchActive();
        // System.Numerics keeps the translation in the last row and raylib in the last column,
        // hence the transposing here and for each world matrix.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        foreach (var (mesh, world, color) in items)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            Raylib.DrawMesh(Upload(mesh), material, Matrix4x4.Transpose(world));
        }

        // Puts culling and depth testing back before EndDrawing, which flushes raylib's remaining
        // batch with the state set here.
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.EndDrawing();
        Drawn = items.Count;
    }

    public void Dispose()
    {
        foreach (var mesh in uploaded.Values)
        {
            Raylib.UnloadMesh(mesh);
        }

        uploaded.Clear();
    }

    private RlMesh Upload(EngineMesh mesh)
    {
        if (uploaded.TryGetValue(mesh, out var existing))
        {
            return existing;
        }

        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var indices = mesh.Triangles;
        // The buffers come from raylib's allocator because UnloadMesh frees them with it. A mesh
        // of 24 vertices and 36 indices takes 288 bytes for positions, 96 for colours and 72 for
        // indices.
        var rl = new RlMesh
        {
            VertexCount = vertices.Length,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertices.Length * 12)),
            Colors = (byte*)Raylib.MemAlloc((uint)(vertices.Length * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * 2)),
        };
        for (var i = 0; i < vertices.Length; i++)
        {
            rl.Vertices[i * 3] = vertices[i].X;
            rl.Vertices[i * 3 + 1] = vertices[i].Y;
            rl.Vertices[i * 3 + 2] = vertices[i].Z;
            var n = i < normals.Length ? normals[i] : -Vector3.UnitZ;
            // Brightness runs from 102 (0.4) for faces turned away from the light to 255 for faces
            // straight towards it. A vertex without a normal counts as facing -Z and gets 177.
            var shade = (byte)(255 * (0.4f + 0.6f * MathF.Max(0f, Vector3.Dot(n, -Light))));
            rl.Colors[i * 4] = shade;
            rl.Colors[i * 4 + 1] = shade;
            rl.Colors[i * 4 + 2] = shade;
            rl.Colors[i * 4 + 3] = 255;
        }

        for (var i = 0; i < indices.Length; i++)
        {
            // Indices are 16 bits wide here, so vertex numbers have to stay below 65536.
            rl.Indices[i] = (ushort)indices[i];
        }

        // Uploading writes the buffer ids into the struct, so the copy is stored only afterwards.
        Raylib.UploadMesh(ref rl, false);
        uploaded[mesh] = rl;
        return rl;
    }
}
