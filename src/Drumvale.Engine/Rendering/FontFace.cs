namespace Drumvale.Engine.Rendering;

/// <summary>A font rasterised at one pixel size on the device: its atlas and where each glyph lies in it.</summary>
internal sealed class FontFace(int baseSize, int padding, uint texture, int atlasWidth, int atlasHeight)
{
    public int BaseSize { get; } = baseSize;

    public int Padding { get; } = padding;

    public uint Texture { get; } = texture;

    public float AtlasWidth { get; } = atlasWidth;

    public float AtlasHeight { get; } = atlasHeight;

    public Dictionary<int, GlyphInfo> Glyphs { get; } = [];
}
