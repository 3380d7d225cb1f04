using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Game.Conveyors;

namespace Drumvale.Game.Tube;

/// <summary>
/// The look of the tubes, drawn by code: glass lengths with a tinted back wall behind the travelling parts and a
/// clear front with highlights before them, steel fittings at the nodes, the hopper of the mouth and the hoppers
/// of the release nodes with their counter plates.
/// </summary>
public static class TubeArt
{
    /// <summary>Width of a tube across its length, in world units.</summary>
    public const float Bore = 0.62f;

    public const float FittingSize = 0.84f;

    private const int Pixels = 64;

    private static readonly SessionLocal<Sprite> frontVertical = new();
    private static readonly SessionLocal<Sprite> frontHorizontal = new();
    private static readonly SessionLocal<Sprite> backVertical = new();
    private static readonly SessionLocal<Sprite> backHorizontal = new();
    private static readonly SessionLocal<Sprite> fitting = new();
    private static readonly SessionLocal<Sprite> barIcon = new();
    private static readonly SessionLocal<Sprite> plate = new();

    public static Sprite GlassFront(bool vertical) => vertical
        ? frontVertical.Value ??= Glass(vertical: true, front: true)
        : frontHorizontal.Value ??= Glass(vertical: false, front: true);

    public static Sprite GlassBack(bool vertical) => vertical
        ? backVertical.Value ??= Glass(vertical: true, front: false)
        : backHorizontal.Value ??= Glass(vertical: false, front: false);

    /// <summary>A square steel junction with a bolt in each corner and a dark bore.</summary>
    public static Sprite Fitting => fitting.Value ??= new SpritePainter(Pixels, Pixels, "Tube Fitting")
        .RoundedRectGradient(2, 2, 60, 60, 10, Color.FromHex("#A9B3BE"), Color.FromHex("#59636F"))
        .RoundedRectGradient(7, 7, 50, 50, 7, Color.FromHex("#7F8995"), Color.FromHex("#4A535E"))
        .Circle(32, 32, 15, Color.FromHex("#2A3038"))
        .Ring(32, 32, 15, 19, Color.FromHex("#C5CDD6"))
        .Circle(12, 12, 3.5f, Color.FromHex("#D7DDE4"))
        .Circle(52, 12, 3.5f, Color.FromHex("#D7DDE4"))
        .Circle(12, 52, 3.5f, Color.FromHex("#D7DDE4"))
        .Circle(52, 52, 3.5f, Color.FromHex("#D7DDE4"))
        .ToSprite(pixelsPerUnit: Pixels / FittingSize);

    /// <summary>A light ingot outline for the counter plate; tinted with the ore's colour.</summary>
    public static Sprite BarIcon => barIcon.Value ??= new SpritePainter(96, 56, "Bar Icon")
        .Polygon([new Vector2(6, 50), new Vector2(90, 50), new Vector2(74, 8), new Vector2(22, 8)], Color.FromHex("#C9CCD1"))
        .Polygon([new Vector2(24, 12), new Vector2(72, 12), new Vector2(84, 44), new Vector2(12, 44)], Color.FromHex("#F4F6F8"))
        .Polygon([new Vector2(26, 16), new Vector2(70, 16), new Vector2(74, 26), new Vector2(22, 26)], Color.White)
        .ToSprite(pixelsPerUnit: 160f);

    /// <summary>The dark enamelled plate the counter is written on.</summary>
    public static Sprite CounterPlate => plate.Value ??= new SpritePainter(160, 72, "Counter Plate")
        .RoundedRect(0, 0, 160, 72, 18, Color.FromHex("#0E1217"))
        .RoundedRectGradient(3, 3, 154, 66, 16, Color.FromHex("#2B333D"), Color.FromHex("#1A2027"))
        .ToSprite(pixelsPerUnit: 128f);

    /// <summary>The hopper a release node keeps its parts in, centred on the node, its spout at the bottom.</summary>
    public static Mesh ReleaseHopper()
    {
        var b = new MeshBuilder();
        var steel = Color.FromHex("#7D8793");
        var dark = Color.FromHex("#3D4550");
        b.BevelBox(new Vector3(0f, 0.05f, 0.2f), new Vector2(1.5f, 0.9f), 0.1f, steel);
        b.BevelBox(new Vector3(0f, 0.05f, 0.12f), new Vector2(1.28f, 0.66f), 0.05f, dark);
        b.BevelBox(new Vector3(0f, -0.55f, 0.2f), new Vector2(0.56f, 0.34f), 0.06f, steel);
        b.BevelBox(new Vector3(0f, -0.76f, 0.14f), new Vector2(0.7f, 0.12f), 0.04f, Color.FromHex("#A3ACB6"));
        b.Bolts(new Vector3(-0.64f, 0.42f, 0.1f), new Vector3(0.64f, 0.42f, 0.1f), 5, 0.035f, Color.FromHex("#C5CDD6"));
        return b.Build("Release Hopper");
    }

    /// <summary>The mouth past the first belt's end: a steel hopper that narrows into the riser.</summary>
    public static Mesh MouthHopper(Vector2 size)
    {
        var b = new MeshBuilder();
        var h = size / 2f;
        var steel = Color.FromHex("#6F7985");
        var rim = Color.FromHex("#A9B3BE");
        b.QuadFace(new Vector3(-h.X, h.Y * 0.2f, 0.4f), new Vector3(h.X, h.Y * 0.2f, 0.4f), new Vector3(0.35f, -h.Y, 0.4f), new Vector3(-0.35f, -h.Y, 0.4f), Color.FromHex("#2A3038"));
        b.QuadFace(new Vector3(-h.X, h.Y * 0.2f, -0.5f), new Vector3(-0.35f, -h.Y, -0.5f), new Vector3(-0.45f, -h.Y, -0.5f), new Vector3(-h.X - 0.12f, h.Y * 0.2f, -0.5f), steel);
        b.QuadFace(new Vector3(h.X, h.Y * 0.2f, -0.5f), new Vector3(h.X + 0.12f, h.Y * 0.2f, -0.5f), new Vector3(0.45f, -h.Y, -0.5f), new Vector3(0.35f, -h.Y, -0.5f), steel);
        b.BevelBox(new Vector3(0f, h.Y * 0.2f, -0.55f), new Vector2(size.X + 0.3f, 0.14f), 0.05f, rim);
        return b.Build("Tube Mouth");
    }

    private static Sprite Glass(bool vertical, bool front)
    {
        var painter = new SpritePainter(Pixels, Pixels, front ? "Tube Glass" : "Tube Back");
        if (front)
        {
            painter.Fill(new Color(0.78f, 0.9f, 0.95f, 0.16f));
            Stripe(painter, vertical, 4, 7, new Color(1f, 1f, 1f, 0.55f));
            Stripe(painter, vertical, 14, 17, new Color(1f, 1f, 1f, 0.22f));
            Stripe(painter, vertical, 52, 56, new Color(0.6f, 0.8f, 0.9f, 0.35f));
            Stripe(painter, vertical, 0, 2, new Color(0.85f, 0.95f, 1f, 0.7f));
            Stripe(painter, vertical, 62, 64, new Color(0.85f, 0.95f, 1f, 0.7f));
        }
        else
        {
            painter.Fill(new Color(0.07f, 0.17f, 0.2f, 0.82f));
            Stripe(painter, vertical, 0, 10, new Color(0.02f, 0.06f, 0.08f, 0.6f));
            Stripe(painter, vertical, 54, 64, new Color(0.02f, 0.06f, 0.08f, 0.6f));
        }

        // Sliced along the length only, so the highlights keep their place across the bore.
        var border = vertical ? new Vector4(0, 4, 0, 4) : new Vector4(4, 0, 4, 0);
        return painter.ToSprite(pixelsPerUnit: Pixels / Bore, border: border);
    }

    private static void Stripe(SpritePainter painter, bool vertical, float from, float to, Color color)
    {
        if (vertical)
        {
            painter.RoundedRect(from, 0, to - from, Pixels, 0, color);
        }
        else
        {
            painter.RoundedRect(0, from, Pixels, to - from, 0, color);
        }
    }
}
