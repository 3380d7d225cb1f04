/*
 * Paints the named icons as flat shapes laid over one another on a 128 by 128 canvas where y grows
 * downwards. PaintIcon looks a name up in IconPainters and hands the painter to Icon, which makes
 * the canvas and turns it into a sprite. Order is depth: a later shape covers an earlier one, so
 * moving a call changes the picture. The helpers at the end build shapes from points, and the ore
 * pictures use some of them too. Prepaint can run painters side by side on worker threads, so a
 * painter should change nothing but its own canvas.
 */
using System.Numerics;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;

namespace Drumvale.UI.BottomList;

// The icons the settings name, painted on a 128-pixel square with a dark outline so they read on any card.
public static partial class BottomListArt
{
    private static readonly Color Outline = Color.FromHex("#0E1218");
    private static readonly Color Steel = Color.FromHex("#AEB8C6");
    private static readonly Color SteelDark = Color.FromHex("#6C7888");
    private static readonly Color Gold = Color.FromHex("#FFC83D");
    private static readonly Color GoldDark = Color.FromHex("#C98312");
    private static readonly Color Lime = Color.FromHex("#7EE35A");
    private static readonly Color Fire = Color.FromHex("#FF8A2A");

    /// <summary>The padlock shown on the buy pill of a locked item and over a level-locked picture.</summary>
    public static Sprite Lock => Get("icon_lock")!;

    /// <summary>An open padlock: the pill buys the item's first level, which opens it.</summary>
    public static Sprite Unlock => Get("icon_unlock")!;

    // The icons settings may name, each with its painter.
    private static readonly Dictionary<string, Action<SpritePainter>> IconPainters = new(StringComparer.Ordinal)
    {
        ["icon_coin"] = Coin,
        ["icon_gem"] = Gem,
        ["icon_lock"] = Padlock,
        ["icon_unlock"] = OpenPadlock,
        ["icon_offline"] = Offline,
        ["icon_spawn"] = Spawn,
        ["icon_gravity"] = Gravity,
        ["icon_smelters"] = Furnace,
        ["icon_press_speed"] = PressSpeed,
        ["icon_press_strength"] = PressStrength,
        ["icon_press_width"] = PressWidth,
        ["icon_melt_time"] = Hourglass,
        ["icon_bar_cost"] = Ingot,
        ["booster_speed"] = Bolt,
        ["booster_income"] = CoinStack,
        ["button_buy"] = BuyArrow,
        ["button_rewarded"] = Video,
        ["icon_video"] = Video,
    };

    /// <summary>The icons this art paints by name (the settings' catalogue, <see cref="Settings.PictureNames"/>, holds the same).</summary>
    public static IReadOnlyCollection<string> IconNames => IconPainters.Keys;

    /// <summary>
    /// Returns null for a name without a painter, which makes Paint log it once and draw the plain
    /// badge. The lookup is case-sensitive, and names starting with "tab_" or "ore_" are handled by
    /// Paint before it gets here.
    /// </summary>
    private static Sprite? PaintIcon(string name) => IconPainters.TryGetValue(name, out var paint) ? Icon(name, paint) : null;

    private static void Coin(SpritePainter p)
    {
        p.Circle(64, 68, 56, new Color(0f, 0f, 0f, 0.35f));
        p.Circle(64, 64, 56, GoldDark);
        p.CircleGradient(64, 60, 51, Color.FromHex("#FFE78A"), Gold);
        p.Ring(64, 61, 36, 41, GoldDark.WithAlpha(0.7f));
        // The darker star sits 3 pixels lower and is slightly larger, so a rim of it stays visible
        // under the pale star and makes it look raised.
        Star(p, 64, 62, 24, 10, GoldDark);
        Star(p, 64, 59, 22, 9, Color.FromHex("#FFF1B5"));
        p.Circle(44, 38, 9, new Color(1f, 1f, 1f, 0.45f));
    }

    private static void Gem(SpritePainter p)
    {
        var outline = new[] { P(30, 26), P(98, 26), P(120, 52), P(64, 118), P(8, 52) };
        p.Polygon(outline, Outline);
        // This fill stays visible only as the two upper corner triangles. The four facets painted
        // next share its corner points and cover the rest, so a moved point has to move in each
        // polygon that uses it.
        p.Polygon(new[] { P(34, 32), P(94, 32), P(112, 53), P(64, 110), P(16, 53) }, Color.FromHex("#C23FD8"));
        p.Polygon(new[] { P(34, 32), P(94, 32), P(82, 53), P(46, 53) }, Color.FromHex("#F08CFF"));
        p.Polygon(new[] { P(16, 53), P(46, 53), P(64, 110) }, Color.FromHex("#9A2DB5"));
        p.Polygon(new[] { P(82, 53), P(112, 53), P(64, 110) }, Color.FromHex("#7A1F93"));
        p.Polygon(new[] { P(46, 53), P(82, 53), P(64, 110) }, Color.FromHex("#D45CEB"));
        p.Polygon(new[] { P(40, 36), P(56, 36), P(48, 48) }, new Color(1f, 1f, 1f, 0.6f));
    }

    private static void Padlock(SpritePainter p)
    {
        p.Ring(64, 50, 20, 34, Outline);
        p.Ring(64, 50, 24, 30, Color.FromHex("#D7DEE8"));
        // The body comes after the shackle to hide the ring's lower half: the ring is centred at y
        // 50 and reaches down to 84, while the body starts at 54.
        p.RoundedRect(26, 54, 76, 62, 14, Outline);
        p.RoundedRectGradient(31, 59, 66, 52, 11, Color.FromHex("#FFD866"), Color.FromHex("#D9931C"));
        p.Circle(64, 80, 8, Outline);
        p.RoundedRect(60, 82, 8, 16, 3, Outline);
    }

    // The shackle lifted and swung right, out of the body: read at a glance as open.
    private static void OpenPadlock(SpritePainter p)
    {
        // The ring spans x 54 to 122 and the body only 26 to 102, so the shackle's right end hangs
        // free beside the body, which covers the part that overlaps it.
        p.Ring(88, 34, 20, 34, Outline);
        p.Ring(88, 34, 24, 30, Color.FromHex("#D7DEE8"));
        p.RoundedRect(26, 54, 76, 62, 14, Outline);
        p.RoundedRectGradient(31, 59, 66, 52, 11, Color.FromHex("#B8F08C"), Color.FromHex("#5DB83A"));
        p.Circle(64, 80, 8, Outline);
        p.RoundedRect(60, 82, 8, 16, 3, Outline);
    }

    private static void Offline(SpritePainter p)
    {
        // A crescent moon over a coin: the factory earns while you sleep.
        var moon = Crescent(52, 54, 40, 30, 14);
        // Offset returns a new array, so the same moon points serve for the shadow 4 pixels down
        // and then for the moon itself.
        p.Polygon(Offset(moon, 0, 4), new Color(0f, 0f, 0f, 0.35f));
        p.Polygon(moon, Color.FromHex("#FFE9A3"));
        p.Circle(92, 90, 26, Outline);
        p.CircleGradient(92, 88, 22, Color.FromHex("#FFE78A"), Gold);
        Star(p, 92, 88, 11, 5, GoldDark);
        p.Circle(96, 24, 5, Color.FromHex("#FFF6D2"));
        p.Circle(112, 44, 3.5f, Color.FromHex("#FFF6D2"));
    }

    private static void Spawn(SpritePainter p)
    {
        p.Polygon(new[] { P(14, 14), P(114, 14), P(78, 62), P(78, 78), P(50, 78), P(50, 62) }, Outline);
        p.Polygon(new[] { P(22, 20), P(106, 20), P(72, 60), P(72, 72), P(56, 72), P(56, 60) }, Steel);
        p.Polygon(new[] { P(22, 20), P(106, 20), P(100, 28), P(28, 28) }, Color.FromHex("#DCE3EC"));
        // Each rock is centred below the funnel's mouth at y 78; the middle one is the largest and
        // lowest.
        Rock(p, 64, 100, 16, Color.FromHex("#C77C3A"));
        Rock(p, 34, 96, 10, Color.FromHex("#9A9EA6"));
        Rock(p, 96, 92, 11, Color.FromHex("#E8B923"));
    }

    private static void Gravity(SpritePainter p)
    {
        p.Polygon(new[] { P(30, 44), P(98, 44), P(116, 118), P(12, 118) }, Outline);
        p.Polygon(new[] { P(35, 50), P(93, 50), P(108, 112), P(20, 112) }, SteelDark);
        p.Polygon(new[] { P(35, 50), P(93, 50), P(96, 62), P(32, 62) }, Steel);
        // The handle is painted after the weight, so the bottom of its ring, at y 52, lies over
        // the weight's top edge at 44. The steel ring is 3 pixels narrower on both sides, which
        // leaves a dark rim.
        p.Ring(64, 30, 12, 22, Outline);
        p.Ring(64, 30, 15, 19, Steel);
        Arrow(p, 64, 72, 64, 104, 12, Lime);
    }

    private static void Furnace(SpritePainter p)
    {
        p.RoundedRect(82, 6, 22, 40, 4, Outline);
        p.RoundedRect(86, 10, 14, 34, 3, SteelDark);
        p.RoundedRect(10, 36, 108, 84, 16, Outline);
        p.RoundedRectGradient(16, 42, 96, 72, 12, Color.FromHex("#B5533A"), Color.FromHex("#7C3323"));
        for (var row = 0; row < 3; row++)
        {
            // The brick joints fall at y 60, 78 and 96. They run the full width because the
            // furnace mouth, painted next, covers their middle.
            p.Line(P(18, 60 + row * 18), P(110, 60 + row * 18), 2, new Color(0f, 0f, 0f, 0.25f));
        }

        p.RoundedRect(34, 64, 60, 44, 20, Outline);
        p.RoundedRectGradient(39, 69, 50, 36, 16, Color.FromHex("#FFE066"), Fire);
        Flame(p, 64, 100, 18, Color.FromHex("#FFF3B0"));
    }

    private static void PressSpeed(SpritePainter p)
    {
        PressHead(p, 76, 100, 40, 50);
        for (var i = 0; i < 3; i++)
        {
            // The streaks get shorter going down: x 6 to 30 at y 52, 12 to 32 at y 70 and 18 to 34
            // at y 88. They stop just short of the press plate, whose left edge is at 76 - 40 =
            // 36.
            var y = 52 + i * 18;
            p.Line(P(6 + i * 6, y), P(30 + i * 2, y), 9, Outline);
            p.Line(P(6 + i * 6, y), P(30 + i * 2, y), 5, Lime);
        }
    }

    private static void PressStrength(SpritePainter p)
    {
        // The star goes first so that its upper tip, at y 70, is tucked behind the plate, which
        // ends at 76.
        Star(p, 64, 100, 30, 13, Outline);
        Star(p, 64, 100, 24, 10, Gold);
        PressHead(p, 64, 76, 42, 44);
    }

    private static void PressWidth(SpritePainter p)
    {
        PressHead(p, 64, 74, 54, 42);
        // The two arrows start 24 pixels apart and point outwards, each 42 pixels long, below the
        // plate's bottom edge at y 74.
        Arrow(p, 52, 104, 10, 104, 12, Lime);
        Arrow(p, 76, 104, 118, 104, 12, Lime);
    }

    private static void Hourglass(SpritePainter p)
    {
        p.RoundedRect(20, 8, 88, 16, 6, Outline);
        p.RoundedRect(20, 104, 88, 16, 6, Outline);
        // The glass is one polygon pinched to 12 pixels at y 64, where x runs from 58 to 70. The
        // fill repeats that shape further in, so a changed neck needs both edited.
        p.Polygon(new[] { P(30, 22), P(98, 22), P(70, 64), P(98, 106), P(30, 106), P(58, 64) }, Outline);
        p.Polygon(new[] { P(37, 26), P(91, 26), P(66, 64), P(91, 102), P(37, 102), P(62, 64) }, Color.FromHex("#CFE7FF"));
        p.Polygon(new[] { P(46, 36), P(82, 36), P(64, 60) }, Fire);
        p.Polygon(new[] { P(64, 76), P(86, 100), P(42, 100) }, Color.FromHex("#FFB23E"));
        p.RoundedRect(24, 11, 80, 9, 4, Color.FromHex("#A8652C"));
        p.RoundedRect(24, 108, 80, 9, 4, Color.FromHex("#A8652C"));
    }

    private static void Ingot(SpritePainter p)
    {
        p.Polygon(new[] { P(30, 36), P(98, 36), P(122, 100), P(6, 100) }, Outline);
        p.Polygon(new[] { P(34, 42), P(94, 42), P(112, 94), P(16, 94) }, Gold);
        p.Polygon(new[] { P(34, 42), P(94, 42), P(88, 58), P(40, 58) }, Color.FromHex("#FFEBA0"));
        p.Polygon(new[] { P(88, 58), P(94, 42), P(112, 94), P(100, 94) }, GoldDark);
        p.Line(P(44, 48), P(62, 48), 4, new Color(1f, 1f, 1f, 0.7f));
    }

    private static void Bolt(SpritePainter p)
    {
        var bolt = new[] { P(76, 4), P(22, 72), P(58, 72), P(44, 124), P(106, 50), P(70, 50), P(88, 4) };
        p.Polygon(Offset(bolt, 0, 5), new Color(0f, 0f, 0f, 0.35f));
        p.Polygon(bolt, Outline);
        p.Polygon(new[] { P(76, 12), P(32, 67), P(66, 67), P(54, 110), P(96, 56), P(62, 56), P(80, 12) }, Color.FromHex("#FFE14A"));
        p.Polygon(new[] { P(76, 12), P(32, 67), P(44, 67), P(78, 20) }, Color.FromHex("#FFF6C2"));
    }

    private static void CoinStack(SpritePainter p)
    {
        for (var i = 0; i < 4; i++)
        {
            // Coins are stacked from the bottom up, at y 104, 88, 72 and 56. Each is 26 high but
            // only 16 above the last, so it overlaps the coin below by 10 pixels.
            var y = 104 - i * 16;
            p.RoundedRect(14, y - 12, 64, 26, 12, Outline);
            p.RoundedRectGradient(18, y - 9, 56, 20, 10, Color.FromHex("#FFE27A"), GoldDark);
            p.Line(P(26, y - 4), P(66, y - 4), 2, new Color(1f, 1f, 1f, 0.35f));
        }

        Arrow(p, 98, 110, 98, 26, 16, Lime);
    }

    private static void BuyArrow(SpritePainter p)
    {
        var upper = new[] { P(64, 14), P(116, 66), P(88, 66), P(88, 82), P(40, 82), P(40, 66), P(12, 66) };
        // The shadow is painted only for the arrow, not for the two bars beneath it.
        p.Polygon(Offset(upper, 0, 6), new Color(0f, 0f, 0f, 0.3f));
        p.Polygon(upper, Color.White);
        p.RoundedRect(40, 92, 48, 14, 4, Color.White);
        p.RoundedRect(40, 112, 48, 10, 4, new Color(1f, 1f, 1f, 0.7f));
    }

    private static void Video(SpritePainter p)
    {
        p.RoundedRect(8, 30, 84, 68, 16, new Color(0f, 0f, 0f, 0.3f));
        p.RoundedRect(8, 26, 84, 68, 16, Color.White);
        p.Polygon(new[] { P(96, 50), P(122, 32), P(122, 88), P(96, 70) }, Color.White);
        p.Polygon(new[] { P(38, 42), P(66, 60), P(38, 78) }, Color.FromHex("#7B47DB"));
    }

    /// <summary>A press head with its rod, hanging from the top, its plate ending at <paramref name="bottom"/>.</summary>
    private static void PressHead(SpritePainter p, float cx, float bottom, float halfWidth, float height)
    {
        // The plate's top edge also sets the rod's length. With bottom 100 and height 50 it is 50,
        // and the rod, starting at y 2, ends at 52, where the plate painted over it hides the
        // joint. Height must stay well below bottom, or no rod is left.
        var top = bottom - height;
        p.RoundedRect(cx - 13, 2, 26, top, 5, Outline);
        p.RoundedRect(cx - 8, 2, 16, top - 2, 3, Steel);
        p.RoundedRect(cx - halfWidth, top, halfWidth * 2, height, 9, Outline);
        p.RoundedRectGradient(cx - halfWidth + 5, top + 5, halfWidth * 2 - 10, height - 10, 6, Color.FromHex("#F4AE48"), Color.FromHex("#B8621A"));
        p.RoundedRect(cx - halfWidth + 5, bottom - 17, halfWidth * 2 - 10, 12, 3, SteelDark);
        p.Line(P(cx - halfWidth + 12, top + 12), P(cx + halfWidth - 12, top + 12), 3, new Color(1f, 1f, 1f, 0.35f));
    }

    private static void Rock(SpritePainter p, float cx, float cy, float r, Color color)
    {
        Span<Vector2> points = stackalloc Vector2[7];
        for (var i = 0; i < points.Length; i++)
        {
            var a = i * MathF.Tau / points.Length + 0.3f;
            // Every second corner is pulled in to 82% for a rough outline. Seven is odd, so
            // corners 6 and 0 are neighbours that both keep the full radius.
            var k = i % 2 == 0 ? 1f : 0.82f;
            points[i] = new Vector2(cx + MathF.Cos(a) * r * k, cy + MathF.Sin(a) * r * k);
        }

        var rim = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            // The outline is the same shape scaled by 1.25 from its centre, so it grows with the
            // rock: 4 pixels at the far corners for radius 16, 2.5 for radius 10.
            rim[i] = new Vector2(cx, cy) + (points[i] - new Vector2(cx, cy)) * 1.25f;
        }

        p.Polygon(rim, Outline);
        p.Polygon(points, color);
        // With y pointing down, corners 3 to 5 run from the left side to the top, so this lighter
        // facet looks lit from the upper left.
        p.Polygon(new[] { points[3], points[4], points[5], new Vector2(cx, cy) }, Lighten(color, 0.3f));
    }

    /// <summary>
    /// A five-cornered drop standing on bottom. Size 18 at bottom 100 puts the tip at y 71.2, the
    /// widest part at 91 with 10.8 to each side, and a base of 7.2 to each side.
    /// </summary>
    private static void Flame(SpritePainter p, float cx, float bottom, float size, Color color) =>
        p.Polygon(new[] { P(cx, bottom - size * 1.6f), P(cx + size * 0.6f, bottom - size * 0.5f), P(cx + size * 0.4f, bottom), P(cx - size * 0.4f, bottom), P(cx - size * 0.6f, bottom - size * 0.5f) }, color);

    private static void Arrow(SpritePainter p, float x0, float y0, float x1, float y1, float width, Color color)
    {
        var from = new Vector2(x0, y0);
        var to = new Vector2(x1, y1);
        // The two ends must differ, since normalizing a zero vector gives NaN for every corner
        // that follows.
        var dir = Vector2.Normalize(to - from);
        var side = new Vector2(-dir.Y, dir.X);
        // The head starts 1.6 widths behind the tip, so an arrow should be longer than that. Width
        // 12 gives a head 19.2 long and 28.8 across on a shaft 12 wide.
        var head = to - dir * width * 1.6f;
        var shape = new[]
        {
            from + side * width * 0.5f, head + side * width * 0.5f, head + side * width * 1.2f, to,
            head - side * width * 1.2f, head - side * width * 0.5f, from - side * width * 0.5f,
        };
        var rim = new Vector2[shape.Length];
        var centre = (from + to) * 0.5f;
        for (var i = 0; i < shape.Length; i++)
        {
            // Each corner moves 4 pixels away from the arrow's midpoint to form the outline. The
            // tiny added vector keeps Normalize from getting zero if a corner lies exactly on that
            // midpoint.
            rim[i] = shape[i] + Vector2.Normalize(shape[i] - centre + new Vector2(0.001f)) * 4f;
        }

        p.Polygon(rim, Outline);
        p.Polygon(shape, color);
    }

    private static void Star(SpritePainter p, float cx, float cy, float outer, float inner, Color color)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Corners are 36 degrees apart. Using the sine for x and the negative cosine for y
            // puts corner 0 straight up, so even corners are tips and odd ones notches.
            var a = i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(cx + MathF.Sin(a) * r, cy - MathF.Cos(a) * r);
        }

        p.Polygon(points, color);
    }

    private static Vector2[] Crescent(float cx, float cy, float outer, float inner, float shift)
    {
        // The outer circle's arc, then back along the arc of a smaller circle pushed up and right.
        const int steps = 24;
        var points = new List<Vector2>();
        for (var i = 0; i <= steps; i++)
        {
            // Both arcs run from 45 to 315 degrees, leaving the open side on the right. The
            // inclusive loop bound gives 25 points to an arc, both ends included.
            var a = MathF.PI * 0.25f + i * MathF.PI * 1.5f / steps;
            points.Add(new Vector2(cx + MathF.Cos(a) * outer, cy + MathF.Sin(a) * outer));
        }

        // This arc is walked backwards so that the polygon continues from the outer arc's last
        // point; walked forwards, its edges would cross.
        for (var i = steps; i >= 0; i--)
        {
            var a = MathF.PI * 0.25f + i * MathF.PI * 1.5f / steps;
            points.Add(new Vector2(cx + shift + MathF.Cos(a) * inner, cy - shift * 0.6f + MathF.Sin(a) * inner));
        }

        return [.. points];
    }

    /// <summary>
    /// Leaves the given array untouched, which callers rely on when they paint the unmoved points
    /// afterwards. A positive dy moves the shape down.
    /// </summary>
    private static Vector2[] Offset(Vector2[] points, float dx, float dy)
    {
        var moved = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            moved[i] = points[i] + new Vector2(dx, dy);
        }

        return moved;
    }

    /// <summary>
    /// Amount 0 keeps the colour and 1 gives white. The alpha is put back afterwards so that mixing
    /// with white cannot change the transparency.
    /// </summary>
    private static Color Lighten(Color c, float amount) => Color.Lerp(c, Color.White, amount) with { A = c.A };

    /// <summary>
    /// The counterpart towards black. It also takes a positive amount, so PaintOre negates its
    /// negative shades before calling.
    /// </summary>
    private static Color Darken(Color c, float amount) => Color.Lerp(c, Color.Black, amount) with { A = c.A };
}
