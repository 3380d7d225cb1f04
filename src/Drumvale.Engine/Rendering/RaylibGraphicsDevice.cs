/*
 * Turns the engine's draw calls into Raylib and rlgl calls. A frame runs from BeginFrame through
 * the world calls (BeginWorld, DrawMeshes, BeginTransparent, EndWorld) and the screen calls to
 * EndFrame. Every quad passes through Emit, which sends it to rlgl's batch or, between
 * BeginScreenLayer and EndScreenLayer, records it for the layer cache to replay directly or
 * through a kept picture. Batched quads are drawn with whatever state holds when the batch is
 * drawn, so Flush comes before changes of matrix, clip, blending or target. The fields clip and
 * boundTexture mirror the device's state and must change together with it.
 */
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
    /// <summary>
    /// The scissor rectangle now set on the device, null when the test is off. SetClip compares
    /// against it to avoid needless flushes, and leaves it alone while recording.
    /// </summary>
    private Rect? clip;
    /// <summary>
    /// The texture id last given to rlgl, or 0 when it must be bound again whatever comes next.
    /// </summary>
    private uint boundTexture;

    // The interface's drawing, recorded between BeginScreenLayer and EndScreenLayer and drawn from kept pictures
    // where it has not changed: at full load it is a quarter of the drawing, and most of it stands still.
    private readonly ScreenLayerCache layer = new();
    /// <summary>
    /// One screen-sized picture per cache slot, loaded the first time the slot is rendered; an Id
    /// of 0 marks a slot without one.
    /// </summary>
    private readonly RenderTexture2D[] layerTargets = new RenderTexture2D[ScreenLayerCache.Slots];
    /// <summary>
    /// The screen rectangles each slot's picture fills, in pixels with X1 and Y1 exclusive. They
    /// are worked out when the slot is rendered and reused in frames that only show it.
    /// </summary>
    private readonly List<(int X0, int Y0, int X1, int Y1)>[] layerCover = new List<(int, int, int, int)>[ScreenLayerCache.Slots];
    private bool[] coverTiles = [];
    private (int Width, int Height) layerSize;
    private bool recording;
    /// <summary>
    /// Carries the current clip while recording; Emit starts each record from it. A ClipWidth of -1
    /// means no clip, whereas 0 is a real clip that hides everything.
    /// </summary>
    private ScreenQuad recordClip = new() { ClipWidth = -1 };

    public RaylibGraphicsDevice()
    {
        litShader = Raylib.LoadShaderFromMemory(RaylibShaders.LitVertex, RaylibShaders.LitFragment);
        // DrawMeshInstanced looks up the per-instance matrix attribute in the model matrix slot,
        // so the attribute's location has to be stored there.
        litShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(litShader, "instanceTransform");
        lightLocation = Raylib.GetShaderLocation(litShader, "lightDirection");
        emissionLocation = Raylib.GetShaderLocation(litShader, "emission");
        litLocation = Raylib.GetShaderLocation(litShader, "lit");
        // The address of a static readonly field cannot be taken directly, hence the local copy.
        // The direction never changes, so one upload at construction is enough.
        var direction = LightDirection;
        Raylib.SetShaderValue(litShader, lightLocation, &direction, ShaderUniformDataType.Vec3);
        material = Raylib.LoadMaterialDefault();
        material.Shader = litShader;
        for (var i = 0; i < layerCover.Length; i++)
        {
            layerCover[i] = [];
        }
    }

    /// <summary>Whether the interface is drawn from kept pictures where it has not changed (see <see cref="ScreenLayerCache"/>).</summary>
    public bool CachesScreenLayer { get; set; } = true;

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>Quads and glyph quads sent in the last frame (for the benchmark).</summary>
    public int QuadCount { get; private set; }

    public void BeginFrame()
    {
        // The last frame's count stays readable until this point.
        QuadCount = 0;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
    }

    public void Clear(Color color)
    {
        // Quads still waiting in the batch would otherwise be drawn after the clear and show on
        // top of it.
        Flush();
        Raylib.ClearBackground(ToRaylib(color));
    }

    public void BeginWorld(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Flush();
        // System.Numerics keeps the translation in the fourth row, while Raylib's matrices hold it
        // in the fourth column, so matrices are transposed on their way to Raylib, here and in the
        // other methods.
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
        // The buffer grows to twice the need and is kept, so steady scenes allocate nothing.
        // Entries past placements.Length are left over from earlier calls, which is why the draw
        // call gets the count explicitly.
        if (scratch.Length < placements.Length)
        {
            scratch = new Matrix4x4[placements.Length * 2];
        }

        for (var i = 0; i < placements.Length; i++)
        {
            scratch[i] = Matrix4x4.Transpose(placements[i]);
        }

        // A single Raylib material serves all engine materials: colour, emission and the lit flag
        // are overwritten before each draw, so nothing carries over from the previous mesh.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(meshMaterial.Color);
        var emission = new Vector4(meshMaterial.EmissionColor.R, meshMaterial.EmissionColor.G, meshMaterial.EmissionColor.B, meshMaterial.EmissionColor.A);
        Raylib.SetShaderValue(litShader, emissionLocation, &emission, ShaderUniformDataType.Vec4);
        var lit = meshMaterial.Lit ? 1f : 0f;
        Raylib.SetShaderValue(litShader, litLocation, &lit, ShaderUniformDataType.Float);
        fixed (Matrix4x4* p = scratch)
        {
            Raylib.DrawMeshInstanced(rlMesh, material, p, placements.Length);
        }

        // Puts the usual cull face back and turns culling off, so that quads drawn next show
        // whichever way they face.
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();
    }

    public void BeginTransparent()
    {
        Flush();
        // The depth test stays on, so solid meshes still hide what lies behind them, but
        // transparent drawing no longer writes depth and cannot hide later transparent drawing.
        Rlgl.DisableDepthMask();
    }

    public void EndWorld()
    {
        Flush();
        // Clearing the depth buffer obeys the depth mask, so if writing stayed off, the clear at
        // the start of the next frame would leave old depths behind.
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    public void BeginScreen()
    {
        Flush();
        var w = (float)Width;
        var h = (float)Height;
        // Screen units are pixels with the origin at the bottom left and y upwards, which is also
        // how the scissor rectangle is measured.
        var ortho = Matrix4x4.CreateOrthographicOffCenter(0, w, 0, h, -1, 1);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ortho));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    public void DrawQuad(Texture2D texture, in Quad quad, Color color)
    {
        var id = Upload(texture).Id;
        if (recording)
        {
            // Changed pixels are uploaded into the same texture id, so the id alone would not
            // reveal a new picture; the version makes the recorded content differ.
            layer.AddToHash(texture.Version);
        }

        Emit(id, quad, ToRaylib(color));
    }

    /// <summary>
    /// Starts recording the interface. With caching off, recording stays false, quads go straight
    /// to the batch and EndScreenLayer does nothing.
    /// </summary>
    public void BeginScreenLayer()
    {
        if (!CachesScreenLayer)
        {
            return;
        }

        // Kept pictures are as large as the screen, so after a resize they are released and the
        // cache forgets what it had planned around them.
        if (layerSize != (Width, Height))
        {
            ReleaseLayerTargets();
            layer.Forget();
            layerSize = (Width, Height);
        }

        // The real scissor must be lifted before recording is set, because from then on SetClip
        // only changes recordClip.
        SetClip(null);
        Flush();
        layer.Begin();
        recording = true;
    }

    public void BeginElement(int id)
    {
        if (recording)
        {
            layer.BeginElement(id);
        }
    }

    public void EndScreenLayer()
    {
        if (!recording)
        {
            return;
        }

        // Recording has to end before the replay; otherwise Emit and SetClip would feed the
        // replayed quads back into the layer.
        recording = false;
        recordClip.ClipWidth = -1;
        layer.Plan();
        var quads = layer.Quads;
        // Segments are drawn in list order, which keeps later interface parts on top. A negative
        // slot means the quads are drawn directly; otherwise the picture is redrawn only if Render
        // is set, and shown in either case.
        foreach (var segment in layer.Segments)
        {
            var part = quads.Slice(segment.FirstQuad, segment.QuadCount);
            if (segment.Slot < 0)
            {
                DrawRecorded(part);
                continue;
            }

            if (segment.Render)
            {
                RenderIntoSlot(segment.Slot, part);
            }

            ShowSlot(segment.Slot);
        }

        SetClip(null);
    }

    public void DrawGlyphs(Font font, float fontSize, int rasterSize, ReadOnlySpan<GlyphPlacement> glyphs, in Matrix4x4 transform, Color color)
    {
        // Raylib sizes a face by its line height (ascent to descent), the layout by the em: convert both ways.
        var metrics = font.Metrics;
        // With an ascender of 950, a descender of -250 and 1000 units per em this is 1.2: a raster
        // size of 20 asks for a face of 24, and at font size 20 the scale k is 20 * 1.2 / 24 = 1.
        var lineOverEm = (float)(metrics.Ascender - metrics.Descender) / metrics.UnitsPerEm;
        var face = Face(font, QuantizeFaceSize((int)MathF.Round(rasterSize * lineOverEm)));
        var k = fontSize * lineOverEm / face.BaseSize;
        var c = ToRaylib(color);
        var id = face.Texture;
        // One pixel of the atlas's padding is enough for smooth edges; the rest would only be blended emptiness.
        var pad = Math.Min(face.Padding, 1);
        foreach (var g in glyphs)
        {
            // A character the face lacks is drawn as a question mark, and skipped if that is
            // missing too. Its neighbours do not move, since each placement brings its own
            // position.
            if (!face.Glyphs.TryGetValue(g.Codepoint, out var info) && !face.Glyphs.TryGetValue('?', out info))
            {
                continue;
            }

            // The rectangle and its texture coordinates grow by the same padding on each side, so
            // the glyph itself stays in place. OffsetY counts down from the line's top while y
            // runs up, hence the subtraction below.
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
        if (recording)
        {
            recordClip.ClipWidth = -1;
            if (screenRect is { } c)
            {
                (recordClip.ClipX, recordClip.ClipY, recordClip.ClipWidth, recordClip.ClipHeight) = Scissor(c);
            }

            return;
        }

        // An unchanged clip returns before the flush, so runs of quads under the same clip stay in
        // one batch.
        if (screenRect == clip)
        {
            return;
        }

        Flush();
        clip = screenRect;
        if (screenRect is { } r)
        {
            var (x, y, w, h) = Scissor(r);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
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
        // Clearing obeys the scissor, so a clip left on would limit the next frame's clear to its
        // rectangle.
        SetClip(null);
        Flush();
        Rlgl.SetTexture(0);
        boundTexture = 0;
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        ReleaseLayerTargets();
        Raylib.UnloadShader(litShader);
    }

    /// <summary>
    /// Sizes are never negative, which keeps a recorded clip distinct from the -1 that means none.
    /// </summary>
    private static (int X, int Y, int Width, int Height) Scissor(Rect r) =>
        ((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));

    private void DrawRecorded(ReadOnlySpan<ScreenQuad> quads)
    {
        foreach (ref readonly var q in quads)
        {
            // Recorded clips are already whole pixels, so passing them through Scissor again
            // changes nothing.
            SetClip(q.HasClip ? new Rect(q.ClipX, q.ClipY, q.ClipWidth, q.ClipHeight) : null);
            Emit(q.Texture, q.Quad, Unpack(q.Color));
        }
    }

    /// <summary>
    /// Draws the quads into the slot's picture, cleared to nothing, with the colour multiplied by its alpha and the
    /// alpha kept as coverage, so that showing the picture over the world blends as drawing the quads there would.
    /// </summary>
    private void RenderIntoSlot(int slot, ReadOnlySpan<ScreenQuad> quads)
    {
        var (width, height) = layerSize;
        if (layerTargets[slot].Id == 0)
        {
            layerTargets[slot] = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(layerTargets[slot].Texture, TextureFilter.Point);
            Raylib.SetTextureWrap(layerTargets[slot].Texture, TextureWrap.Clamp);
        }

        // Quads still meant for the screen must be drawn before the target changes, or they would
        // end up in the slot's picture.
        SetClip(null);
        Flush();
        Raylib.BeginTextureMode(layerTargets[slot]);
        // BeginTextureMode installs a projection of its own, and so does EndTextureMode, so the
        // y-up screen projection is set again after each.
        ScreenProjection();
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        const int one = 1, srcAlpha = 0x0302, oneMinusSrcAlpha = 0x0303, add = 0x8006;
        // A quad of colour 0.8 and alpha 0.5 on the empty picture leaves colour 0.4 and alpha 0.5;
        // scaling alpha by itself as well would leave 0.25 and let too much of the world through.
        // The factors are only stored here and take effect with SetBlendMode.
        Rlgl.SetBlendFactorsSeparate(srcAlpha, oneMinusSrcAlpha, one, oneMinusSrcAlpha, add, add);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        DrawRecorded(quads);
        SetClip(null);
        Flush();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
        ScreenProjection();
        Cover(slot, quads);
    }

    /// <summary>Blends the slot's picture over the screen, only where its quads reached.</summary>
    private void ShowSlot(int slot)
    {
        var (width, height) = layerSize;
        var texture = layerTargets[slot].Texture.Id;
        SetClip(null);
        Flush();
        // The picture's colours are already multiplied by alpha; ordinary blending would multiply
        // them twice and darken soft edges.
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        var white = new RlColor(255, 255, 255, 255);
        foreach (var (x0, y0, x1, y1) in layerCover[slot])
        {
            // The picture's rows run up from the bottom of the screen, as the screen's own pixels do.
            var uv = new Vector4((float)x0 / width, (float)y1 / height, (float)x1 / width, (float)y0 / height);
            Emit(texture, Quad.FromRect(Rect.MinMax(x0, y0, x1, y1), Matrix4x4.Identity, uv), white);
        }

        Flush();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>The tiles of the screen the quads reach, as one rectangle per row of touching tiles.</summary>
    private void Cover(int slot, ReadOnlySpan<ScreenQuad> quads)
    {
        const int tile = 32;
        var (width, height) = layerSize;
        var columns = (width + tile - 1) / tile;
        var rows = (height + tile - 1) / tile;
        if (coverTiles.Length < columns * rows)
        {
            coverTiles = new bool[columns * rows];
        }

        Array.Clear(coverTiles);
        foreach (ref readonly var q in quads)
        {
            var x0 = Min(q.Quad.BottomLeft.X, q.Quad.BottomRight.X, q.Quad.TopRight.X, q.Quad.TopLeft.X);
            var x1 = Max(q.Quad.BottomLeft.X, q.Quad.BottomRight.X, q.Quad.TopRight.X, q.Quad.TopLeft.X);
            var y0 = Min(q.Quad.BottomLeft.Y, q.Quad.BottomRight.Y, q.Quad.TopRight.Y, q.Quad.TopLeft.Y);
            var y1 = Max(q.Quad.BottomLeft.Y, q.Quad.BottomRight.Y, q.Quad.TopRight.Y, q.Quad.TopLeft.Y);
            if (q.HasClip)
            {
                x0 = MathF.Max(x0, q.ClipX);
                y0 = MathF.Max(y0, q.ClipY);
                x1 = MathF.Min(x1, q.ClipX + q.ClipWidth);
                y1 = MathF.Min(y1, q.ClipY + q.ClipHeight);
            }

            var c0 = Math.Max(0, (int)MathF.Floor(x0) / tile);
            // The far edge is exclusive: a quad from x 0 to 64 gives (64 - 1) / 32 = 1 and marks
            // columns 0 and 1, not 2. The limits keep the indices on the screen.
            var c1 = Math.Min(columns - 1, ((int)MathF.Ceiling(x1) - 1) / tile);
            var r0 = Math.Max(0, (int)MathF.Floor(y0) / tile);
            var r1 = Math.Min(rows - 1, ((int)MathF.Ceiling(y1) - 1) / tile);
            // A quad without area, or one its clip hides completely, marks no tiles.
            if (x1 <= x0 || y1 <= y0)
            {
                continue;
            }

            for (var r = r0; r <= r1; r++)
            {
                for (var c = c0; c <= c1; c++)
                {
                    coverTiles[r * columns + c] = true;
                }
            }
        }

        var cover = layerCover[slot];
        cover.Clear();
        for (var r = 0; r < rows; r++)
        {
            var c = 0;
            while (c < columns)
            {
                if (!coverTiles[r * columns + c])
                {
                    c++;
                    continue;
                }

                var start = c;
                while (c < columns && coverTiles[r * columns + c])
                {
                    c++;
                }

                // On a screen 100 wide with four columns, marked tiles 1 to 3 become one rectangle
                // from 32 to 100, since 128 is cut to the width. The rectangles never overlap, so
                // ShowSlot blends no pixel twice.
                cover.Add((start * tile, r * tile, Math.Min(width, c * tile), Math.Min(height, (r + 1) * tile)));
            }
        }
    }

    private void ScreenProjection()
    {
        var ortho = Matrix4x4.CreateOrthographicOffCenter(0, Width, 0, Height, -1, 1);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ortho));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    private void ReleaseLayerTargets()
    {
        for (var i = 0; i < layerTargets.Length; i++)
        {
            if (layerTargets[i].Id != 0)
            {
                Raylib.UnloadRenderTexture(layerTargets[i]);
                // Resetting the entry makes RenderIntoSlot load a new target and keeps a second
                // release from unloading the old one again.
                layerTargets[i] = default;
            }
        }
    }

    private static float Min(float a, float b, float c, float d) => MathF.Min(MathF.Min(a, b), MathF.Min(c, d));

    private static float Max(float a, float b, float c, float d) => MathF.Max(MathF.Max(a, b), MathF.Max(c, d));

    /// <summary>
    /// Red takes the lowest byte: (255, 128, 0, 255) becomes 0xFF0080FF. Unpack relies on the same
    /// order.
    /// </summary>
    private static uint Pack(RlColor c) => c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);

    private static RlColor Unpack(uint c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));

    /// <summary>Draws what the batch holds; the batch forgets its texture, so the next quad binds it again.</summary>
    private void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        boundTexture = 0;
    }

    private void Emit(uint textureId, in Quad q, RlColor c)
    {
        if (recording)
        {
            var record = recordClip;
            record.Quad = q;
            record.Texture = textureId;
            record.Color = Pack(c);
            layer.Add(record);
            return;
        }

        QuadCount++;
        // A batch without room for four more corners is drawn here, so this has to come before the
        // texture is bound and the quad begun.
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
        // A vertex takes the colour and texture coordinate current at its call, so each coordinate
        // must precede its corner.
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
            // Updating in place keeps the texture id, so quads already recorded with it stay
            // valid.
            if (texture.DeviceHandle is RlTexture old)
            {
                Raylib.UpdateTexture(old, pixels);
                texture.DeviceVersion = texture.Version;
                return old;
            }

            // The image only borrows the pinned pixels while they are copied to the device; it
            // must not go to UnloadImage, which would free memory Raylib does not own.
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
        // A mesh whose version has moved on is unloaded and built anew, since its vertex and index
        // counts may differ.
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
        // UnloadMesh frees these arrays, so they have to come from Raylib's own allocator. Per
        // vertex, 12 bytes hold three floats and 4 bytes a colour; each index takes 2.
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
            // Vertices beyond the end of the normals face -Z, and those without a colour are
            // white, so both arrays may be shorter than the vertices.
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
        // The handle is a boxed copy of the struct, so it is stored only after UploadMesh has
        // filled in the buffer ids.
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
        // Without font data Raylib's built-in font stands in, whatever size was asked for;
        // DrawGlyphs divides by the face's actual BaseSize, so text still comes out at the right
        // size.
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
        // Exact up to 16, then rounded up to even sizes, and above 48 to multiples of 4: 15 stays
        // 15, 17 becomes 18, 49 becomes 52. Rounding up means a face is shrunk rather than
        // enlarged, except above the limit of 192.
        return size <= 16 ? size : size <= 48 ? (size + 1) / 2 * 2 : (size + 3) / 4 * 4;
    }

    /// <summary>
    /// Lists the characters rasterised into each atlas: printable ASCII, the upper Latin-1 range
    /// and some symbols. Anything else is drawn as a question mark, so new interface symbols must
    /// be added here.
    /// </summary>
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

        // Each char is taken as a whole codepoint, which holds only up to U+FFFF; a character
        // beyond that would split into two surrogates.
        list.AddRange("×÷…•€–—‘’“”←→↑↓★☆✓✔♥⚡∞≈±".Select(ch => (int)ch));
        return [.. list];
    }
}
