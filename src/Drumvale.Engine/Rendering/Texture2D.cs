using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;

namespace Drumvale.Engine.Rendering;

/// <summary>
/// An RGBA picture held in memory (row 0 is the top row). The drawing device uploads it on first use and again
/// after <see cref="Apply"/>; without a window it is only data, so code that builds art runs headless.
/// </summary>
public sealed class Texture2D
{
    private static readonly SessionLocal<Texture2D> white = new();

    public Texture2D(int width, int height, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>A 1×1 white texture: the picture of plain coloured quads.</summary>
    public static Texture2D White
    {
        get
        {
            if (white.Value is not { } texture)
            {
                texture = new Texture2D(1, 1, "White");
                texture.Pixels.AsSpan().Fill(255);
                white.Value = texture;
            }

            return texture;
        }
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    /// <summary>Bumped by <see cref="Apply"/> so the device knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>The device's own object for this texture (kept by the device, opaque to everyone else).</summary>
    internal object? DeviceHandle { get; set; }

    internal int DeviceVersion { get; set; } = -1;

    /// <summary>Reads a picture file (PNG) into a new texture.</summary>
    public static Texture2D Load(string path) => RaylibImageFile.Load(path);

    /// <summary>Writes the pixels as a PNG file.</summary>
    public void SavePng(string path) => RaylibImageFile.SavePng(this, path);

    public void SetPixel(int x, int y, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        var i = (y * Width + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void Apply() => Version++;

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
