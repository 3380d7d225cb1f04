using System.Numerics;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Game.Conveyors;

namespace Drumvale.Game.GameScreen;

/// <summary>
/// The painted walls behind the machines, one per screen, and the pieces of scenery made as meshes: the
/// factory hall of the main screen, the pipe run between the screens, the warm brick of the smelters hall,
/// and the cover that hides the smelters while they are locked.
/// </summary>
public static class ScreenArt
{
    /// <summary>Pixels of the painted walls per world unit.</summary>
    public const float PixelsPerUnit = 40f;

    /// <summary>
    /// The main hall: steel wall panels over a cool gradient, pipes at both sides, a warm lamp glow near the top
    /// and the dark floor under the belt, whose top lies <paramref name="floorFromTop"/> world units below the top.
    /// </summary>
    public static Sprite MainHall(Vector2 size, float floorFromTop)
    {
        var (w, h) = Pixels(size);
        var p = new SpritePainter(w, h, "Main Hall").RoundedRectGradient(0, 0, w, h, 0, Color.FromHex("#2B3441"), Color.FromHex("#171B22"));
        var floor = floorFromTop * PixelsPerUnit;
        Panels(p, 10, 10, w - 20, floor - 14, 4, 7, Color.FromHex("#2F3846"), Color.FromHex("#232A35"), Color.FromHex("#3D4756"));
        Glow(p, w * 0.68f, h * 0.09f, w * 0.42f, Color.FromHex("#FFB45A"), 0.035f);
        Pipe(p, 6, 0, 22, floor, Color.FromHex("#4A5462"), Color.FromHex("#2C333D"));
        Pipe(p, w - 28, 0, 22, floor, Color.FromHex("#4A5462"), Color.FromHex("#2C333D"));
        p.RoundedRectGradient(0, floor, w, h - floor, 0, Color.FromHex("#15181E"), Color.FromHex("#0D0F13"));
        p.RoundedRect(0, floor - 3, w, 5, 0, Color.FromHex("#3A424E"));
        for (var x = -h; x < w; x += 36)
        {
            p.Line(new Vector2(x, floor + 12), new Vector2(x + 16, floor + 2), 10, Color.FromHex("#F2B33D22"));
        }

        return p.ToSprite(PixelsPerUnit);
    }

    /// <summary>The zone between the halls: dark, crossed by the pipes the ore will travel in.</summary>
    public static Sprite Passage(Vector2 size)
    {
        var (w, h) = Pixels(size);
        var p = new SpritePainter(w, h, "Passage").RoundedRectGradient(0, 0, w, h, 0, Color.FromHex("#1D2128"), Color.FromHex("#111318"));
        for (var i = 0; i < 5; i++)
        {
            var y = h * (0.14f + 0.16f * i);
            p.RoundedRectGradient(-4, y, w + 8, 26, 6, Color.FromHex("#434C58"), Color.FromHex("#262C34"));
            p.RoundedRect(w * 0.5f - 8, y - 4, 16, 34, 4, Color.FromHex("#58626F"));
        }

        return p.ToSprite(PixelsPerUnit);
    }

    /// <summary>The smelters hall: warm brick with the glow of the furnaces at its foot.</summary>
    public static Sprite SmeltersHall(Vector2 size)
    {
        var (w, h) = Pixels(size);
        var p = new SpritePainter(w, h, "Smelters Hall").RoundedRectGradient(0, 0, w, h, 0, Color.FromHex("#24170F"), Color.FromHex("#140C09"));
        const float brickW = 44f;
        const float brickH = 20f;
        for (var row = 0; row * brickH < h; row++)
        {
            var shift = row % 2 == 0 ? 0f : brickW / 2f;
            var fade = 1f - 0.45f * row * brickH / h;
            for (var x = -shift; x < w; x += brickW)
            {
                var lighter = (row * 7 + (int)((x + shift) / brickW) * 3) % 5 == 0;
                var top = lighter ? Color.FromHex("#5E3B2E") : Color.FromHex("#4E3127");
                var bottom = lighter ? Color.FromHex("#4A2D23") : Color.FromHex("#3C251D");
                p.RoundedRectGradient(x + 2, row * brickH + 2, brickW - 4, brickH - 4, 2, (top * fade) with { A = 1f }, (bottom * fade) with { A = 1f });
            }
        }

        Glow(p, w * 0.5f, h * 1.02f, w * 0.9f, Color.FromHex("#FF7A2A"), 0.05f);
        return p.ToSprite(PixelsPerUnit);
    }

    /// <summary>The cover of the locked screens: a unit square (it is stretched over the screens) of dark steel with warning bands.</summary>
    public static Sprite LockedCover()
    {
        const int size = 256;
        var p = new SpritePainter(size, size, "Locked Cover").RoundedRectGradient(0, 0, size, size, 0, Color.FromHex("#14171CF2"), Color.FromHex("#0B0D10F5"));
        for (var x = -40; x < size + 40; x += 22)
        {
            p.Line(new Vector2(x, 10), new Vector2(x + 12, 0), 9, Color.FromHex("#F2B33DB0"));
            p.Line(new Vector2(x, size), new Vector2(x + 12, size - 10), 9, Color.FromHex("#F2B33DB0"));
        }

        return p.ToSprite(size);
    }

    /// <summary>A padlock, one world unit high.</summary>
    public static Sprite Padlock()
    {
        const int size = 96;
        return new SpritePainter(size, size, "Padlock")
            .Ring(48, 36, 16, 26, Color.FromHex("#9AA4AF"))
            .RoundedRectGradient(18, 40, 60, 48, 10, Color.FromHex("#F2C94C"), Color.FromHex("#C48A1C"))
            .Circle(48, 58, 7, Color.FromHex("#3A2A10"))
            .RoundedRect(45, 60, 6, 16, 3, Color.FromHex("#3A2A10"))
            .ToSprite(size);
    }

    /// <summary>The ceiling girder the chutes hang from, <paramref name="length"/> long, centred on its object.</summary>
    public static Mesh CeilingGirder(float length)
    {
        var b = new MeshBuilder();
        b.BevelBox(new Vector3(0f, 0f, 0.6f), new Vector2(length, 0.22f), 0.05f, Color.FromHex("#38404B"));
        b.BevelBox(new Vector3(0f, 0.24f, 0.5f), new Vector2(length, 0.12f), 0.04f, Color.FromHex("#4A5361"));
        b.BevelBox(new Vector3(0f, -0.24f, 0.5f), new Vector2(length, 0.12f), 0.04f, Color.FromHex("#4A5361"));
        var n = (int)(length / 0.9f);
        for (var i = 0; i < n; i++)
        {
            var x = -length / 2f + (i + 0.5f) * length / n;
            b.Disc(new Vector3(x, 0f, 0.52f), 0.07f, 0.03f, 8, Color.FromHex("#232830"));
        }

        return b.Build("Ceiling Girder");
    }

    private static (int W, int H) Pixels(Vector2 size) => ((int)MathF.Round(size.X * PixelsPerUnit), (int)MathF.Round(size.Y * PixelsPerUnit));

    private static void Panels(SpritePainter p, float x0, float y0, float width, float height, int columns, int rows, Color top, Color bottom, Color rivet)
    {
        var pw = width / columns;
        var ph = height / rows;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var x = x0 + c * pw + 4;
                var y = y0 + r * ph + 4;
                p.RoundedRectGradient(x, y, pw - 8, ph - 8, 5, top, bottom);
                foreach (var (dx, dy) in new[] { (8f, 8f), (pw - 16f, 8f), (8f, ph - 16f), (pw - 16f, ph - 16f) })
                {
                    p.Circle(x + dx, y + dy, 2.6f, rivet);
                }
            }
        }
    }

    private static void Pipe(SpritePainter p, float x, float y, float width, float height, Color light, Color dark)
    {
        p.RoundedRectGradient(x, y, width, height, width / 2f, light, dark);
        p.RoundedRect(x + width * 0.25f, y, width * 0.18f, height, width * 0.09f, Color.FromHex("#FFFFFF14"));
        for (var j = y + 60; j < y + height - 20; j += 150)
        {
            p.RoundedRect(x - 3, j, width + 6, 12, 3, dark);
        }
    }

    // Stacked faint discs: a soft round glow.
    private static void Glow(SpritePainter p, float cx, float cy, float radius, Color color, float alphaPerRing)
    {
        for (var i = 0; i < 10; i++)
        {
            p.Circle(cx, cy, radius * (1f - i * 0.09f), color.WithAlpha(alphaPerRing));
        }
    }
}
