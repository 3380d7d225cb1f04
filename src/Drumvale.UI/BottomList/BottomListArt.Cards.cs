using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;

namespace Drumvale.UI.BottomList;

// Nine-sliced surfaces: the list's panel, the cards, the pills. One texture pixel is one canvas unit.
public static partial class BottomListArt
{
    private static readonly SessionLocal<Sprite> panel = new();
    private static readonly SessionLocal<Sprite> card = new();
    private static readonly SessionLocal<Sprite> cardShadow = new();
    private static readonly SessionLocal<Sprite> iconWell = new();
    private static readonly SessionLocal<Sprite> levelPill = new();
    private static readonly SessionLocal<Sprite> lockShade = new();
    private static readonly SessionLocal<Sprite> pillGreen = new();
    private static readonly SessionLocal<Sprite> pillViolet = new();
    private static readonly SessionLocal<Sprite> pillGrey = new();
    private static readonly SessionLocal<Sprite> pillGold = new();
    private static readonly SessionLocal<Sprite> badge = new();
    private static readonly SessionLocal<Sprite> roundButton = new();
    private static readonly SessionLocal<Sprite> glow = new();

    public static readonly Color TitleColor = Color.FromHex("#FFFFFF");
    public static readonly Color ValueColor = Color.FromHex("#A8E67E");
    public static readonly Color LevelColor = Color.FromHex("#FFD45A");
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.45f);

    /// <summary>The colour of what a purchase cost, as it flies off the pill.</summary>
    public static readonly Color SpentColor = Color.FromHex("#FF9A7A");

    /// <summary>The dark plate the list sits on, with a lit top edge.</summary>
    public static Sprite Panel => panel.Value ??= Sliced("Bottom Panel", 96, 96, 36, p =>
    {
        p.RoundedRect(0, 0, 96, 96, 36, Color.FromHex("#0D1117"));
        p.RoundedRectGradient(0, 3, 96, 93, 34, Color.FromHex("#263141"), Color.FromHex("#161C25"));
        p.RoundedRect(10, 6, 76, 3, 1.5f, new Color(1f, 1f, 1f, 0.10f));
    });

    /// <summary>A card of the row: slate with a dark rim and a lit top edge.</summary>
    public static Sprite Card => card.Value ??= Sliced("Card", 96, 96, 32, p =>
    {
        p.RoundedRect(0, 0, 96, 96, 30, Color.FromHex("#121820"));
        p.RoundedRectGradient(3, 3, 90, 90, 27, Color.FromHex("#44546B"), Color.FromHex("#2C3645"));
        p.RoundedRect(14, 6, 68, 3, 1.5f, new Color(1f, 1f, 1f, 0.16f));
    });

    /// <summary>The soft shadow under a card.</summary>
    public static Sprite CardShadow => cardShadow.Value ??= Sliced("Card Shadow", 128, 128, 52, p =>
    {
        for (var i = 0; i < 12; i++)
        {
            var inset = i * 1.5f;
            p.RoundedRect(inset, inset, 128 - inset * 2, 128 - inset * 2, 48 - inset, new Color(0f, 0f, 0f, 0.035f));
        }
    });

    /// <summary>The recess the item's picture sits in.</summary>
    public static Sprite IconWell => iconWell.Value ??= Sliced("Icon Well", 72, 72, 24, p =>
    {
        p.RoundedRectGradient(0, 0, 72, 72, 22, Color.FromHex("#161C25"), Color.FromHex("#222B38"));
        p.RoundedRect(2, 2, 68, 5, 2.5f, new Color(0f, 0f, 0f, 0.25f));
    });

    /// <summary>The small pill of the level line.</summary>
    public static Sprite LevelPill => levelPill.Value ??= Sliced("Level Pill", 48, 48, 22, p =>
    {
        p.RoundedRect(0, 0, 48, 48, 22, Color.FromHex("#141A22"));
        p.RoundedRect(2, 2, 44, 44, 20, Color.FromHex("#1F2732"));
    });

    /// <summary>The shade over a level-locked item's picture.</summary>
    public static Sprite LockShade => lockShade.Value ??= Sliced("Lock Shade", 72, 72, 24, p =>
        p.RoundedRect(0, 0, 72, 72, 22, new Color(0.04f, 0.05f, 0.07f, 0.72f)));

    /// <summary>The buy pill: affordable.</summary>
    public static Sprite PillGreen => pillGreen.Value ??= Pill("Pill Green", "#8BE766", "#3FA535", "#24701F");

    /// <summary>The buy pill: paid with a rewarded video.</summary>
    public static Sprite PillViolet => pillViolet.Value ??= Pill("Pill Violet", "#C08BFF", "#7B47DB", "#4D2A96");

    /// <summary>The buy pill: nothing to do now.</summary>
    public static Sprite PillGrey => pillGrey.Value ??= Pill("Pill Grey", "#7D8898", "#566070", "#383F4A");

    /// <summary>The buy pill of an item at its last level.</summary>
    public static Sprite PillGold => pillGold.Value ??= Pill("Pill Gold", "#FFD866", "#E29B1E", "#9C6510");

    /// <summary>The badge of a running booster.</summary>
    public static Sprite Badge => badge.Value ??= Sliced("Booster Badge", 72, 72, 34, p =>
    {
        p.RoundedRect(0, 0, 72, 72, 34, new Color(0.03f, 0.04f, 0.06f, 0.55f));
        p.RoundedRectGradient(2, 2, 68, 66, 32, Color.FromHex("#364357"), Color.FromHex("#222A36"));
        p.RoundedRect(12, 5, 48, 3, 1.5f, new Color(1f, 1f, 1f, 0.14f));
    });

    /// <summary>A round button face (the top shortcuts), white so it can be tinted.</summary>
    public static Sprite RoundButton => roundButton.Value ??= Icon("Round Button", p =>
    {
        p.Circle(64, 68, 60, new Color(0f, 0f, 0f, 0.4f));
        p.Circle(64, 62, 60, Color.FromHex("#13181F"));
        p.CircleGradient(64, 62, 56, Color.FromHex("#FFFFFF"), Color.FromHex("#BFBFBF"));
        p.Circle(64, 40, 30, new Color(1f, 1f, 1f, 0.18f));
    });

    /// <summary>A soft round glow, white so it can be tinted.</summary>
    public static Sprite Glow => glow.Value ??= Icon("Glow", p =>
    {
        for (var r = 62; r > 8; r -= 3)
        {
            p.Circle(64, 64, r, new Color(1f, 1f, 1f, 0.045f));
        }
    });

    /// <summary>The countdown's light, painted at the pill's own size because a filled picture is not sliced.</summary>
    public static Sprite TimerFillFor(float width, float height)
    {
        var key = $"Timer Fill {width}x{height}";
        if (!Sprites.TryGetValue(key, out var sprite))
        {
            var w = (int)width;
            var h = (int)height;
            sprite = new SpritePainter(w, h, key).RoundedRect(0, 0, w, h - 4, (h - 4) * 0.5f, new Color(1f, 1f, 1f, 0.3f)).ToSprite(100f);
            Sprites[key] = sprite;
        }

        return sprite;
    }

    private static Sprite Pill(string name, string top, string bottom, string lip) => Sliced(name, 80, 80, 36, p =>
    {
        p.RoundedRect(0, 4, 80, 76, 36, Color.FromHex(lip));
        p.RoundedRectGradient(0, 0, 80, 72, 36, Color.FromHex(top), Color.FromHex(bottom));
        p.RoundedRect(10, 5, 60, 22, 11, new Color(1f, 1f, 1f, 0.22f));
    });

    private static Sprite Sliced(string name, int width, int height, float border, Action<SpritePainter> paint)
    {
        var painter = new SpritePainter(width, height, name);
        paint(painter);
        return painter.ToSprite(100f, new Vector4(border, border, border, border));
    }
}
