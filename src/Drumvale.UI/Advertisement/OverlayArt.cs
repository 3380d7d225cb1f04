/*
 * Paints the ad overlay's sprites in code, each on first use: a property reads its session slot
 * and, when that is null, paints the sprite and stores it for later reads. Pieces meant to stretch
 * go through Paint, which gives them a border of equal width on all four sides. Disc and Bar are
 * plain white, so their colour on screen comes from the tint RewardedOverlayView gives the image.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;

namespace Drumvale.UI.Advertisement;

/// <summary>The painted pieces of the ad overlay.</summary>
internal static class OverlayArt
{
    private static readonly SessionLocal<Sprite> videoFrame = new();
    private static readonly SessionLocal<Sprite> bar = new();
    private static readonly SessionLocal<Sprite> barFill = new();
    private static readonly SessionLocal<Sprite> disc = new();
    private static readonly SessionLocal<Sprite> ring = new();
    private static readonly SessionLocal<Sprite> close = new();

    /// <summary>The "screen" the video plays on: a deep blue stage with a bright rim.</summary>
    public static Sprite VideoFrame => videoFrame.Value ??= Paint("Video Frame", 120, 120, 40, p =>
    {
        // The gradient goes over the gold, inset by 5 on each side (120 - 2 × 5 = 110), which
        // leaves the rim.
        p.RoundedRect(0, 0, 120, 120, 36, Color.FromHex("#FFD45A"));
        p.RoundedRectGradient(5, 5, 110, 110, 32, Color.FromHex("#2B4F8F"), Color.FromHex("#141F3A"));
    });

    public static Sprite Bar => bar.Value ??= Paint("Bar", 24, 24, 11, p => p.RoundedRect(0, 0, 24, 24, 11, Color.White));

    /// <summary>
    /// Painted at the track's full 940 × 18, because the view reveals it by fill amount instead of
    /// slicing it.
    /// </summary>
    public static Sprite BarFill => barFill.Value ??= new SpritePainter(940, 18, "Bar Fill").RoundedRect(0, 0, 940, 18, 9, Color.FromHex("#FFD45A")).ToSprite();

    public static Sprite Disc => disc.Value ??= new SpritePainter(112, 112, "Disc").Circle(56, 56, 55, Color.White).ToSprite();

    public static Sprite Ring => ring.Value ??= new SpritePainter(112, 112, "Ring").Ring(56, 56, 47, 55, Color.FromHex("#FFD45A")).ToSprite();

    /// <summary>A round dark button with a white cross.</summary>
    public static Sprite Close => close.Value ??= Cross();

    private static Sprite Cross()
    {
        var p = new SpritePainter(110, 110, "Close");
        // Painted first and 3 pixels off centre, so only a sliver shows past the button as its
        // shadow.
        p.Circle(55, 58, 52, new Color(0f, 0f, 0f, 0.5f));
        p.Circle(55, 55, 52, Color.FromHex("#3A4555"));
        p.Circle(55, 55, 47, Color.FromHex("#222A35"));
        p.Line(new Vector2(36, 36), new Vector2(74, 74), 10, Color.White);
        p.Line(new Vector2(74, 36), new Vector2(36, 74), 10, Color.White);
        return p.ToSprite();
    }

    private static Sprite Paint(string name, int width, int height, float border, Action<SpritePainter> paint)
    {
        var painter = new SpritePainter(width, height, name);
        paint(painter);
        return painter.ToSprite(100f, new Vector4(border, border, border, border));
    }
}
