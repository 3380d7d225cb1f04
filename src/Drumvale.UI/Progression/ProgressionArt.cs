using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;

namespace Drumvale.UI.Progression;

/// <summary>
/// The pictures of the level row and the earnings dialog, painted once in the bottom list's style: slate cards
/// with lit edges, a gold level badge, a glowing experience bar, a ray burst behind the reward.
/// </summary>
public static class ProgressionArt
{
    private static readonly SessionLocal<Sprite> dialogCard = new();
    private static readonly SessionLocal<Sprite> ribbon = new();
    private static readonly SessionLocal<Sprite> barTrack = new();
    private static readonly SessionLocal<Sprite> barFill = new();
    private static readonly SessionLocal<Sprite> levelBadge = new();
    private static readonly SessionLocal<Sprite> rays = new();
    private static readonly SessionLocal<Sprite> upArrow = new();
    private static readonly SessionLocal<Sprite> plus = new();
    private static readonly SessionLocal<Sprite> plusButton = new();

    public static readonly Color Gold = Color.FromHex("#FFD45A");
    public static readonly Color Cream = Color.FromHex("#FFF6E0");
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.5f);

    /// <summary>The dialog's card: a slate plate with a dark rim and a warm lit top edge; stretches from its middle.</summary>
    public static Sprite DialogCard => dialogCard.Value ??= Sliced("Dialog Card", 160, 160, 60, p =>
    {
        p.RoundedRect(0, 6, 160, 154, 56, new Color(0f, 0f, 0f, 0.45f));
        p.RoundedRect(0, 0, 160, 154, 56, Color.FromHex("#10151C"));
        p.RoundedRectGradient(5, 5, 150, 144, 51, Color.FromHex("#3C4A5E"), Color.FromHex("#222A36"));
        p.RoundedRect(26, 10, 108, 4, 2, new Color(1f, 0.85f, 0.55f, 0.35f));
    });

    /// <summary>The gold band the dialog's title sits on.</summary>
    public static Sprite Ribbon => ribbon.Value ??= Sliced("Ribbon", 96, 96, 40, p =>
    {
        p.RoundedRect(0, 6, 96, 90, 40, Color.FromHex("#7A4A0E"));
        p.RoundedRectGradient(0, 0, 96, 88, 40, Color.FromHex("#FFCF5C"), Color.FromHex("#D88A1C"));
        p.RoundedRect(12, 6, 72, 22, 11, new Color(1f, 1f, 1f, 0.25f));
    });

    /// <summary>The recess of the experience bar.</summary>
    public static Sprite BarTrack => barTrack.Value ??= Sliced("Bar Track", 48, 48, 22, p =>
    {
        p.RoundedRect(0, 0, 48, 48, 22, Color.FromHex("#0B0E12"));
        p.RoundedRectGradient(3, 3, 42, 42, 19, Color.FromHex("#141920"), Color.FromHex("#232B36"));
    });

    /// <summary>The experience that fills the bar: lime to green with a bright upper half.</summary>
    public static Sprite BarFill => barFill.Value ??= Sliced("Bar Fill", 48, 48, 21, p =>
    {
        p.RoundedRectGradient(3, 3, 42, 42, 18, Color.FromHex("#B8F56A"), Color.FromHex("#3FA535"));
        p.RoundedRect(9, 7, 30, 12, 6, new Color(1f, 1f, 1f, 0.35f));
    });

    /// <summary>A gold star badge with a dark centre for the level number.</summary>
    public static Sprite LevelBadge => levelBadge.Value ??= Paint("Level Badge", 160, p =>
    {
        const float c = 80f;
        Star(p, c, c + 5, 78, 62, 10, new Color(0f, 0f, 0f, 0.4f));
        Star(p, c, c, 78, 62, 10, Color.FromHex("#9C6510"));
        Star(p, c, c - 2, 72, 57, 10, Color.FromHex("#FFD45A"));
        p.Circle(c, c, 52, Color.FromHex("#8A5410"));
        p.CircleGradient(c, c, 47, Color.FromHex("#2E3846"), Color.FromHex("#161B22"));
        p.Ring(c, c, 44, 47, new Color(1f, 0.9f, 0.6f, 0.35f));
    });

    /// <summary>Soft gold rays behind the reward's coin.</summary>
    public static Sprite Rays => rays.Value ??= Paint("Rays", 256, p =>
    {
        const float c = 128f;
        for (var r = 126; r > 20; r -= 6)
        {
            p.Circle(c, c, r, new Color(1f, 0.8f, 0.3f, 0.025f));
        }

        for (var i = 0; i < 12; i++)
        {
            var a0 = i * MathF.Tau / 12f;
            var a1 = a0 + (MathF.Tau / 36f);
            p.Polygon([new(c, c), new(c + (124 * MathF.Cos(a0)), c + (124 * MathF.Sin(a0))), new(c + (124 * MathF.Cos(a1)), c + (124 * MathF.Sin(a1)))], new Color(1f, 0.86f, 0.4f, 0.16f));
        }
    });

    /// <summary>A bold white arrow pointing up.</summary>
    public static Sprite UpArrow => upArrow.Value ??= Paint("Up Arrow", 96, p =>
    {
        Span<Vector2> arrow = [new(48, 6), new(90, 50), new(64, 50), new(64, 90), new(32, 90), new(32, 50), new(6, 50)];
        Span<Vector2> shade = stackalloc Vector2[arrow.Length];
        for (var i = 0; i < arrow.Length; i++)
        {
            shade[i] = arrow[i] + new Vector2(0, 5);
        }

        p.Polygon(shade, new Color(0f, 0f, 0f, 0.35f));
        p.Polygon(arrow, Color.White);
    });

    /// <summary>A white plus sign.</summary>
    public static Sprite Plus => plus.Value ??= Paint("Plus", 64, p =>
    {
        p.RoundedRect(24, 8, 16, 48, 6, Color.White);
        p.RoundedRect(8, 24, 48, 16, 6, Color.White);
    });

    /// <summary>A round green button with a lip, for the plus beside the gem counter.</summary>
    public static Sprite PlusButton => plusButton.Value ??= Paint("Plus Button", 96, p =>
    {
        p.Circle(48, 52, 44, Color.FromHex("#24701F"));
        p.CircleGradient(48, 47, 44, Color.FromHex("#8BE766"), Color.FromHex("#3FA535"));
        p.RoundedRect(24, 12, 48, 18, 9, new Color(1f, 1f, 1f, 0.25f));
        p.RoundedRect(40, 22, 16, 52, 6, new Color(0f, 0f, 0f, 0.2f));
        p.RoundedRect(22, 40, 52, 16, 6, new Color(0f, 0f, 0f, 0.2f));
        p.RoundedRect(40, 19, 16, 52, 6, Color.White);
        p.RoundedRect(22, 37, 52, 16, 6, Color.White);
    });

    private static void Star(SpritePainter p, float cx, float cy, float outer, float inner, int points, Color color)
    {
        Span<Vector2> star = stackalloc Vector2[points * 2];
        for (var i = 0; i < star.Length; i++)
        {
            var angle = (-MathF.PI / 2) + (i * MathF.PI / points);
            var radius = i % 2 == 0 ? outer : inner;
            star[i] = new Vector2(cx + (radius * MathF.Cos(angle)), cy + (radius * MathF.Sin(angle)));
        }

        p.Polygon(star, color);
    }

    private static Sprite Paint(string name, int size, Action<SpritePainter> paint)
    {
        var painter = new SpritePainter(size, size, name);
        paint(painter);
        return painter.ToSprite(100f);
    }

    private static Sprite Sliced(string name, int width, int height, float border, Action<SpritePainter> paint)
    {
        var painter = new SpritePainter(width, height, name);
        paint(painter);
        return painter.ToSprite(100f, new Vector4(border, border, border, border));
    }
}
