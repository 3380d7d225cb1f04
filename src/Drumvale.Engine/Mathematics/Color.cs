/*
 * Holds a colour as four floats and converts it to and from hex text and bytes. Nothing forces the
 * components into 0..1: arithmetic may leave that range, and only ToHex and ToBytes clamp, on the
 * way out. FromHex is a throwing wrapper over TryFromHex, which does the parsing.
 */
using System.Globalization;

namespace Drumvale.Engine.Mathematics;

/// <summary>An RGBA colour with components in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathExtras.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales alpha along with the colour; follow with WithAlpha to keep the opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static Color FromHex(string hex)
    {
        if (!TryFromHex(hex, out var color))
        {
            throw new FormatException($"'{hex}' is not a colour; expected #RRGGBB or #RRGGBBAA.");
        }

        return color;
    }

    public static bool TryFromHex(string? hex, out Color color)
    {
        // A failed parse leaves transparent black, because default skips the constructor's alpha
        // of 1.
        color = default;
        if (string.IsNullOrEmpty(hex))
        {
            return false;
        }

        var s = hex[0] == '#' ? hex.AsSpan(1) : hex.AsSpan();
        // The length is checked first because TryParse also accepts shorter numbers.
        // AllowHexSpecifier admits no sign, spaces or 0x prefix.
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        if (s.Length == 6)
        {
            // Six digits are moved up to make room for an opaque alpha, so both forms unpack
            // alike: FF8000 becomes FF8000FF, giving R 1, G 128/255, B 0, A 1.
            v = (v << 8) | 0xFF;
        }

        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public string ToHex()
    {
        static int Byte(float c) => (int)MathF.Round(MathExtras.Clamp01(c) * 255f);
        // Alpha is left out only from 1 upwards; 0.999 still writes eight digits, ending in FF
        // after rounding.
        return A >= 1f
            ? string.Create(CultureInfo.InvariantCulture, $"#{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}")
            : string.Create(CultureInfo.InvariantCulture, $"#{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}{Byte(A):X2}");
    }

    /// <summary>Components as bytes (drawing back-ends want them so).</summary>
    public (byte R, byte G, byte B, byte A) ToBytes()
    {
        // Clamping comes before the cast, since a float outside 0..255 has no dependable byte
        // value.
        static byte Byte(float c) => (byte)MathF.Round(MathExtras.Clamp01(c) * 255f);
        return (Byte(R), Byte(G), Byte(B), Byte(A));
    }
}
