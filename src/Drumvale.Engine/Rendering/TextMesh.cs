/*
 * Draws a string as glyphs in the world from a cached layout. Changing the text, font, character
 * size or anchor only marks the layout dirty; Width, Bounds and Draw call Layout first, which
 * rebuilds it if needed. Color and the transform are read at draw time, so changing them costs no
 * rebuild.
 */
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.UI;
using Drumvale.Engine.Windowing;

namespace Drumvale.Engine.Rendering;

/// <summary>Text standing in the world (labels on machines): a string at a size in world units, sorted like sprites.</summary>
public sealed class TextMesh : SortedRenderer
{
    private readonly TextLayout layout = new();
    private string text = string.Empty;
    private float characterSize = 0.5f;
    private TextAnchor anchor = TextAnchor.MiddleCenter;
    private Font? font;
    private bool dirty = true;

    public string Value
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(text, value, StringComparison.Ordinal))
            {
                text = value;
                dirty = true;
            }
        }
    }

    public Font Font
    {
        // Assigning null brings back the bold default.
        get => font ?? Font.Bold;
        set
        {
            font = value;
            dirty = true;
        }
    }

    /// <summary>Height of a line in world units.</summary>
    public float CharacterSize
    {
        get => characterSize;
        set
        {
            characterSize = value;
            dirty = true;
        }
    }

    /// <summary>Where the text sits relative to the object's position.</summary>
    public TextAnchor Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            dirty = true;
        }
    }

    public Color Color { get; set; } = Color.White;

    public float Width
    {
        get
        {
            Layout();
            return layout.Width;
        }
    }

    public override Rect Bounds
    {
        get
        {
            Layout();
            var p = Transform.Position;
            return new Rect(p.X - layout.Width * 0.5f, p.Y - layout.Height * 0.5f, layout.Width, layout.Height);
        }
    }

    internal override void Draw(IGraphicsDevice device)
    {
        Layout();
        if (layout.GlyphCount == 0 || Color.A <= 0f)
        {
            return;
        }

        var camera = Camera.Main;
        // The view is twice the orthographic size high: size 5 on a 1080-pixel screen gives 108
        // pixels per unit.
        var pixelsPerUnit = camera == null ? 100f : Screen.Height / (2f * camera.OrthographicSize);
        var scale = Transform.LossyScale.X;
        // Glyph raster size follows the height on screen: 0.5 × scale 1 × 108 = 54 pixels, held
        // within 6 to 256.
        var raster = Math.Clamp((int)MathF.Round(characterSize * scale * pixelsPerUnit), 6, 256);
        device.DrawGlyphs(Font, characterSize, raster, layout.Glyphs, Transform.LocalToWorldMatrix, Color);
    }

    private void Layout()
    {
        if (!dirty)
        {
            return;
        }

        dirty = false;
        var width = Font.Measure(text, characterSize);
        var height = Font.LineHeight(characterSize);
        // The anchor's number is read as a 3×3 grid, so the enum's order matters. Columns 0, 1, 2
        // shift the box left by none, half or all of its width; rows 0, 1, 2 shift it down by all,
        // half or none of its height. Value 4 is centred.
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var x = -width * column * 0.5f;
        var y = -height * (1f - row * 0.5f);
        layout.Build(text, Font, characterSize, new Rect(x, y, width, height), anchor, 0f, 1f);
    }
}
