/*
 * Paints the pictures that Paint selects by name prefix: ore nuggets for "ore_" and tab buttons
 * for "tab_". PaintOre builds a nugget from flat facets shaded around one base colour, using the
 * 128-pixel canvas from Icon. PaintTab makes its own wider canvas, paints the plate and then calls
 * TabSymbol twice, for the symbol's shadow and for the symbol. Later shapes cover earlier ones.
 */
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;

namespace Drumvale.UI.BottomList;

// Ore pictures and tab buttons.
public static partial class BottomListArt
{
    /// <summary>A faceted nugget in the ore's colour; glowing ores get a halo.</summary>
    private static Sprite PaintOre(string name, Color color, float glow) => Icon(name, p =>
    {
        if (glow > 0f)
        {
            for (var r = 62; r > 30; r -= 4)
            {
                // Eight discs, from radius 62 down to 34, lie on top of one another, so the halo
                // is densest near the nugget and fades outwards. A glow of 1 gives each disc an
                // alpha of 0.13.
                p.Circle(64, 66, r, Lighten(color, 0.4f).WithAlpha(0.05f + glow * 0.08f));
            }
        }

        var rim = new[] { P(40, 14), P(92, 18), P(118, 56), P(104, 104), P(58, 120), P(14, 94), P(10, 48) };
        var body = new[] { P(42, 21), P(89, 25), P(111, 57), P(99, 98), P(58, 112), P(21, 90), P(17, 50) };
        var centre = P(62, 62);
        p.Polygon(Offset(rim, 0, 5), new Color(0f, 0f, 0f, 0.35f));
        p.Polygon(rim, Outline);
        p.Polygon(body, color);
        // One shade for each edge of the body, so the count must match its corners. Positive
        // values lighten and negative ones darken: -0.3 becomes Darken by 0.3.
        float[] shades = [0.35f, 0.15f, -0.1f, -0.3f, -0.2f, 0.05f, 0.25f];
        for (var i = 0; i < body.Length; i++)
        {
            // The remainder closes the shape: after corner 6 comes corner 0.
            var next = body[(i + 1) % body.Length];
            var shade = shades[i];
            var facet = shade >= 0 ? Lighten(color, shade) : Darken(color, -shade);
            p.Polygon(new[] { body[i], next, centre + (next - centre) * 0.35f, centre + (body[i] - centre) * 0.35f }, facet);
        }

        // The flat middle face joins the facets' inner corners, so it must use the same 0.35. For
        // corner 0 that point is (55, 47.65).
        p.Polygon(new[] { centre + (body[0] - centre) * 0.35f, centre + (body[1] - centre) * 0.35f, centre + (body[2] - centre) * 0.35f, centre + (body[3] - centre) * 0.35f, centre + (body[4] - centre) * 0.35f, centre + (body[5] - centre) * 0.35f, centre + (body[6] - centre) * 0.35f }, Lighten(color, 0.12f));
        p.Polygon(new[] { P(40, 30), P(58, 28), P(46, 46) }, new Color(1f, 1f, 1f, 0.55f));
    });

    /// <summary>A tab button: the kind's symbol on a slate plate, or on a warm lit plate when selected.</summary>
    private static Sprite PaintTab(string kind, bool selected, string name)
    {
        var painter = new SpritePainter(132, 96, name);
        var top = selected ? Color.FromHex("#FFB547") : Color.FromHex("#3A4759");
        var bottom = selected ? Color.FromHex("#E0771C") : Color.FromHex("#283241");
        painter.RoundedRect(0, 4, 132, 92, 26, new Color(0f, 0f, 0f, 0.45f));
        painter.RoundedRect(0, 0, 132, 90, 26, selected ? Color.FromHex("#8A3F0A") : Color.FromHex("#121820"));
        painter.RoundedRectGradient(3, 3, 126, 84, 23, top, bottom);
        painter.RoundedRect(16, 7, 100, 4, 2, new Color(1f, 1f, 1f, selected ? 0.35f : 0.12f));
        var symbol = selected ? Color.White : Color.FromHex("#AFBBCB");
        var shadow = new Color(0f, 0f, 0f, selected ? 0.35f : 0.25f);
        // The shadow lands 5 pixels below the symbol: 2 from the lower centre and 3 from the last
        // argument.
        TabSymbol(painter, kind, 66, 47, shadow, 3);
        TabSymbol(painter, kind, 66, 45, symbol, 0);
        return painter.ToSprite(100f);
    }

    private static void TabSymbol(SpritePainter p, string kind, float cx, float cy, Color color, float down)
    {
        switch (kind)
        {
            case "upgrades":
                // Two stacked chevrons: level up.
                for (var i = 0; i < 2; i++)
                {
                    // For the symbol itself, with cy 45, the chevrons get y 35 and 57, and their
                    // tips are 18 higher.
                    var y = cy - 10 + i * 22 + down;
                    p.Polygon(new[] { P(cx, y - 18), P(cx + 26, y + 6), P(cx + 15, y + 6), P(cx, y - 8), P(cx - 15, y + 6), P(cx - 26, y + 6) }, color);
                }

                break;
            case "press":
                p.RoundedRect(cx - 6, cy - 30 + down, 12, 22, 3, color);
                p.RoundedRect(cx - 26, cy - 10 + down, 52, 22, 5, color);
                p.RoundedRect(cx - 32, cy + 20 + down, 64, 8, 3, color);
                break;
            case "boosters":
                p.Polygon(new[] { P(cx + 8, cy - 32 + down), P(cx - 18, cy + 4 + down), P(cx - 2, cy + 4 + down), P(cx - 10, cy + 32 + down), P(cx + 20, cy - 6 + down), P(cx + 4, cy - 6 + down), P(cx + 14, cy - 32 + down) }, color);
                break;
            case "smelters":
                // A flame over a crucible.
                p.Polygon(new[] { P(cx + 2, cy - 34 + down), P(cx + 14, cy - 16 + down), P(cx + 18, cy - 2 + down), P(cx + 10, cy + 8 + down), P(cx - 10, cy + 8 + down), P(cx - 18, cy - 2 + down), P(cx - 12, cy - 14 + down), P(cx - 6, cy - 6 + down) }, color);
                p.Polygon(new[] { P(cx - 30, cy + 12 + down), P(cx + 30, cy + 12 + down), P(cx + 22, cy + 32 + down), P(cx - 22, cy + 32 + down) }, color);
                break;
            default:
                // An unknown kind gets a plain dot and no warning, because Paint returns the tab
                // before it reaches the code that logs missing names.
                p.Circle(cx, cy + down, 22, color);
                break;
        }
    }
}
