namespace Drumvale.Engine.Rendering;

/// <summary>One laid-out character: its pen position and the top of its line, in the text's own units (y up).</summary>
public readonly record struct GlyphPlacement(int Codepoint, float X, float LineTop);
