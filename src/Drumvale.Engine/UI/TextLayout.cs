/*
 * Turns a string into glyph positions inside a rectangle, in two passes: BreakLines cuts the text
 * into index ranges with measured widths, then Build walks those ranges and emits one placement
 * per visible character. Each Build starts over in the same two buffers, so its results replace
 * the last ones. Nothing here checks whether the inputs changed; the caller decides when to
 * rebuild, as Text does with its dirty flag.
 */
using Drumvale.Engine.Rendering;

namespace Drumvale.Engine.UI;

/// <summary>
/// Lays a string out in a rectangle: line breaks, word wrapping, alignment, per-character pen positions. The
/// result is kept until an input changes, so a text that does not change costs nothing per frame.
/// </summary>
public sealed class TextLayout
{
    private GlyphPlacement[] glyphs = new GlyphPlacement[16];
    /// <summary>
    /// End is exclusive, and the space or newline that ended a line belongs to no line.
    /// </summary>
    private (int Start, int End, float Width)[] lines = new (int, int, float)[4];
    private int lineCount;

    public int GlyphCount { get; private set; }

    /// <summary>
    /// A view into the reused buffer: read it before the next Build, which overwrites it.
    /// </summary>
    public ReadOnlySpan<GlyphPlacement> Glyphs => glyphs.AsSpan(0, GlyphCount);

    public int LineCount => lineCount;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    public float Height { get; private set; }

    /// <summary>Lays out <paramref name="text"/>; with <paramref name="wrapWidth"/> &gt; 0 lines break at spaces to fit it.</summary>
    public void Build(ReadOnlySpan<char> text, Font font, float size, Rect rect, TextAnchor alignment, float wrapWidth, float lineSpacing)
    {
        BreakLines(text, font, size, wrapWidth);
        var lineHeight = font.LineHeight(size) * lineSpacing;
        // Spacing stretches only the gaps between lines: at line height 20 and spacing 1.5, three
        // lines take 20 + 2 * 30 = 80.
        var total = lineCount == 0 ? 0 : font.LineHeight(size) + (lineCount - 1) * lineHeight;
        Height = total;
        // The anchor's number is read as row * 3 + column, so 5 gives column 2 and row 1:
        // right-aligned, centred vertically.
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var blockTop = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + total * 0.5f,
            _ => rect.YMin + total,
        };

        GlyphCount = 0;
        for (var l = 0; l < lineCount; l++)
        {
            var (start, end, width) = lines[l];
            var x = column switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - width * 0.5f,
                _ => rect.XMax - width,
            };
            var top = blockTop - l * lineHeight;
            var previous = -1;
            for (var i = start; i < end; i++)
            {
                int c = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < end)
                {
                    c = char.ConvertToUtf32(text[i], text[++i]);
                }

                if (previous >= 0)
                {
                    x += font.Kerning(previous, c, size);
                }

                // A space leaves no glyph but still moves the pen and takes part in kerning.
                if (c != ' ')
                {
                    Add(new GlyphPlacement(c, x, top));
                }

                x += font.Advance(c, size);
                previous = c;
            }
        }
    }

    private void BreakLines(ReadOnlySpan<char> text, Font font, float size, float wrapWidth)
    {
        lineCount = 0;
        Width = 0;
        var lineStart = 0;
        // Runs one step past the last character so that the end closes a line as a newline does;
        // an empty text therefore gives one empty line.
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
            {
                continue;
            }

            if (wrapWidth > 0)
            {
                WrapParagraph(text, lineStart, i, font, size, wrapWidth);
            }
            else
            {
                AddLine(lineStart, i, font.Measure(text.Slice(lineStart, i - lineStart), size));
            }

            lineStart = i + 1;
        }
    }

    private void WrapParagraph(ReadOnlySpan<char> text, int start, int end, Font font, float size, float wrapWidth)
    {
        var lineStart = start;
        var lastBreak = -1;
        for (var i = start; i <= end; i++)
        {
            var atSpace = i == end || text[i] == ' ';
            if (!atSpace)
            {
                continue;
            }

            var width = font.Measure(text.Slice(lineStart, i - lineStart), size);
            // Breaks at the last space seen before the overflow. With 10 units a character and a
            // wrap width of 50, "aa bb cc" measures 80 at its end, so the line is cut at index 5
            // and the scan restarts at 6. A word wider than the limit has no earlier space to
            // break at and stays whole.
            if (width > wrapWidth && lastBreak > lineStart)
            {
                AddLine(lineStart, lastBreak, font.Measure(text.Slice(lineStart, lastBreak - lineStart), size));
                lineStart = lastBreak + 1;
                i = lineStart - 1;
                lastBreak = -1;
                continue;
            }

            lastBreak = i;
        }

        AddLine(lineStart, end, font.Measure(text.Slice(lineStart, end - lineStart), size));
    }

    private void AddLine(int start, int end, float width)
    {
        if (lineCount == lines.Length)
        {
            Array.Resize(ref lines, lines.Length * 2);
        }

        lines[lineCount++] = (start, end, width);
        Width = MathF.Max(Width, width);
    }

    private void Add(GlyphPlacement glyph)
    {
        if (GlyphCount == glyphs.Length)
        {
            Array.Resize(ref glyphs, glyphs.Length * 2);
        }

        glyphs[GlyphCount++] = glyph;
    }
}
