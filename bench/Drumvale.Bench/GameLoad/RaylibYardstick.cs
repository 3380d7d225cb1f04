/*
 * Draws a captured set of engine meshes directly through Raylib, to give a reference time for the
 * same picture. Capture sorts the visible renderers into one list of matrices per mesh and
 * material; DrawFrame sets the camera and has DrawBatches walk those lists twice, and Upload
 * builds a mesh's Raylib copy when it is first drawn. The batches stay until the next Capture, so
 * DrawFrame can be repeated on the same content. Raylib's window must be open before the
 * constructor runs and stay open until Dispose, as shader and meshes live in its graphics context.
 */
using System.Numerics;
using Drumvale.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Drumvale.Engine.Rendering.Material;
using EngineMesh = Drumvale.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Drumvale.Bench.GameLoad;

/// <summary>
/// The plain Raylib draw the game's world drawing is held against, drawn the way the game draws: the same meshes at
/// the same places through the same camera, one instanced call per mesh and material with the same lit shader,
/// opaque before transparent. No sprites and no interface (the game's interface is timed apart). Its own copies
/// of the meshes and the shader, uploaded on first sight.
/// </summary>
internal sealed unsafe class RaylibYardstick : IDisposable
{
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(0.45f, -0.75f, 0.5f));

    private readonly Dictionary<EngineMesh, RlMesh> uploaded = [];
    private readonly Dictionary<(EngineMesh Mesh, EngineMaterial Material), List<Matrix4x4>> batches = [];
    private readonly Shader shader;
    private readonly int emissionLocation;
    private readonly int litLocation;
    /// <summary>
    /// One material serves all batches: its shader is set once and its colour is rewritten before
    /// each draw. It is a struct changed in place, so the field cannot be readonly.
    /// </summary>
    private RlMaterial material = Raylib.LoadMaterialDefault();

    public RaylibYardstick()
    {
        shader = Raylib.LoadShaderFromMemory(RaylibShaders.LitVertex, RaylibShaders.LitFragment);
        // DrawMeshInstanced feeds the per-instance matrices through this slot, so it must hold the
        // location of the vertex attribute and not that of a uniform.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        emissionLocation = Raylib.GetShaderLocation(shader, "emission");
        litLocation = Raylib.GetShaderLocation(shader, "lit");
        // The address of a local can be taken directly, while a static field would have to be
        // pinned first.
        var light = Light;
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDirection"), &light, ShaderUniformDataType.Vec3);
        material.Shader = shader;
    }

    /// <summary>Meshes drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Instanced calls in the last frame.</summary>
    public int Calls { get; private set; }

    /// <summary>Takes the scene's visible meshes as they stand now, grouped as the game groups them.</summary>
    public void Capture(IEnumerable<MeshRenderer> renderers)
    {
        batches.Clear();
        foreach (var renderer in renderers)
        {
            // Renderers that would put nothing on screen are left out, including those whose
            // material has zero alpha, so they do not count in Drawn or Calls.
            if (!renderer.IsActiveAndEnabled || renderer.Mesh is not { } mesh || mesh.Triangles.Length == 0
                || renderer.SharedMaterial is not { } shared || shared.Color.A <= 0f)
            {
                continue;
            }

            // The key is the pair: three renderers with one mesh and one material make one call of
            // three instances, but a second material on that mesh makes a second call.
            if (!batches.TryGetValue((mesh, shared), out var placements))
            {
                placements = [];
                batches[(mesh, shared)] = placements;
            }

            // Transposed from the engine's layout to Raylib's, as DrawFrame does with the view and
            // projection; all three must follow the same layout.
            placements.Add(Matrix4x4.Transpose(renderer.Transform.LocalToWorldMatrix));
        }
    }

    /// <summary>One whole window frame of the captured meshes.</summary>
    public void DrawFrame(Camera camera)
    {
        Raylib.BeginDrawing();
        var (r, g, b, a) = camera.BackgroundColor.ToBytes();
        Raylib.ClearBackground(new RlColor(r, g, b, a));
        // Flushes what Raylib has queued before the matrices are replaced, so that it is not drawn
        // with the new ones.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Drawn = 0;
        Calls = 0;
        DrawBatches(transparent: false);
        // Transparent meshes are still tested against the opaque depth but do not write their own,
        // so one cannot hide another that is drawn after it. Writing is turned on again afterwards
        // for later drawing.
        Rlgl.DisableDepthMask();
        DrawBatches(transparent: true);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var mesh in uploaded.Values)
        {
            Raylib.UnloadMesh(mesh);
        }

        uploaded.Clear();
        Raylib.UnloadShader(shader);
    }

    private void DrawBatches(bool transparent)
    {
        foreach (var ((mesh, shared), placements) in batches)
        {
            if (shared.IsTransparent != transparent)
            {
                continue;
            }

            Rlgl.EnableBackfaceCulling();
            // Face 0 is culled for this draw alone; after it the face is set to 1 and culling is
            // turned off, so the state does not carry over.
            Rlgl.SetCullFace(0);
            var (r, g, b, a) = shared.Color.ToBytes();
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(r, g, b, a);
            var emission = new Vector4(shared.EmissionColor.R, shared.EmissionColor.G, shared.EmissionColor.B, shared.EmissionColor.A);
            Raylib.SetShaderValue(shader, emissionLocation, &emission, ShaderUniformDataType.Vec4);
            var lit = shared.Lit ? 1f : 0f;
            Raylib.SetShaderValue(shader, litLocation, &lit, ShaderUniformDataType.Float);
            // The span is the list's own storage, pinned without a copy, so the list must not grow
            // until the call returns.
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(placements);
            fixed (Matrix4x4* p = span)
            {
                Raylib.DrawMeshInstanced(Upload(mesh), material, p, span.Length);
            }

            Rlgl.SetCullFace(1);
            Rlgl.DisableBackfaceCulling();
            Drawn += span.Length;
            Calls++;
        }
    }

    private RlMesh Upload(EngineMesh mesh)
    {
        if (uploaded.TryGetValue(mesh, out var existing))
        {
            return existing;
        }

        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var indices = mesh.Triangles;
        // Sizes are in bytes: 12 for a position or normal of three floats, 4 for a colour, 2 for
        // an index. The memory comes from Raylib's allocator because UnloadMesh frees it.
        var rl = new RlMesh
        {
            VertexCount = vertices.Length,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertices.Length * 12)),
            Normals = (float*)Raylib.MemAlloc((uint)(vertices.Length * 12)),
            Colors = (byte*)Raylib.MemAlloc((uint)(vertices.Length * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * 2)),
        };
        for (var i = 0; i < vertices.Length; i++)
        {
            rl.Vertices[i * 3] = vertices[i].X;
            rl.Vertices[i * 3 + 1] = vertices[i].Y;
            rl.Vertices[i * 3 + 2] = vertices[i].Z;
            // A vertex without a normal gets one along negative Z, and one without a colour gets
            // white, so short or missing arrays still fill the buffers.
            var n = i < normals.Length ? normals[i] : -Vector3.UnitZ;
            rl.Normals[i * 3] = n.X;
            rl.Normals[i * 3 + 1] = n.Y;
            rl.Normals[i * 3 + 2] = n.Z;
            var (r, g, b, a) = (colors != null && i < colors.Length ? colors[i] : Drumvale.Engine.Mathematics.Color.White).ToBytes();
            rl.Colors[i * 4] = r;
            rl.Colors[i * 4 + 1] = g;
            rl.Colors[i * 4 + 2] = b;
            rl.Colors[i * 4 + 3] = a;
        }

        for (var i = 0; i < indices.Length; i++)
        {
            // Raylib's indices are 16-bit, so a mesh must have no more than 65,536 vertices.
            rl.Indices[i] = (ushort)indices[i];
        }

        // The upload writes the graphics handles into the struct, so it is stored afterwards; a
        // copy taken earlier would lack them.
        Raylib.UploadMesh(ref rl, false);
        uploaded[mesh] = rl;
        return rl;
    }
}
