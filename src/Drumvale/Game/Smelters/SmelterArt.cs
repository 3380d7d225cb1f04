using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Game.Conveyors;

namespace Drumvale.Game.Smelters;

/// <summary>
/// The look of the smelters, drawn by code and measured from a smelter's mouth: a brick furnace with a glowing
/// mouth on top, a slot in which the bar forms, a spoked wheel on its shoulder and an outlet at its foot; and the
/// polished ingot it drops.
/// </summary>
public static class SmelterArt
{
    public const float Width = 2.3f;

    /// <summary>From the mouth down to the furnace's foot.</summary>
    public const float Height = 3.1f;

    /// <summary>Centre of the slot the bar forms in.</summary>
    public static readonly Vector2 SlotCentre = new(0f, -1.55f);

    public static readonly Vector2 SlotSize = new(1.1f, 0.46f);

    public static readonly Vector2 WheelCentre = new(0.72f, -0.72f);

    public static readonly Vector3 BarSize = new(0.86f, 0.3f, 0.42f);

    /// <summary>Depth of the slot's back wall, of the forming bar, and of the frame before it.</summary>
    public const float SlotBackZ = 0.6f;

    public const float InnerBarZ = 0.45f;

    private static readonly Color Brick = Color.FromHex("#7A3B2A");
    private static readonly Color BrickDark = Color.FromHex("#5A2A1F");
    private static readonly Color Iron = Color.FromHex("#3B424C");
    private static readonly Color IronLight = Color.FromHex("#6B7581");
    private static readonly Color Ember = Color.FromHex("#FF8A2A");

    private static readonly SessionLocal<Sprite> glow = new();
    private static readonly SessionLocal<Sprite> innerBar = new();
    private static readonly SessionLocal<Sprite> spark = new();

    /// <summary>A warm radial glow laid over the furnace's core.</summary>
    public static Sprite Glow => glow.Value ??= RadialGlow();

    /// <summary>The molten bar in the slot.</summary>
    public static Sprite InnerBar => innerBar.Value ??= new SpritePainter(110, 46, "Molten Bar")
        .Polygon([new Vector2(4, 44), new Vector2(106, 44), new Vector2(90, 4), new Vector2(20, 4)], Color.FromHex("#E2571B"))
        .Polygon([new Vector2(22, 8), new Vector2(88, 8), new Vector2(98, 34), new Vector2(12, 34)], Color.FromHex("#FF9B3D"))
        .Polygon([new Vector2(26, 10), new Vector2(84, 10), new Vector2(88, 20), new Vector2(22, 20)], Color.FromHex("#FFE3A1"))
        .ToSprite(pixelsPerUnit: 110f);

    /// <summary>A spark thrown up from the mouth.</summary>
    public static Sprite Spark => spark.Value ??= new SpritePainter(16, 16, "Spark")
        .CircleGradient(8, 8, 7, Color.FromHex("#FFF2B0"), Color.FromHex("#FF7A1A"))
        .ToSprite(pixelsPerUnit: 80f);

    public static Mesh Furnace()
    {
        var b = new MeshBuilder();
        var w = Width / 2f;
        var top = -0.32f;
        var bottom = -Height;
        var midY = (top + bottom) / 2f;

        // The slot's back wall, seen through the frame.
        b.BevelBox(new Vector3(SlotCentre, SlotBackZ), SlotSize + new Vector2(0.1f, 0.1f), 0.02f, Color.FromHex("#2A120C"));

        // Brick body around the slot, in four courses so the slot stays open.
        var slotTop = SlotCentre.Y + SlotSize.Y / 2f;
        var slotBottom = SlotCentre.Y - SlotSize.Y / 2f;
        var slotLeft = SlotCentre.X - SlotSize.X / 2f;
        var slotRight = SlotCentre.X + SlotSize.X / 2f;
        Panel(b, -w, w, slotTop, top, 0.2f, Brick);
        Panel(b, -w, w, bottom + 0.22f, slotBottom, 0.2f, Brick);
        Panel(b, -w, slotLeft, slotBottom, slotTop, 0.2f, Brick);
        Panel(b, slotRight, w, slotBottom, slotTop, 0.2f, Brick);
        for (var y = top - 0.28f; y > bottom + 0.3f; y -= 0.36f)
        {
            if (y < slotTop + 0.05f && y > slotBottom - 0.05f)
            {
                continue;
            }

            b.BevelBox(new Vector3(0f, y, 0.15f), new Vector2(Width - 0.16f, 0.035f), 0.01f, BrickDark);
        }

        // Iron bands, the slot's frame and the foot with its outlet.
        b.BevelBox(new Vector3(0f, top - 0.04f, 0.08f), new Vector2(Width + 0.16f, 0.2f), 0.06f, IronLight);
        b.BevelBox(new Vector3(0f, midY, 0.12f), new Vector2(0.14f, Height - 0.5f), 0.04f, Iron);
        b.BevelBox(new Vector3(SlotCentre.X, slotTop + 0.05f, 0.05f), new Vector2(SlotSize.X + 0.3f, 0.1f), 0.03f, IronLight);
        b.BevelBox(new Vector3(SlotCentre.X, slotBottom - 0.05f, 0.05f), new Vector2(SlotSize.X + 0.3f, 0.1f), 0.03f, IronLight);
        b.BevelBox(new Vector3(0f, bottom + 0.11f, 0.08f), new Vector2(Width + 0.2f, 0.22f), 0.06f, Iron);
        b.BevelBox(new Vector3(0f, bottom + 0.11f, 0.02f), new Vector2(BarSize.X + 0.24f, 0.16f), 0.03f, Color.FromHex("#15181C"));
        b.Bolts(new Vector3(-w + 0.12f, top - 0.04f, 0.0f), new Vector3(w - 0.12f, top - 0.04f, 0.0f), 6, 0.04f, Color.FromHex("#C5CDD6"));
        b.Bolts(new Vector3(-w + 0.12f, bottom + 0.11f, 0.0f), new Vector3(w - 0.12f, bottom + 0.11f, 0.0f), 6, 0.04f, Color.FromHex("#8C96A3"));

        // The mouth: a solid iron funnel whose dark throat opens at the top; parts vanish behind its front.
        var mouthTop = 0.28f;
        var throat = 0.14f;
        b.QuadFace(new Vector3(-0.98f, mouthTop, 0.3f), new Vector3(0.98f, mouthTop, 0.3f), new Vector3(0.9f, throat, 0.3f), new Vector3(-0.9f, throat, 0.3f), Color.FromHex("#1B0E0A"));
        b.QuadFace(new Vector3(-0.9f, throat, -0.6f), new Vector3(0.9f, throat, -0.6f), new Vector3(0.56f, top, -0.6f), new Vector3(-0.56f, top, -0.6f), Iron);
        b.QuadFace(new Vector3(-0.8f, throat - 0.04f, -0.62f), new Vector3(0.8f, throat - 0.04f, -0.62f), new Vector3(0.5f, top + 0.06f, -0.62f), new Vector3(-0.5f, top + 0.06f, -0.62f), IronLight);
        b.BevelBox(new Vector3(0f, top + 0.02f, -0.66f), new Vector2(1.2f, 0.1f), 0.03f, Iron);
        b.BevelBox(new Vector3(0f, throat, -0.66f), new Vector2(1.9f, 0.09f), 0.03f, Color.FromHex("#8E98A4"));
        b.Bolts(new Vector3(-0.55f, (throat + top) / 2f, -0.7f), new Vector3(0.55f, (throat + top) / 2f, -0.7f), 4, 0.035f, Color.FromHex("#C5CDD6"));
        return b.Build("Furnace");
    }

    /// <summary>The mouth's inner rim and the slot's edge, which glow while the furnace works.</summary>
    public static Mesh EmberRim()
    {
        var b = new MeshBuilder();
        b.BevelBox(new Vector3(0f, 0.2f, 0.2f), new Vector2(1.7f, 0.09f), 0.02f, Ember);
        return b.Build("Ember Rim");
    }

    /// <summary>A spoked wheel centred on its hub, facing the camera.</summary>
    public static Mesh Wheel()
    {
        var b = new MeshBuilder();
        const float radius = 0.36f;
        var rim = Color.FromHex("#A9B3BE");
        var spoke = Color.FromHex("#7D8793");
        for (var i = 0; i < 20; i++)
        {
            var (s0, c0) = MathF.SinCos(MathF.Tau * i / 20);
            var (s1, c1) = MathF.SinCos(MathF.Tau * (i + 1) / 20);
            b.QuadFace(new Vector3(c0 * (radius - 0.07f), s0 * (radius - 0.07f), 0f), new Vector3(c1 * (radius - 0.07f), s1 * (radius - 0.07f), 0f), new Vector3(c1 * radius, s1 * radius, 0.04f), new Vector3(c0 * radius, s0 * radius, 0.04f), rim);
        }

        for (var i = 0; i < 4; i++)
        {
            var angle = MathF.PI / 4f * i;
            var d = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * (radius - 0.05f);
            b.Bar(-d, d, 0.035f, 6, spoke);
        }

        b.Disc(new Vector3(0f, 0f, -0.03f), 0.09f, 0.03f, 12, Color.FromHex("#C5CDD6"), Iron);
        b.BevelBox(new Vector3(radius - 0.03f, 0f, -0.02f), new Vector2(0.08f, 0.08f), 0.02f, Ember);
        return b.Build("Smelter Wheel");
    }

    /// <summary>A trapezoid ingot lying on its broad face, with a bright top and bevelled sides.</summary>
    public static Mesh Ingot()
    {
        var b = new MeshBuilder();
        var h = BarSize / 2f;
        var top = new Color(1f, 1f, 1f, 1f);
        var side = new Color(0.72f, 0.72f, 0.74f, 1f);
        var shade = new Color(0.5f, 0.5f, 0.52f, 1f);
        var inset = 0.16f;
        var bl = new Vector3(-h.X, -h.Y, -h.Z);
        var br = new Vector3(h.X, -h.Y, -h.Z);
        var tl = new Vector3(-h.X + inset, h.Y, -h.Z + 0.06f);
        var tr = new Vector3(h.X - inset, h.Y, -h.Z + 0.06f);
        var tlb = new Vector3(-h.X + inset, h.Y, h.Z - 0.06f);
        var trb = new Vector3(h.X - inset, h.Y, h.Z - 0.06f);
        var blb = new Vector3(-h.X, -h.Y, h.Z);
        var brb = new Vector3(h.X, -h.Y, h.Z);
        b.QuadFace(bl, tl, tr, br, side);
        b.QuadFace(tl, tlb, trb, tr, top);
        b.QuadFace(bl, blb, tlb, tl, shade);
        b.QuadFace(br, tr, trb, brb, shade);
        b.QuadFace(blb, brb, trb, tlb, side);
        b.BevelBox(new Vector3(0f, 0.02f, -h.Z - 0.005f), new Vector2(BarSize.X - 0.5f, 0.05f), 0.01f, top);
        return b.Build("Ingot");
    }

    private static void Panel(MeshBuilder b, float x0, float x1, float y0, float y1, float z, Color color)
    {
        if (x1 - x0 <= 0.01f || y1 - y0 <= 0.01f)
        {
            return;
        }

        b.BevelBox(new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, z), new Vector2(x1 - x0, y1 - y0), 0.06f, color);
    }

    private static Sprite RadialGlow()
    {
        const int size = 128;
        var painter = new SpritePainter(size, size, "Smelter Glow");
        for (var r = 62; r > 2; r -= 4)
        {
            var t = r / 62f;
            painter.Circle(size / 2f, size / 2f, r, new Color(1f, 0.55f + 0.35f * (1f - t), 0.15f + 0.4f * (1f - t), 0.09f));
        }

        return painter.ToSprite(pixelsPerUnit: size / 2.4f);
    }
}
