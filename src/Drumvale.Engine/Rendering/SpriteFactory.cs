using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;

namespace Drumvale.Engine.Rendering;

/// <summary>Common pictures made by code and shared: white nine-sliced cards and pills, discs, the plain square.</summary>
public static class SpriteFactory
{
    private static readonly SessionLocal<Dictionary<int, Sprite>> roundedRects = new();
    private static readonly SessionLocal<Sprite> square = new();
    private static readonly SessionLocal<Sprite> disc = new();

    /// <summary>A white 4×4 square, pivot in the middle: tinted, it draws plain rectangles.</summary>
    public static Sprite Square => square.Value ??= new SpritePainter(4, 4, "Square").Fill(Color.White).ToSprite(pixelsPerUnit: 4);

    /// <summary>A white disc of 1 world unit.</summary>
    public static Sprite Disc => disc.Value ??= new SpritePainter(64, 64, "Disc").Circle(32, 32, 31, Color.White).ToSprite(pixelsPerUnit: 64);

    /// <summary>A white nine-sliced rounded rectangle with corners of <paramref name="radius"/> pixels (a pill when drawn no taller than twice the radius).</summary>
    public static Sprite RoundedRect(int radius)
    {
        var made = roundedRects.Value ??= [];
        if (made.TryGetValue(radius, out var cached))
        {
            return cached;
        }

        var size = radius * 2 + 4;
        var sprite = new SpritePainter(size, size, $"RoundedRect{radius}")
            .RoundedRect(0, 0, size, size, radius, Color.White)
            .ToSprite(100f, new Vector4(radius + 1, radius + 1, radius + 1, radius + 1));
        made[radius] = sprite;
        return sprite;
    }
}
