/*
 * Paints the shell's pictures in code and keeps the finished sprites. A sprite property hands Get
 * a key and a paint function, which runs only when the key is not in the cache yet. Most icons
 * start from the button face made by Round, pass that painter through one of the Paint methods,
 * Star or Slash, and end with ToSprite. The helpers draw on the painter they are given and return
 * it, so the order of nesting is the order of the layers. WindowIcon bypasses the cache and paints
 * a new texture on each call. Y grows downwards, so shades are offset by a positive Y.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;

namespace Drumvale.UI;

/// <summary>
/// The pictures of the interface shell, painted once: the round buttons of the options menu with their icons,
/// the rating window's card, stars and pills, and the warning sign over a stopped line.
/// </summary>
public static class ShellArt
{
    /// <summary>
    /// The side of the square that the round icons are drawn in. Their coordinates stay in these
    /// 128 units at any output size; WindowIcon changes only the painter's scale, so 256 pixels
    /// give a scale of 2 and 32 give 0.25.
    /// </summary>
    public const int ButtonSize = 128;

    private static readonly Color IconColor = Color.FromHex("#FFF6E0");
    /// <summary>
    /// Translucent, and painted before the matching IconColor shape a few units lower, so that only
    /// its lower edge shows as a shadow.
    /// </summary>
    private static readonly Color IconShade = Color.FromHex("#0B0E12AA");
    private static readonly Color Muted = Color.FromHex("#E5484D");
    /// <summary>
    /// Finished sprites by key. The comparison is ordinal, so keys that differ only in case are
    /// different pictures.
    /// </summary>
    private static readonly SessionLocal<Dictionary<string, Sprite>> Painted = new(() => new(StringComparer.Ordinal));

    /// <summary>A round dark button with a light rim, like the counters' pill.</summary>
    public static Sprite RoundButton => Get("round", () => Round("Round Button").ToSprite());

    /// <summary>The options button's face: a round button with a gear.</summary>
    public static Sprite Gear => Get("gear", () => PaintGear(Round("Options Gear")).ToSprite());

    /// <summary>
    /// The window's icon, and the desktop's in the package: the options gear painted at <paramref name="pixels"/>
    /// pixels square.
    /// </summary>
    public static Texture2D WindowIcon(int pixels) => PaintGear(Round("Window Icon", pixels / (float)ButtonSize)).Texture;

    /// <summary>Drawn over the gear while the menu is open: a round button with a cross.</summary>
    public static Sprite Cross => Get("cross", () => PaintCross(Round("Options Cross"), IconColor).ToSprite());

    public static Sprite SoundOn => Get("sound_on", () => PaintSpeaker(Round("Sound On"), waves: true).ToSprite());

    /// <summary>
    /// Slash wraps the speaker call, so the bar is painted last and crosses the icon.
    /// </summary>
    public static Sprite SoundOff => Get("sound_off", () => Slash(PaintSpeaker(Round("Sound Off"), waves: false)).ToSprite());

    public static Sprite VibrationOn => Get("vibration_on", () => PaintPhone(Round("Vibration On"), buzz: true).ToSprite());

    public static Sprite VibrationOff => Get("vibration_off", () => Slash(PaintPhone(Round("Vibration Off"), buzz: false)).ToSprite());

    public static Sprite RateUs => Get("rate_us", () => Star(Round("Rate Us"), 64, 62, 34, Color.FromHex("#FFD45A"), Color.FromHex("#C07A12")).ToSprite());

    public static Sprite Credits => Get("credits", () => PaintInfo(Round("Credits")).ToSprite());

    /// <summary>A dialog card: dark, rounded, with a warm top edge; nine-sliced.</summary>
    public static Sprite Card => Get("card", () => new SpritePainter(160, 160, "Shell Card")
        .RoundedRect(0, 6, 160, 154, 46, new Color(0f, 0f, 0f, 0.45f))
        .RoundedRect(0, 0, 160, 154, 46, Color.FromHex("#E08A3C"))
        .RoundedRectGradient(4, 8, 152, 142, 42, Color.FromHex("#2E3540"), Color.FromHex("#191D24"))
        .ToSprite(border: new Vector4(60, 60, 60, 60)));

    /// <summary>A pill button of <paramref name="top"/> fading to <paramref name="bottom"/>; nine-sliced.</summary>
    public static Sprite Pill(string name, Color top, Color bottom) => Get("pill_" + name, () => new SpritePainter(128, 96, "Pill " + name)
        .RoundedRect(0, 6, 128, 90, 42, new Color(0f, 0f, 0f, 0.4f))
        .RoundedRectGradient(0, 0, 128, 90, 42, top, bottom)
        .RoundedRect(10, 6, 108, 22, 11, new Color(1f, 1f, 1f, 0.16f))
        .ToSprite(border: new Vector4(48, 44, 48, 44)));

    public static Sprite StarFilled => Get("star_filled", () => Star(new SpritePainter(128, 128, "Star"), 64, 66, 58, Color.FromHex("#FFD45A"), Color.FromHex("#D08A18")).ToSprite());

    /// <summary>
    /// Uses the same centre and radius as StarFilled, so a filled star laid over it at full size
    /// covers it exactly.
    /// </summary>
    public static Sprite StarEmpty => Get("star_empty", () => Star(new SpritePainter(128, 128, "Star Empty"), 64, 66, 58, Color.FromHex("#4A525E"), Color.FromHex("#363C46")).ToSprite());

    /// <summary>An amber sign with a hazard border and an exclamation mark, for the world.</summary>
    public static Sprite Warning => Get("warning", PaintWarning);

    /// <summary>The dark rounded tray the options fan out on, so what lies under them does not show between them.</summary>
    public static Sprite OptionsTray => Get("options_tray", () => new SpritePainter(128, 128, "Options Tray")
        .RoundedRect(0, 0, 128, 128, 48, Color.FromHex("#0E1116"))
        .RoundedRectGradient(3, 3, 122, 122, 45, Color.FromHex("#2A313B"), Color.FromHex("#1A1F26"))
        .ToSprite(border: new Vector4(56, 56, 56, 56)));

    /// <summary>A thin strip that stands in for a banner advertisement.</summary>
    public static Sprite Banner => Get("banner", () => new SpritePainter(64, 64, "Banner")
        .VerticalGradient(Color.FromHex("#2B3139"), Color.FromHex("#1B1F25"))
        .RoundedRect(0, 0, 64, 3, 1, Color.FromHex("#46505C"))
        .ToSprite(border: new Vector4(8, 8, 8, 8)));

    /// <summary>The hall's control panel along the bottom: brushed steel with a hazard edge and rivets.</summary>
    public static Sprite ControlPanel => Get("control_panel", () => new SpritePainter(96, 96, "Control Panel")
        .VerticalGradient(Color.FromHex("#39414C"), Color.FromHex("#232931"))
        .RoundedRect(0, 0, 96, 6, 0, Color.FromHex("#F2B33D"))
        .RoundedRect(0, 6, 96, 3, 0, Color.FromHex("#14171C"))
        .Circle(14, 30, 4, Color.FromHex("#5A6472"))
        .Circle(82, 30, 4, Color.FromHex("#5A6472"))
        .ToSprite(border: new Vector4(24, 24, 24, 40)));

    /// <summary>A dark readout window of the control panel.</summary>
    public static Sprite Readout => Get("readout", () => new SpritePainter(64, 64, "Readout")
        .RoundedRect(0, 0, 64, 64, 14, Color.FromHex("#0B0E12"))
        .RoundedRectGradient(3, 3, 58, 58, 12, Color.FromHex("#151B14"), Color.FromHex("#0E130E"))
        .ToSprite(border: new Vector4(18, 18, 18, 18)));

    /// <summary>
    /// Returns the one shared sprite for a key. The key alone picks the picture: Pill builds its
    /// key from the name and not the colours, so a name must always go with the same two colours,
    /// or the later call gets the first pair. If paint throws, nothing is stored and the next call
    /// tries again.
    /// </summary>
    private static Sprite Get(string key, Func<Sprite> paint)
    {
        var cache = Painted.Get();
        if (!cache.TryGetValue(key, out var sprite))
        {
            sprite = paint();
            cache[key] = sprite;
        }

        return sprite;
    }

    private static SpritePainter Round(string name, float scale = 1f)
    {
        const float c = ButtonSize / 2f;
        // Layers from the back: a shadow 4 units lower, whose edge reaches 64 + 4 + 60 = 128, the
        // bottom of the picture; a dark disc; the graded face; and the rim from radius 52 to 56.
        // Icons should stay inside radius 52 to keep clear of the rim.
        return new SpritePainter(ButtonSize, ButtonSize, name, scale)
            .Circle(c, c + 4, 60, new Color(0f, 0f, 0f, 0.45f))
            .Circle(c, c, 60, Color.FromHex("#0B0E12"))
            .CircleGradient(c, c, 56, Color.FromHex("#3A424E"), Color.FromHex("#1A1E25"))
            .Ring(c, c, 52, 56, Color.FromHex("#E08A3C"));
    }

    private static SpritePainter PaintGear(SpritePainter painter)
    {
        const float c = ButtonSize / 2f;
        // Eight teeth, 45 degrees apart, each a thick line from radius 22 to 34. They begin inside
        // the hub's radius of 26, so no gap shows where they meet it. For i = 1 the tooth runs
        // from about (79.6, 79.6) to (88, 88).
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            painter.Line(new Vector2(c, c + 3) + dir * 22f, new Vector2(c, c + 3) + dir * 34f, 12f, IconShade);
            painter.Line(new Vector2(c, c) + dir * 22f, new Vector2(c, c) + dir * 34f, 12f, IconColor);
        }

        painter.Circle(c, c + 3, 26, IconShade);
        painter.Circle(c, c, 26, IconColor);
        // The hole is a dark disc painted over the hub, not a real opening, so it has to come
        // after it.
        painter.Circle(c, c, 11, Color.FromHex("#232831"));
        return painter;
    }

    private static SpritePainter PaintCross(SpritePainter painter, Color color)
    {
        const float c = ButtonSize / 2f;
        const float r = 20f;
        // Both shades go down before either stroke; otherwise the second shade would darken the
        // first stroke where they cross.
        painter.Line(new Vector2(c - r, c - r + 3), new Vector2(c + r, c + r + 3), 13f, IconShade);
        painter.Line(new Vector2(c + r, c - r + 3), new Vector2(c - r, c + r + 3), 13f, IconShade);
        painter.Line(new Vector2(c - r, c - r), new Vector2(c + r, c + r), 13f, color);
        painter.Line(new Vector2(c + r, c - r), new Vector2(c - r, c + r), 13f, color);
        return painter;
    }

    private static SpritePainter PaintSpeaker(SpritePainter painter, bool waves)
    {
        const float c = ButtonSize / 2f;
        // The cone moves left to make room for the waves: with them x is 50 and the cone spans 28
        // to 60, without them x is 60 and it spans 38 to 70.
        var x = waves ? c - 14f : c - 4f;
        Span<Vector2> cone = [new(x - 22, c - 10), new(x - 8, c - 10), new(x + 10, c - 26), new(x + 10, c + 26), new(x - 8, c + 10), new(x - 22, c + 10)];
        Span<Vector2> shade = stackalloc Vector2[cone.Length];
        for (var i = 0; i < cone.Length; i++)
        {
            shade[i] = cone[i] + new Vector2(0, 3);
        }

        painter.Polygon(shade, IconShade);
        painter.Polygon(cone, IconColor);
        if (waves)
        {
            // Both arcs share a centre just right of the cone's mouth. With x at 50 that is 62, so
            // the waves cross the middle line at 76 and 89.
            Arc(painter, new Vector2(x + 12, c), 14f, 5f);
            Arc(painter, new Vector2(x + 12, c), 27f, 5f);
        }

        return painter;
    }

    /// <summary>
    /// Approximates a quarter circle open to the left, from -45 to 45 degrees, with ten straight
    /// strokes of 9 degrees. Each stroke starts at the angle where the one before ended, which
    /// keeps the curve unbroken.
    /// </summary>
    private static void Arc(SpritePainter painter, Vector2 centre, float radius, float thickness)
    {
        const int steps = 10;
        for (var i = 0; i < steps; i++)
        {
            var a0 = -MathF.PI / 4f + i * (MathF.PI / 2f) / steps;
            var a1 = a0 + (MathF.PI / 2f) / steps;
            painter.Line(centre + radius * new Vector2(MathF.Cos(a0), MathF.Sin(a0)), centre + radius * new Vector2(MathF.Cos(a1), MathF.Sin(a1)), thickness, IconColor);
        }
    }

    private static SpritePainter PaintPhone(SpritePainter painter, bool buzz)
    {
        const float c = ButtonSize / 2f;
        painter.RoundedRect(c - 15, c - 27, 30, 57, 7, IconShade);
        painter.RoundedRect(c - 15, c - 30, 30, 57, 7, IconColor);
        painter.RoundedRect(c - 10, c - 23, 20, 38, 3, Color.FromHex("#232831"));
        painter.Circle(c, c + 21, 3, Color.FromHex("#232831"));
        if (buzz)
        {
            // The side mirrors the zigzag: the left one swings between x = 39 and 34, the right
            // one between 89 and 94, both clear of the body, which spans 49 to 79.
            foreach (var side in new[] { -1f, 1f })
            {
                var x = c + side * 25f;
                painter.Line(new Vector2(x, c - 16), new Vector2(x + side * 5f, c - 6), 4.5f, IconColor);
                painter.Line(new Vector2(x + side * 5f, c - 6), new Vector2(x, c + 4), 4.5f, IconColor);
                painter.Line(new Vector2(x, c + 4), new Vector2(x + side * 5f, c + 14), 4.5f, IconColor);
            }
        }

        return painter;
    }

    /// <summary>
    /// Must be the last step before ToSprite, since it covers what is already there. The dark line
    /// is 5 units thicker than the red one and slightly longer, which leaves a margin of 2.5 on
    /// either side that sets the bar off from the icon.
    /// </summary>
    private static SpritePainter Slash(SpritePainter painter)
    {
        const float c = ButtonSize / 2f;
        painter.Line(new Vector2(c - 30, c - 30), new Vector2(c + 30, c + 30), 12f, Color.FromHex("#1A1E25"));
        painter.Line(new Vector2(c - 28, c - 28), new Vector2(c + 28, c + 28), 7f, Muted);
        return painter;
    }

    /// <summary>
    /// Draws a letter i from a dot and a stem. The dot spans Y 37 to 51 and the stem 58 to 92, so
    /// the sign sits about the centre at 64.
    /// </summary>
    private static SpritePainter PaintInfo(SpritePainter painter)
    {
        const float c = ButtonSize / 2f;
        painter.Circle(c, c - 20 + 3, 7, IconShade);
        painter.Circle(c, c - 20, 7, IconColor);
        painter.RoundedRect(c - 6, c - 6 + 3, 12, 34, 5, IconShade);
        painter.RoundedRect(c - 6, c - 6, 12, 34, 5, IconColor);
        return painter;
    }

    private static SpritePainter Star(SpritePainter painter, float cx, float cy, float radius, Color light, Color dark)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        Span<Vector2> shade = stackalloc Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            // Starts at the top and goes clockwise in steps of 36 degrees. Even points are tips at
            // the full radius, odd ones the notches at 0.45 of it: for a radius of 58, about 26.
            var angle = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? radius : radius * 0.45f;
            points[i] = new Vector2(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
            shade[i] = points[i] + new Vector2(0, radius * 0.08f);
        }

        painter.Polygon(shade, new Color(0f, 0f, 0f, 0.4f));
        // The whole star is filled with the dark colour first; parts that get no facet below keep
        // it.
        painter.Polygon(points, dark);
        // The upper facets catch the light.
        for (var i = 0; i < points.Length; i += 2)
        {
            // The neighbours wrap round the ring: for the top tip, i = 0, they are points 9 and 1.
            // Left and right are as seen from the centre looking out to the tip.
            var left = points[(i + 9) % 10];
            var right = points[(i + 1) % 10];
            // Tips 0, 2 and 8 lie above the centre and get two facets, the right one a quarter of
            // the way to dark. Tips 4 and 6 lie below and get only a duller left facet.
            if (points[i].Y <= cy)
            {
                painter.Polygon([new Vector2(cx, cy), left, points[i]], light);
                painter.Polygon([new Vector2(cx, cy), points[i], right], Color.Lerp(light, dark, 0.25f));
            }
            else
            {
                painter.Polygon([new Vector2(cx, cy), left, points[i]], Color.Lerp(light, dark, 0.45f));
            }
        }

        return painter;
    }

    /// <summary>
    /// Paints on a canvas of its own size rather than a button face. The layers go from the shadow
    /// through the dark triangle to the amber one, whose smaller size leaves the dark one showing
    /// as a border.
    /// </summary>
    private static Sprite PaintWarning()
    {
        const int width = 256;
        const int height = 224;
        const float c = width / 2f;
        var painter = new SpritePainter(width, height, "Buffer Full Warning");
        Span<Vector2> outer = [new(c, 8), new(width - 10, height - 14), new(10, height - 14)];
        Span<Vector2> shadow = [new(c, 16), new(width - 10, height - 4), new(10, height - 4)];
        painter.Polygon(shadow, new Color(0f, 0f, 0f, 0.45f));
        painter.Polygon(outer, Color.FromHex("#1A1E25"));
        painter.Polygon([new(c, 26), new(width - 30, height - 26), new(30, height - 26)], Color.FromHex("#FFC83A"));
        // The highlight follows the amber triangle's sloping sides: 70 units below the tip the
        // amber is 70 * 98 / 172, or about 40, wide on either side. Moving the amber corners means
        // working out this 40 again.
        painter.Polygon([new(c, 26), new(c + 40, 96), new(c - 40, 96)], Color.FromHex("#FFE07A"));
        painter.RoundedRect(c - 11, 78, 22, 76, 10, Color.FromHex("#1A1E25"));
        painter.Circle(c, 178, 12, Color.FromHex("#1A1E25"));
        // At 100 pixels to the unit the 256 by 224 picture measures 2.56 by 2.24 units in the
        // world.
        return painter.ToSprite(pixelsPerUnit: 100f);
    }
}
