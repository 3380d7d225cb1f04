using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;

namespace Drumvale.UI;

/// <summary>The pictures of the money and gem counters, painted once: a gold coin, a cut gem and the dark pill behind each number.</summary>
public static class CounterArt
{
    private static readonly SessionLocal<Sprite> coin = new();
    private static readonly SessionLocal<Sprite> gem = new();
    private static readonly SessionLocal<Sprite> pill = new();

    /// <summary>A gold coin with a raised rim and a stamped star, lit from above.</summary>
    public static Sprite Coin => coin.Value ??= PaintCoin();

    /// <summary>A faceted green gem.</summary>
    public static Sprite Gem => gem.Value ??= PaintGem();

    /// <summary>A rounded dark card with a thin light edge; stretches from its middle.</summary>
    public static Sprite Pill => pill.Value ??= new SpritePainter(96, 96, "Counter Pill")
        .RoundedRect(0, 0, 96, 96, 44, Color.FromHex("#0B0E12CC"))
        .RoundedRectGradient(3, 3, 90, 90, 41, Color.FromHex("#2C333DEE"), Color.FromHex("#181C22EE"))
        .ToSprite(border: new Vector4(46, 46, 46, 46));

    private static Sprite PaintCoin()
    {
        const int size = 128;
        const float c = size / 2f;
        var painter = new SpritePainter(size, size, "Coin");
        painter.Circle(c, c + 4, 60, new Color(0, 0, 0, 0.35f));
        painter.CircleGradient(c, c, 60, Color.FromHex("#FFE27A"), Color.FromHex("#C07A12"));
        painter.CircleGradient(c, c, 50, Color.FromHex("#E9A424"), Color.FromHex("#FFD95A"));
        painter.Ring(c, c, 46, 50, Color.FromHex("#B86E10"));
        Span<Vector2> star = stackalloc Vector2[10];
        for (var i = 0; i < star.Length; i++)
        {
            var angle = -MathF.PI / 2 + i * MathF.PI / 5;
            var radius = i % 2 == 0 ? 30f : 13f;
            star[i] = new Vector2(c + radius * MathF.Cos(angle), c + radius * MathF.Sin(angle));
        }

        Span<Vector2> shade = stackalloc Vector2[star.Length];
        for (var i = 0; i < star.Length; i++)
        {
            shade[i] = star[i] + new Vector2(0, 3);
        }

        painter.Polygon(shade, Color.FromHex("#A55F0C"));
        painter.Polygon(star, Color.FromHex("#FFF1B0"));

        // Dense pixels: at its native size a flying coin is a little smaller than the counter's icon, so that
        // its pop to twice that size stays a pop and not a cover over the screen.
        return painter.ToSprite(pixelsPerUnit: 180f);
    }

    private static Sprite PaintGem()
    {
        const int size = 128;
        const float c = size / 2f;
        var painter = new SpritePainter(size, size, "Gem");
        // Painted with y growing downwards: the flat table at the top, the point at the bottom.
        Span<Vector2> outline = [new(c - 50, c - 18), new(c - 26, c - 46), new(c + 26, c - 46), new(c + 50, c - 18), new(c, c + 54)];
        Span<Vector2> shadow = stackalloc Vector2[outline.Length];
        for (var i = 0; i < outline.Length; i++)
        {
            shadow[i] = outline[i] + new Vector2(0, 5);
        }

        painter.Polygon(shadow, new Color(0, 0, 0, 0.35f));
        painter.Polygon(outline, Color.FromHex("#0F8A5A"));
        painter.Polygon([new(c - 50, c - 18), new(c - 26, c - 46), new(c + 26, c - 46), new(c + 50, c - 18)], Color.FromHex("#7FF0BE"));
        painter.Polygon([new(c - 50, c - 18), new(c - 18, c - 18), new(c, c + 54)], Color.FromHex("#22B878"));
        painter.Polygon([new(c - 18, c - 18), new(c + 18, c - 18), new(c, c + 54)], Color.FromHex("#3FD895"));
        painter.Polygon([new(c + 18, c - 18), new(c + 50, c - 18), new(c, c + 54)], Color.FromHex("#129A63"));
        painter.Polygon([new(c - 26, c - 46), new(c - 18, c - 18), new(c + 18, c - 18), new(c + 26, c - 46)], Color.FromHex("#B4FFE0"));
        return painter.ToSprite();
    }
}
