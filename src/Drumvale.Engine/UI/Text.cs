using System.Numerics;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;

namespace Drumvale.Engine.UI;

/// <summary>
/// A label: a string in a TrueType font at a size in canvas units, aligned in the element's rectangle, with an
/// optional drop shadow and outline (money counters). Measuring works in every clock; the layout is cached.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout layout = new();
    private readonly TextLayout measure = new();
    private string? text = string.Empty;

    // Characters written with SetValue, kept without a string until someone reads Value.
    private char[] written = [];
    private int writtenLength;
    private Font? font;
    private int fontSize = 14;
    private FontStyle fontStyle;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode wrap = HorizontalWrapMode.Wrap;
    private float lineSpacing = 1f;
    private bool bestFit;
    private int minSize = 10;
    private bool dirty = true;
    private bool measureDirty = true;
    private Rect laidOutRect;
    private float fittedSize;

    public string Value
    {
        get => text ??= new string(written, 0, writtenLength);
        set
        {
            value ??= string.Empty;
            var same = value.AsSpan().SequenceEqual(Characters);
            text = value;
            if (!same)
            {
                Invalidate();
            }
        }
    }

    /// <summary>The characters shown, without making a string of them.</summary>
    public ReadOnlySpan<char> Characters => text != null ? text.AsSpan() : written.AsSpan(0, writtenLength);

    /// <summary>
    /// Shows <paramref name="value"/> without making a string of it, for labels that change often (counters): the
    /// characters are copied into a buffer the label keeps. Nothing happens when they are the ones shown already.
    /// </summary>
    public void SetValue(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Characters))
        {
            return;
        }

        if (written.Length < value.Length)
        {
            written = new char[Math.Max(value.Length, written.Length * 2)];
        }

        value.CopyTo(written);
        writtenLength = value.Length;
        text = null;
        Invalidate();
    }

    /// <summary>The font; defaults to the shipped regular or bold face by <see cref="FontStyle"/>.</summary>
    public Font Font
    {
        get => font ?? (fontStyle == FontStyle.Bold ? Font.Bold : Font.Regular);
        set
        {
            font = value;
            Invalidate();
        }
    }

    public int FontSize
    {
        get => fontSize;
        set
        {
            if (fontSize != value)
            {
                fontSize = Math.Max(1, value);
                Invalidate();
            }
        }
    }

    public FontStyle FontStyle
    {
        get => fontStyle;
        set
        {
            if (fontStyle != value)
            {
                fontStyle = value;
                Invalidate();
            }
        }
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set
        {
            if (alignment != value)
            {
                alignment = value;
                Invalidate();
            }
        }
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => wrap;
        set
        {
            if (wrap != value)
            {
                wrap = value;
                Invalidate();
            }
        }
    }

    public float LineSpacing
    {
        get => lineSpacing;
        set
        {
            lineSpacing = value;
            Invalidate();
        }
    }

    /// <summary>Shrinks the font (down to <see cref="MinSize"/>) until the text fits the rectangle's width.</summary>
    public bool BestFit
    {
        get => bestFit;
        set
        {
            bestFit = value;
            Invalidate();
        }
    }

    public int MinSize
    {
        get => minSize;
        set
        {
            minSize = value;
            Invalidate();
        }
    }

    public Color? ShadowColor { get; set; }

    /// <summary>Shadow displacement in canvas units (x right, y up).</summary>
    public Vector2 ShadowOffset { get; set; } = new(2f, -2f);

    public Color? OutlineColor { get; set; }

    public float OutlineWidth { get; set; } = 1.5f;

    /// <summary>Width of the text on one line (no wrapping) at its font size.</summary>
    public float PreferredWidth
    {
        get
        {
            Measure();
            return measure.Width;
        }
    }

    /// <summary>Height of the text as it wraps in the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            UpdateGeometry();
            return layout.Height;
        }
    }

    /// <summary>The size actually drawn (smaller than <see cref="FontSize"/> when best fit shrank it).</summary>
    public float DrawnFontSize
    {
        get
        {
            UpdateGeometry();
            return fittedSize;
        }
    }

    public TextLayout Layout
    {
        get
        {
            UpdateGeometry();
            return layout;
        }
    }

    internal override void UpdateGeometry()
    {
        var rect = RectTransform.Rect;
        if (!dirty && rect == laidOutRect)
        {
            return;
        }

        laidOutRect = rect;
        dirty = false;
        var wrapWidth = wrap == HorizontalWrapMode.Wrap ? rect.Width : 0f;
        float size = fontSize;
        if (bestFit && rect.Width > 0)
        {
            var width = Font.Measure(Characters, size);
            if (width > rect.Width)
            {
                size = MathF.Max(minSize, MathF.Floor(size * rect.Width / width));
            }

            wrapWidth = 0f;
        }

        fittedSize = size;
        layout.Build(Characters, Font, size, rect, alignment, wrapWidth, lineSpacing);
    }

    internal override void Draw(IGraphicsDevice device, in Matrix4x4 transform, Color multiply)
    {
        UpdateGeometry();
        if (layout.GlyphCount == 0)
        {
            return;
        }

        var color = Color * multiply * Tint;
        if (color.A <= 0f)
        {
            return;
        }

        var scale = new Vector2(transform.M11, transform.M12).Length();
        var raster = Math.Clamp((int)MathF.Round(fittedSize * scale), 6, 256);
        var glyphs = layout.Glyphs;
        if (OutlineColor is { } outline)
        {
            var o = outline * new Color(1, 1, 1, color.A);
            var w = OutlineWidth;
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4f;
                device.DrawGlyphs(Font, fittedSize, raster, glyphs, Matrix4x4.CreateTranslation(MathF.Cos(a) * w, MathF.Sin(a) * w, 0) * transform, o);
            }
        }

        if (ShadowColor is { } shadow)
        {
            device.DrawGlyphs(Font, fittedSize, raster, glyphs, Matrix4x4.CreateTranslation(ShadowOffset.X, ShadowOffset.Y, 0) * transform, shadow * new Color(1, 1, 1, color.A));
        }

        device.DrawGlyphs(Font, fittedSize, raster, glyphs, transform, color);
    }

    private void Measure()
    {
        if (!measureDirty)
        {
            return;
        }

        measureDirty = false;
        measure.Build(Characters, Font, fontSize, default, TextAnchor.UpperLeft, 0f, lineSpacing);
    }

    private void Invalidate()
    {
        dirty = true;
        measureDirty = true;
    }
}
