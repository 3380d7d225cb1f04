/*
 * Stands in for a real graphics device and draws nothing. Most calls add a line to the journal in
 * call order, while quads go to a list of their own with full detail. Both lists grow until a test
 * clears them.
 */
using System.Numerics;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;

namespace Drumvale.Engine.Tests.Rendering;

/// <summary>A drawing device that writes down what it is asked to draw.</summary>
internal sealed class RecordingDevice : IGraphicsDevice
{
    /// <summary>
    /// Setting the clip leaves no journal line; DrawQuad stores whichever clip is current, and null
    /// means unclipped.
    /// </summary>
    private Rect? clip;

    /// <summary>
    /// The fixed 540 × 960 size is what the pixel values expected by the rendering tests are worked
    /// out from.
    /// </summary>
    public int Width => 540;

    public int Height => 960;

    public List<string> Journal { get; } = [];

    public List<(Texture2D Texture, Quad Quad, Color Color, Rect? Clip)> Quads { get; } = [];

    public void BeginFrame() => Journal.Add("frame");

    public void Clear(Color color) => Journal.Add("clear " + color.ToHex());

    public void BeginWorld(in Matrix4x4 view, in Matrix4x4 projection) => Journal.Add("world");

    public void DrawMeshes(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> placements) =>
        Journal.Add($"meshes {mesh.Name} {material.Name} x{placements.Length}");

    public void BeginTransparent() => Journal.Add("transparent");

    public void EndWorld() => Journal.Add("end world");

    public void BeginScreen() => Journal.Add("screen");

    public void DrawQuad(Texture2D texture, in Quad quad, Color color) => Quads.Add((texture, quad, color, clip));

    public void DrawGlyphs(Font font, float fontSize, int rasterSize, ReadOnlySpan<GlyphPlacement> glyphs, in Matrix4x4 transform, Color color) =>
        Journal.Add($"glyphs {glyphs.Length} at {rasterSize}px");

    public void SetClip(Rect? screenRect) => clip = screenRect;

    public void EndFrame() => Journal.Add("end frame");
}
