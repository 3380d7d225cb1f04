/*
 * Turns the big-endian bytes of a font file into lookup tables once, then answers measuring
 * queries from them. Parse walks the table directory, reads the scalar metrics and advances, has
 * ReadCmap and ReadKern build the dictionaries, and passes everything to the private constructor.
 * Advance and Kerning first map a codepoint to a glyph index, because widths and pairs are stored
 * per glyph. Results are in font units, so a caller scales them by size / UnitsPerEm.
 */
using System.Buffers.Binary;

namespace Drumvale.Engine.Rendering;

/// <summary>
/// The horizontal and vertical metrics of a TrueType font, read from its tables (head, hhea, maxp, cmap, hmtx,
/// kern). Text is measured with these in every clock, so layout never needs a window.
/// </summary>
public sealed class FontMetrics
{
    private readonly Dictionary<int, int> glyphOfCodepoint;
    /// <summary>
    /// Indexed by glyph and never empty, which Advance relies on: Parse allocates at least one
    /// entry and Fallback passes one.
    /// </summary>
    private readonly ushort[] advances;
    /// <summary>
    /// Keyed by glyph pair, left in the high 16 bits: glyphs 3 and 5 give 0x00030005. Kerning and
    /// ReadKern must build the key alike.
    /// </summary>
    private readonly Dictionary<uint, short> kerning;

    private FontMetrics(int unitsPerEm, int ascender, int descender, int lineGap, Dictionary<int, int> glyphOfCodepoint, ushort[] advances, Dictionary<uint, short> kerning)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        this.glyphOfCodepoint = glyphOfCodepoint;
        this.advances = advances;
        this.kerning = kerning;
    }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, font units.</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline, font units (negative).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    public IEnumerable<int> Codepoints => glyphOfCodepoint.Keys;

    /// <summary>Metrics of a font we could not find: every glyph half an em wide, so layout still works.</summary>
    public static FontMetrics Fallback { get; } = new(1000, 800, -200, 0, [], [500], []);

    public bool HasGlyph(int codepoint) => glyphOfCodepoint.ContainsKey(codepoint);

    /// <summary>Advance of a character in font units (the missing-glyph advance for characters the font lacks).</summary>
    public int Advance(int codepoint)
    {
        var glyph = glyphOfCodepoint.GetValueOrDefault(codepoint, 0);
        // Clamping sends glyphs past the end to the last entry; an unmapped codepoint has already
        // become glyph 0.
        return advances[Math.Min(glyph, advances.Length - 1)];
    }

    /// <summary>Kerning adjustment between two characters in font units (usually negative or zero).</summary>
    public int Kerning(int left, int right)
    {
        if (kerning.Count == 0 || !glyphOfCodepoint.TryGetValue(left, out var a) || !glyphOfCodepoint.TryGetValue(right, out var b))
        {
            return 0;
        }

        return kerning.GetValueOrDefault(((uint)a << 16) | (uint)b, (short)0);
    }

    public static FontMetrics Parse(ReadOnlySpan<byte> data)
    {
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        var numTables = U16(data, 4);
        for (var i = 0; i < numTables; i++)
        {
            // Directory records are 16 bytes each after a 12-byte header, so record 2 starts at
            // byte 44.
            var rec = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(data.Slice(rec, 4));
            tables[tag] = ((int)U32(data, rec + 8), (int)U32(data, rec + 12));
        }

        // For tables the parse cannot do without; kern is optional and is looked up separately
        // below.
        int Table(string tag) => tables.TryGetValue(tag, out var t) ? t.Offset : throw new InvalidDataException($"The font has no '{tag}' table.");

        var head = Table("head");
        var unitsPerEm = U16(data, head + 18);
        var hhea = Table("hhea");
        var ascender = S16(data, hhea + 4);
        var descender = S16(data, hhea + 6);
        var lineGap = S16(data, hhea + 8);
        var numberOfHMetrics = U16(data, hhea + 34);
        var numGlyphs = U16(data, Table("maxp") + 4);

        var hmtx = Table("hmtx");
        var advances = new ushort[Math.Max(1, (int)numGlyphs)];
        for (var g = 0; g < advances.Length; g++)
        {
            // Only the first numberOfHMetrics glyphs have a 4-byte record; later ones share the
            // last advance. With 3 records, glyph 10 reads record 2, at hmtx + 8.
            advances[g] = U16(data, hmtx + Math.Min(g, numberOfHMetrics - 1) * 4);
        }

        var cmap = ReadCmap(data, Table("cmap"));
        var kern = tables.TryGetValue("kern", out var k) ? ReadKern(data, k.Offset) : [];
        return new FontMetrics(unitsPerEm, ascender, descender, lineGap, cmap, advances, kern);
    }

    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> data, int cmap)
    {
        var count = U16(data, cmap + 2);
        var format4 = -1;
        var format12 = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + i * 8;
            var platform = U16(data, rec);
            var encoding = U16(data, rec + 2);
            // Subtable offsets count from the start of cmap, not of the file.
            var offset = cmap + (int)U32(data, rec + 4);
            var format = U16(data, offset);
            if (format == 12 && (platform == 0 || (platform == 3 && encoding == 10)))
            {
                format12 = offset;
            }
            else if (format == 4 && (platform == 0 || (platform == 3 && encoding == 1)))
            {
                format4 = offset;
            }
        }

        var map = new Dictionary<int, int>();
        // Format 12 wins when both exist, since format 4 holds only 16-bit codepoints.
        if (format12 >= 0)
        {
            var groups = (int)U32(data, format12 + 12);
            for (var g = 0; g < groups; g++)
            {
                var rec = format12 + 16 + g * 12;
                var start = (int)U32(data, rec);
                var end = (int)U32(data, rec + 4);
                var glyph = (int)U32(data, rec + 8);
                // The cap bounds the loop whatever end a group declares; codepoints from 0x30000
                // up get no entry.
                for (var c = start; c <= end && c < 0x30000; c++)
                {
                    map[c] = glyph + (c - start);
                }
            }

            return map;
        }

        if (format4 < 0)
        {
            throw new InvalidDataException("The font has no Unicode character map.");
        }

        // Twice the segment count, which is also the byte length of each of the four parallel
        // arrays.
        var segX2 = U16(data, format4 + 6);
        var ends = format4 + 14;
        // The extra 2 skips the padding word between the end and start codes.
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var rangeOffsets = deltas + segX2;
        for (var s = 0; s < segX2 / 2; s++)
        {
            int end = U16(data, ends + s * 2);
            int start = U16(data, starts + s * 2);
            var delta = S16(data, deltas + s * 2);
            int rangeOffset = U16(data, rangeOffsets + s * 2);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // Wraps modulo 65536: codepoint 65 with delta -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own slot in the array, hence the s *
                    // 2 before it.
                    var at = rangeOffsets + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(data, at);
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                // Glyph 0 means missing, so it is left out and HasGlyph answers false.
                if (glyph != 0)
                {
                    map[c] = glyph;
                }
            }
        }

        return map;
    }

    private static Dictionary<uint, short> ReadKern(ReadOnlySpan<byte> data, int kern)
    {
        var result = new Dictionary<uint, short>();
        // Any other table version yields no pairs, and Kerning then returns 0.
        if (U16(data, kern) != 0)
        {
            return result;
        }

        var subtables = U16(data, kern + 2);
        var at = kern + 4;
        for (var t = 0; t < subtables; t++)
        {
            var length = U16(data, at + 2);
            var coverage = U16(data, at + 4);
            // Takes only format 0 subtables (high byte) flagged horizontal (low bit).
            if ((coverage >> 8) == 0 && (coverage & 1) == 1)
            {
                var pairs = U16(data, at + 6);
                for (var p = 0; p < pairs; p++)
                {
                    // Pairs start after 14 bytes of headers and take 6 each: left glyph, right
                    // glyph, signed adjustment.
                    var rec = at + 14 + p * 6;
                    result[((uint)U16(data, rec) << 16) | U16(data, rec + 2)] = S16(data, rec + 4);
                }
            }

            // Runs for skipped subtables too, so the next one is still found.
            at += length;
        }

        return result;
    }

    /// <summary>
    /// These readers fix the byte order whatever the machine's own; reading past the end of the
    /// data throws ArgumentOutOfRangeException.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);

    private static short S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d[at..]);

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d[at..]);
}
