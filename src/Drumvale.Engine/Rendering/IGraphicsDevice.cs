using System.Numerics;
using Drumvale.Engine.Mathematics;

namespace Drumvale.Engine.Rendering;

/// <summary>
/// What the renderers need of a drawing back-end. Matrices follow System.Numerics (row vectors); screen
/// positions are pixels from the bottom-left corner. The window host installs the real device; tests may
/// install a recording one.
/// </summary>
public interface IGraphicsDevice
{
    int Width { get; }

    int Height { get; }

    void BeginFrame();

    /// <summary>Fills the whole picture with a colour and clears the depth.</summary>
    void Clear(Color color);

    /// <summary>World drawing through a camera: clip position = position × view × projection.</summary>
    void BeginWorld(in Matrix4x4 view, in Matrix4x4 projection);

    /// <summary>One mesh with one material at many placements, depth-tested and written.</summary>
    void DrawMeshes(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> placements);

    /// <summary>From here on quads are blended over the meshes, depth-tested but not written.</summary>
    void BeginTransparent();

    void EndWorld();

    /// <summary>Screen drawing in pixels, no depth.</summary>
    void BeginScreen();

    void DrawQuad(Texture2D texture, in Quad quad, Color color);

    /// <summary>
    /// Glyphs of one text in its own units at <paramref name="fontSize"/>, placed by <paramref name="transform"/>;
    /// <paramref name="rasterSize"/> is the size in pixels the font is rasterised at for a sharp picture.
    /// </summary>
    void DrawGlyphs(Font font, float fontSize, int rasterSize, ReadOnlySpan<GlyphPlacement> glyphs, in Matrix4x4 transform, Color color);

    /// <summary>
    /// The screen drawing up to <see cref="EndScreenLayer"/> comes as elements (see <see cref="BeginElement"/>); a
    /// device may keep the picture of elements that stay the same and show it again instead of drawing them anew.
    /// </summary>
    void BeginScreenLayer()
    {
    }

    /// <summary>The quads that follow, up to the next element, belong to the element <paramref name="id"/> (unique within the frame).</summary>
    void BeginElement(int id)
    {
    }

    /// <summary>Ends the layer begun by <see cref="BeginScreenLayer"/>: by now its drawing is on the screen.</summary>
    void EndScreenLayer()
    {
    }

    /// <summary>Limits drawing to a screen rectangle in pixels; null draws everywhere.</summary>
    void SetClip(Rect? screenRect);

    void EndFrame();
}
