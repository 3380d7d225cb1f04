using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;

namespace Drumvale.UI.Bonuses;

/// <summary>
/// The pictures of the bonus: the glossy "Boost!" disc (white, tinted per bonus) with its separate shine, the
/// green add-time disc, the speed meter's dial and needle, and the dialog's card.
/// </summary>
public static class BonusArt
{
    private static readonly SessionLocal<Sprite> boostFace = new();
    private static readonly SessionLocal<Sprite> boostShine = new();
    private static readonly SessionLocal<Sprite> addTimeFace = new();
    private static readonly SessionLocal<Sprite> dial = new();
    private static readonly SessionLocal<Sprite> needle = new();
    private static readonly SessionLocal<Sprite> dialogCard = new();
    private static readonly SessionLocal<Sprite> ribbon = new();

    /// <summary>The round button's body: a dark rim and a bevelled face, white so the bonus's colour tints it.</summary>
    public static Sprite BoostFace => boostFace.Value ??= Paint("Boost Face", 256, 256, p =>
    {
        p.Circle(128, 136, 120, new Color(0f, 0f, 0f, 0.45f));
        p.Circle(128, 126, 120, Color.FromHex("#1A1410"));
        p.CircleGradient(128, 126, 113, Color.FromHex("#FFFFFF"), Color.FromHex("#8C8C8C"));
        p.CircleGradient(128, 122, 100, Color.FromHex("#F4F4F4"), Color.FromHex("#B4B4B4"));
        p.Ring(128, 122, 99, 101, new Color(1f, 1f, 1f, 0.6f));
    });

    /// <summary>The shine laid over the face, untinted: a bright lens of light across the top and a spark.</summary>
    public static Sprite BoostShine => boostShine.Value ??= Paint("Boost Shine", 256, 256, p =>
    {
        p.Polygon(Ellipse(128, 74, 74, 40, 40), new Color(1f, 1f, 1f, 0.22f));
        p.Polygon(Ellipse(128, 68, 62, 30, 40), new Color(1f, 1f, 1f, 0.3f));
        p.Polygon(Ellipse(112, 60, 30, 12, 24), new Color(1f, 1f, 1f, 0.5f));
        p.Polygon(Star(190, 80, 14, 4, 4), new Color(1f, 1f, 1f, 0.85f));
    });

    /// <summary>A green disc with a white plus and a dark rim.</summary>
    public static Sprite AddTimeFace => addTimeFace.Value ??= Paint("Add Time Face", 128, 128, p =>
    {
        p.Circle(64, 69, 58, new Color(0f, 0f, 0f, 0.45f));
        p.Circle(64, 63, 58, Color.FromHex("#14301A"));
        p.CircleGradient(64, 63, 53, Color.FromHex("#8BE766"), Color.FromHex("#2E8A28"));
        p.Polygon(Ellipse(64, 40, 34, 16, 28), new Color(1f, 1f, 1f, 0.25f));
        p.RoundedRect(57, 36, 14, 54, 5, Color.FromHex("#1D5A1A"));
        p.RoundedRect(37, 56, 54, 14, 5, Color.FromHex("#1D5A1A"));
        p.RoundedRect(57, 33, 14, 54, 5, Color.White);
        p.RoundedRect(37, 53, 54, 14, 5, Color.White);
    });

    /// <summary>The speed meter's face: a dark round gauge with a green-to-red band over its upper arc and ticks.</summary>
    public static Sprite Dial => dial.Value ??= Paint("Boost Dial", 256, 256, p =>
    {
        const float c = 128f;
        p.Circle(c, c + 6, 120, new Color(0f, 0f, 0f, 0.45f));
        p.Circle(c, c, 120, Color.FromHex("#0E1116"));
        p.CircleGradient(c, c, 112, Color.FromHex("#3A4452"), Color.FromHex("#1B2028"));
        p.CircleGradient(c, c, 100, Color.FromHex("#1A1F27"), Color.FromHex("#252C36"));

        // The band runs from the needle's rest on the left (empty) over the top to the right (full).
        const int segments = 44;
        const float sweep = 220f;
        var band = Gradient.Between(Color.FromHex("#5BE35B"), Color.FromHex("#FF4A3A"));
        var middle = Color.FromHex("#FFD34D");
        for (var i = 0; i < segments; i++)
        {
            var u = i / (segments - 1f);
            var color = u < 0.5f ? Color.Lerp(band.Evaluate(0f), middle, u * 2f) : Color.Lerp(middle, band.Evaluate(1f), (u - 0.5f) * 2f);
            var a0 = Radians(-sweep / 2f + sweep * i / segments);
            var a1 = Radians(-sweep / 2f + sweep * (i + 1) / segments);
            p.Polygon(Arc(c, c, 80, 94, a0, a1), color);
        }

        for (var i = 0; i <= 10; i++)
        {
            var a = Radians(-sweep / 2f + sweep * i / 10f);
            var inner = i % 5 == 0 ? 62f : 68f;
            p.Line(Polar(c, c, inner, a), Polar(c, c, 76, a), i % 5 == 0 ? 5f : 3f, new Color(1f, 1f, 1f, 0.8f));
        }

        p.Polygon(Ellipse(c, 62, 70, 22, 32), new Color(1f, 1f, 1f, 0.06f));
    });

    /// <summary>The needle, pointing up from its hub; the sprite's pivot is the hub so it turns about it.</summary>
    public static Sprite Needle => needle.Value ??= new SpritePainter(48, 128, "Boost Needle")
        .Polygon([new Vector2(24, 4), new Vector2(32, 104), new Vector2(16, 104)], Color.FromHex("#FF5A3C"))
        .Polygon([new Vector2(24, 4), new Vector2(24, 104), new Vector2(16, 104)], Color.FromHex("#C83A22"))
        .Circle(24, 104, 16, Color.FromHex("#0E1116"))
        .CircleGradient(24, 104, 12, Color.FromHex("#E6E9EE"), Color.FromHex("#7D8898"))
        .ToSprite(100f, default, new Vector2(0.5f, 24f / 128f));

    /// <summary>The dialog's card: a raised steel panel with a light edge; stretches from its middle.</summary>
    public static Sprite DialogCard => dialogCard.Value ??= Paint("Bonus Card", 160, 160, p =>
    {
        p.RoundedRect(0, 6, 160, 154, 46, new Color(0f, 0f, 0f, 0.45f));
        p.RoundedRect(0, 0, 160, 154, 46, Color.FromHex("#0D1015"));
        p.RoundedRectGradient(4, 4, 152, 146, 42, Color.FromHex("#3A4556"), Color.FromHex("#1E242E"));
        p.RoundedRect(24, 8, 112, 4, 2, new Color(1f, 1f, 1f, 0.16f));
    }, new Vector4(60, 60, 60, 60));

    /// <summary>The title ribbon across the card's top, white so it can be tinted.</summary>
    public static Sprite Ribbon => ribbon.Value ??= Paint("Bonus Ribbon", 120, 80, p =>
    {
        p.RoundedRect(0, 8, 120, 72, 30, new Color(0f, 0f, 0f, 0.4f));
        p.RoundedRectGradient(0, 0, 120, 70, 30, Color.FromHex("#FFFFFF"), Color.FromHex("#A8A8A8"));
        p.RoundedRect(14, 6, 92, 20, 10, new Color(1f, 1f, 1f, 0.35f));
    }, new Vector4(40, 34, 40, 34));

    private static Sprite Paint(string name, int width, int height, Action<SpritePainter> paint, Vector4 border = default)
    {
        var painter = new SpritePainter(width, height, name);
        paint(painter);
        return painter.ToSprite(100f, border);
    }

    private static float Radians(float degrees) => degrees * MathF.PI / 180f;

    // Angles from straight up, clockwise, in a picture whose y grows downwards.
    private static Vector2 Polar(float cx, float cy, float radius, float angle) => new(cx + MathF.Sin(angle) * radius, cy - MathF.Cos(angle) * radius);

    private static Vector2[] Arc(float cx, float cy, float inner, float outer, float a0, float a1) =>
        [Polar(cx, cy, inner, a0), Polar(cx, cy, outer, a0), Polar(cx, cy, outer, a1), Polar(cx, cy, inner, a1)];

    private static Vector2[] Ellipse(float cx, float cy, float rx, float ry, int steps)
    {
        var points = new Vector2[steps];
        for (var i = 0; i < steps; i++)
        {
            var a = i * MathF.Tau / steps;
            points[i] = new Vector2(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }

        return points;
    }

    private static Vector2[] Star(float cx, float cy, float outer, float inner, int points)
    {
        var star = new Vector2[points * 2];
        for (var i = 0; i < star.Length; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            star[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }

        return star;
    }
}
