using System.Numerics;
using Drumvale.Engine.Diagnostics;
using Raylib_cs;
using Color = Drumvale.Engine.Mathematics.Color;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Drumvale.Engine.Rendering;

/// <summary>
/// The drawing device over Raylib: textures and meshes uploaded on first use, quads through the immediate
/// batch, meshes through one instanced lit shader, glyphs from font atlases rasterised per pixel size.
/// Needs an open window.
/// </summary>
internal sealed unsafe class RaylibGraphicsDevice : IGraphicsDevice, IDisposable
{
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.45f, -0.75f, 0.5f));
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Shader litShader;
    private readonly int lightLocation;
    private readonly int emissionLocation;
    private readonly int litLocation;
    private RlMaterial material;
    private Matrix4x4[] scratch = new Matrix4x4[256];
    private Rect? clip;
    private uint boundTexture;

    public RaylibGraphicsDevice()
    {
        litShader = Raylib.LoadShaderFromMemory(RaylibShaders.LitVertex, RaylibShaders.LitFragment);
        litShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(litShader, "instanceTransform");
        lightLocation = Raylib.GetShaderLocation(litShader, "lightDirection");
        emissionLocation = Raylib.GetShaderLocation(litShader, "emission");
        litLocation = Raylib.GetShaderLocation(litShader, "lit");
        var direction = LightDirection;
        Raylib.SetShaderValue(litShader, lightLocation, &direction, ShaderUniformDataType.Vec3);
        material = Raylib.LoadMaterialDefault();
        material.Shader = litShader;
    }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>Quads and glyph quads sent in the last frame (for the benchmark).</summary>
    public int QuadCount { get; private set; }

    public void BeginFrame()
    {
        QuadCount = 0;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
    }

    public void Clear(Color color)
    {
        Flush();
        Raylib.ClearBackground(ToRaylib(color));
    }

    public void BeginWorld(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Flush();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    public void DrawMeshes(Mesh mesh, Material meshMaterial, ReadOnlySpan<Matrix4x4> placements)
    {
        if (placements.Length == 0 || mesh.Triangles.Length == 0)
        {
            return;
        }

        Flush();
        // Our faces turn clockwise towards the camera, the opposite of GL's default: cull what GL calls front.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        var rlMesh = Upload(mesh);
        if (scratch.Length < placements.Length)
        {
            scratch = new Matrix4x4[placements.Length * 2];
        }

        for (var i = 0; i < placements.Length; i++)
        {
            scratch[i] = Matrix4x4.Transpose(placements[i]);
        }

        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(meshMaterial.Color);
        var emission = new Vector4(meshMaterial.EmissionColor.R, meshMaterial.EmissionColor.G, meshMaterial.EmissionColor.B, meshMaterial.EmissionColor.A);
        Raylib.SetShaderValue(litShader, emissionLocation, &emission, ShaderUniformDataType.Vec4);
        var lit = meshMaterial.Lit ? 1f : 0f;
        Raylib.SetShaderValue(litShader, litLocation, &lit, ShaderUniformDataType.Float);
        fixed (Matrix4x4* p = scratch)
        {
            Raylib.DrawMeshInstanced(rlMesh, material, p, placements.Length);
        }

        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();
    }

    public void BeginTransparent()
    {
        Flush();
        Rlgl.DisableDepthMask();
    }

    public void EndWorld()
    {
        Flush();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    public void BeginScreen()
    {
        Flush();
        var w = (float)Width;
        var h = (float)Height;
        var ortho = Matrix4x4.CreateOrthographicOffCenter(0, w, 0, h, -1, 1);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ortho));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    public void DrawQuad(Texture2D texture, in Quad quad, Color color)
    {
        var id = Upload(texture).Id;
        Emit(id, quad, ToRaylib(color));
    }

    public void DrawGlyphs(Font font, float fontSize, int rasterSize, ReadOnlySpan<GlyphPlacement> glyphs, in Matrix4x4 transform, Color color)
    {
        // Raylib sizes a face by its line height (ascent to descent), the layout by the em: convert both ways.
        var metrics = font.Metrics;
        var lineOverEm = (float)(metrics.Ascender - metrics.Descender) / metrics.UnitsPerEm;
        var face = Face(font, QuantizeFaceSize((int)MathF.Round(rasterSize * lineOverEm)));
        var k = fontSize * lineOverEm / face.BaseSize;
        var c = ToRaylib(color);
        var id = face.Texture;
        // One pixel of the atlas's padding is enough for smooth edges; the rest would only be blended emptiness.
        var pad = Math.Min(face.Padding, 1);
        foreach (var g in glyphs)
        {
            if (!face.Glyphs.TryGetValue(g.Codepoint, out var info) && !face.Glyphs.TryGetValue('?', out info))
            {
                continue;
            }

            var x0 = g.X + (info.OffsetX - pad) * k;
            var top = g.LineTop - (info.OffsetY - pad) * k;
            var w = (info.Source.Width + 2 * pad) * k;
            var h = (info.Source.Height + 2 * pad) * k;
            var uv = new Vector4(
                (info.Source.X - pad) / face.AtlasWidth,
                (info.Source.Y - pad) / face.AtlasHeight,
                (info.Source.X + info.Source.Width + pad) / face.AtlasWidth,
                (info.Source.Y + info.Source.Height + pad) / face.AtlasHeight);
            Emit(id, Quad.FromRect(new Rect(x0, top - h, w, h), transform, uv), c);
        }
    }

    public void SetClip(Rect? screenRect)
    {
        if (screenRect == clip)
        {
            return;
        }

        Flush();
        clip = screenRect;
        if (screenRect is { } r)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
    }

    /// <summary>Saves the picture drawn so far in this frame as a PNG (before the frame is shown).</summary>
    public void SaveScreenshot(string path)
    {
        Flush();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, Path.GetFullPath(path));
        Raylib.UnloadImage(image);
    }

    public void EndFrame()
    {
        SetClip(null);
        Flush();
        Rlgl.SetTexture(0);
        boundTexture = 0;
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadShader(litShader);
    }

    /// <summary>Draws what the batch holds; the batch forgets its texture, so the next quad binds it again.</summary>
    private void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        boundTexture = 0;
    }

    private void Emit(uint textureId, in Quad q, RlColor c)
    {
        QuadCount++;
        if (Rlgl.CheckRenderBatchLimit(4))
        {
            boundTexture = 0;
        }

        if (textureId != boundTexture)
        {
            Rlgl.SetTexture(textureId);
            boundTexture = textureId;
        }

        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(q.UvBottomLeft.X, q.UvBottomLeft.Y);
        Rlgl.Vertex3f(q.BottomLeft.X, q.BottomLeft.Y, q.BottomLeft.Z);
        Rlgl.TexCoord2f(q.UvBottomRight.X, q.UvBottomRight.Y);
        Rlgl.Vertex3f(q.BottomRight.X, q.BottomRight.Y, q.BottomRight.Z);
        Rlgl.TexCoord2f(q.UvTopRight.X, q.UvTopRight.Y);
        Rlgl.Vertex3f(q.TopRight.X, q.TopRight.Y, q.TopRight.Z);
        Rlgl.TexCoord2f(q.UvTopLeft.X, q.UvTopLeft.Y);
        Rlgl.Vertex3f(q.TopLeft.X, q.TopLeft.Y, q.TopLeft.Z);
        Rlgl.End();
    }

    private static RlColor ToRaylib(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RlColor(r, g, b, a);
    }

    private static RlTexture Upload(Texture2D texture)
    {
        if (texture.DeviceHandle is RlTexture existing && texture.DeviceVersion == texture.Version)
        {
            return existing;
        }

        fixed (byte* pixels = texture.Pixels)
        {
            if (texture.DeviceHandle is RlTexture old)
            {
                Raylib.UpdateTexture(old, pixels);
                texture.DeviceVersion = texture.Version;
                return old;
            }

            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var uploaded = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(uploaded, texture.Filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            // Repeating would blend a picture's opposite edge into its border pixels.
            Raylib.SetTextureWrap(uploaded, TextureWrap.Clamp);
            texture.DeviceHandle = uploaded;
            texture.DeviceVersion = texture.Version;
            return uploaded;
        }
    }

    private static RlMesh Upload(Mesh mesh)
    {
        if (mesh.DeviceHandle is RlMesh existing)
        {
            if (mesh.DeviceVersion == mesh.Version)
            {
                return existing;
            }

            Raylib.UnloadMesh(existing);
        }

        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var indices = mesh.Triangles;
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
            var n = i < normals.Length ? normals[i] : -Vector3.UnitZ;
            rl.Normals[i * 3] = n.X;
            rl.Normals[i * 3 + 1] = n.Y;
            rl.Normals[i * 3 + 2] = n.Z;
            var (r, g, b, a) = (colors != null && i < colors.Length ? colors[i] : Color.White).ToBytes();
            rl.Colors[i * 4] = r;
            rl.Colors[i * 4 + 1] = g;
            rl.Colors[i * 4 + 2] = b;
            rl.Colors[i * 4 + 3] = a;
        }

        if (vertices.Length > ushort.MaxValue)
        {
            Log.Warning($"Mesh '{mesh.Name}' has more than {ushort.MaxValue} corners; it is drawn only in part.");
        }

        for (var i = 0; i < indices.Length; i++)
        {
            rl.Indices[i] = (ushort)indices[i];
        }

        Raylib.UploadMesh(ref rl, false);
        mesh.DeviceHandle = rl;
        mesh.DeviceVersion = mesh.Version;
        return rl;
    }

    private FontFace Face(Font font, int size)
    {
        if (font.DeviceFaces.TryGetValue(size, out var found))
        {
            return (FontFace)found;
        }

        RlFont rl;
        if (font.Data.Length == 0)
        {
            rl = Raylib.GetFontDefault();
        }
        else
        {
            rl = Raylib.LoadFontFromMemory(".ttf", font.Data, size, Codepoints, Codepoints.Length);
            Raylib.SetTextureFilter(rl.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(rl.Texture, TextureWrap.Clamp);
        }

        var face = new FontFace(rl.BaseSize, rl.GlyphPadding, rl.Texture.Id, rl.Texture.Width, rl.Texture.Height);
        for (var i = 0; i < rl.GlyphCount; i++)
        {
            var glyph = rl.Glyphs[i];
            var rec = rl.Recs[i];
            face.Glyphs[glyph.Value] = new GlyphInfo(new Rect(rec.X, rec.Y, rec.Width, rec.Height), glyph.OffsetX, glyph.OffsetY);
        }

        font.DeviceFaces[size] = face;
        return face;
    }

    /// <summary>
    /// Nearby sizes share a face (a little bilinear scaling does not show), so labels that pulse or grow do not
    /// rasterise a new atlas for every pixel they pass through.
    /// </summary>
    private static int QuantizeFaceSize(int size)
    {
        size = Math.Clamp(size, 4, 192);
        return size <= 16 ? size : size <= 48 ? (size + 1) / 2 * 2 : (size + 3) / 4 * 4;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange("×÷…•€–—‘’“”←→↑↓★☆✓✔♥⚡∞≈±".Select(ch => (int)ch));
        return [.. list];
    }
}
