using Drumvale.Engine.Core;
using Drumvale.Engine.Diagnostics;

namespace Drumvale.Engine.Rendering;

/// <summary>
/// A TrueType font: its file's bytes (handed to the drawing device, which rasterises it at the sizes drawn) and
/// its metrics, with which text is measured in every clock. The game's fonts live in content/fonts.
/// </summary>
public sealed class Font
{
    public const string RegularFile = "fonts/DejaVuSans.ttf";
    public const string BoldFile = "fonts/DejaVuSans-Bold.ttf";

    private static readonly string[] SystemFolders = ["/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu"];
    private static readonly SessionLocal<Font> regular = new();
    private static readonly SessionLocal<Font> bold = new();

    private Font(string name, byte[] data, FontMetrics metrics)
    {
        Name = name;
        Data = data;
        Metrics = metrics;
    }

    public static Font Regular => regular.Value ??= LoadShipped(RegularFile);

    public static Font Bold => bold.Value ??= LoadShipped(BoldFile);

    public string Name { get; }

    /// <summary>The font file; empty for the fallback font, which the device draws with its built-in face.</summary>
    public byte[] Data { get; }

    public FontMetrics Metrics { get; }

    /// <summary>Rasterised faces kept by the drawing device, one per pixel size.</summary>
    internal Dictionary<int, object> DeviceFaces { get; } = [];

    public static Font Load(string path)
    {
        var data = File.ReadAllBytes(path);
        return new Font(Path.GetFileNameWithoutExtension(path), data, FontMetrics.Parse(data));
    }

    /// <summary>Distance between two baselines at <paramref name="size"/> pixels.</summary>
    public float LineHeight(float size) => (Metrics.Ascender - Metrics.Descender + Metrics.LineGap) * size / Metrics.UnitsPerEm;

    public float Ascent(float size) => Metrics.Ascender * size / Metrics.UnitsPerEm;

    public float Advance(int codepoint, float size) => Metrics.Advance(codepoint) * size / Metrics.UnitsPerEm;

    public float Kerning(int left, int right, float size) => Metrics.Kerning(left, right) * size / Metrics.UnitsPerEm;

    /// <summary>Width of one line of text at <paramref name="size"/> pixels.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var width = 0f;
        var previous = -1;
        for (var i = 0; i < text.Length; i++)
        {
            int c = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length)
            {
                c = char.ConvertToUtf32(text[i], text[++i]);
            }

            if (previous >= 0)
            {
                width += Kerning(previous, c, size);
            }

            width += Advance(c, size);
            previous = c;
        }

        return width;
    }

    private static Font LoadShipped(string relative)
    {
        var path = ContentFolder.Find(relative);
        if (path == null)
        {
            var file = Path.GetFileName(relative);
            path = SystemFolders.Select(f => Path.Combine(f, file)).FirstOrDefault(File.Exists);
        }

        if (path == null)
        {
            Log.Warning($"Font '{relative}' was not found; text is measured roughly and drawn with the built-in face.");
            return new Font(Path.GetFileNameWithoutExtension(relative), [], FontMetrics.Fallback);
        }

        return Load(path);
    }
}
