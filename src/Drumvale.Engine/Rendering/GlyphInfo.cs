namespace Drumvale.Engine.Rendering;

/// <summary>A glyph in an atlas: its pixels, and where they sit relative to the pen and the top of the line.</summary>
internal readonly record struct GlyphInfo(Rect Source, int OffsetX, int OffsetY);
