/*
 * Assembles a money box from code-made meshes, a particle system and a two-lens lamp, all under
 * one root object. Build creates the visible parts first and adds the Box component last, because
 * its configuration takes references to them. Positions are local to the cabinet's centre, and a
 * smaller z is nearer the camera, so details are layered by stepping z down.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game.Conveyors;

/// <summary>
/// Builds the money box that stands over the belt's right end: a green cabinet with a gold coin on its door,
/// a chimney tube the coins burst from, and a lamp on its shoulder.
/// </summary>
public static class MoneyBoxBuilder
{
    /// <summary>
    /// Width and height of the cabinet body alone; the tube, the coins' origin and the trim are
    /// placed from it, and the tube rises above it.
    /// </summary>
    public static readonly Vector2 Size = new(1.5f, 2.1f);

    private static readonly Color Cabinet = Color.FromHex("#2F6E55");
    private static readonly Color Door = Color.FromHex("#255A46");
    private static readonly Color Gold = Color.FromHex("#F2C94C");
    private static readonly Color GoldDark = Color.FromHex("#B8862B");
    private static readonly Color Steel = Color.FromHex("#8C96A3");
    private static readonly Color SteelDark = Color.FromHex("#4F5864");
    private static readonly Color Soot = Color.FromHex("#1F2328");

    /// <summary>
    /// Holds the painted coin, so the painting is done on the first read of Coin and the same
    /// sprite is handed out while the value is held.
    /// </summary>
    private static readonly SessionLocal<Sprite> coin = new();

    /// <summary>The coin the box bursts with: a gold disc with a rim and a shine.</summary>
    public static Sprite Coin => coin.Value ??= new SpritePainter(64, 64, "Coin")
        .CircleGradient(32, 32, 30, Color.FromHex("#FFE27A"), Color.FromHex("#D99A22"))
        .Ring(32, 32, 21, 25, Color.FromHex("#C48A1C"))
        .CircleGradient(32, 32, 20, Color.FromHex("#FFD95A"), Color.FromHex("#E9AE34"))
        .Circle(24, 22, 5, Color.FromHex("#FFF6C8"))
        .ToSprite(pixelsPerUnit: 64);

    /// <summary>
    /// A box centred at <paramref name="localPosition"/> under <paramref name="parent"/>, ready to take sales; its coins
    /// are drawn on <paramref name="sortingLayer"/>, over the screen's painted wall.
    /// </summary>
    public static Box Build(Transform parent, Vector3 localPosition, BoxSettings settings, UpgradeSettings? upgrades, string sortingLayer)
    {
        // Checked before the root is created, so a null leaves no half-built box under the parent.
        ArgumentNullException.ThrowIfNull(settings);
        var root = new SceneObject("Money Box", parent);
        root.Transform.LocalPosition = localPosition;
        // One material serves both cabinet and tube, since their colours are stored in the mesh
        // vertices.
        var material = MachineShapes.VertexColored("Money Box");

        var bodyObject = new SceneObject("Cabinet", root.Transform);
        var body = bodyObject.AddComponent<MeshRenderer>();
        body.Mesh = CabinetMesh();
        body.SharedMaterial = material;

        var tube = new SceneObject("Tube", root.Transform);
        var tubeRenderer = tube.AddComponent<MeshRenderer>();
        tubeRenderer.Mesh = TubeMesh();
        tubeRenderer.SharedMaterial = material;
        var tubeFade = tube.AddComponent<AlphaAnimatedMesh>();

        // The x and y match the dark socket disc in CabinetMesh, and the two must be moved
        // together. The lens radius of 0.12 inside the socket's 0.18 leaves a ring of 0.06
        // showing.
        var lamp = BuildLamp(root.Transform, new Vector3(-0.47f, 0.68f, -0.12f), settings);

        var coinsObject = new SceneObject("Coins", root.Transform);
        // With a height of 2.1 this is y = 1.9, just under the upper edge of the tube's top collar
        // at 1.91, so coins seem to leave its mouth.
        coinsObject.Transform.LocalPosition = new Vector3(0f, Size.Y / 2f + 0.85f, -0.4f);
        var coins = coinsObject.AddComponent<ParticleSystem>(c =>
        {
            // Without play on awake, looping or a rate over time, the system sends out no coins by
            // itself; Box receives it below and has to trigger the bursts.
            c.PlayOnAwake = false;
            c.SortingLayerName = sortingLayer;
            c.SortingOrder = 20;
            c.Loop = false;
            c.RateOverTime = 0f;
            c.Sprite = Coin;
            c.StartLifetime = new Vector2(0.75f, 0.95f);
            c.StartSpeed = new Vector2(3.2f, 4.6f);
            c.StartSize = new Vector2(0.34f, 0.42f);
            c.StartRotationSpeed = new Vector2(-240f, 240f);
            c.ShapeAngle = 28f;
            c.ShapeRadius = 0.12f;
            c.GravityModifier = 1f;
            c.MaxParticles = settings.MaxParticlesCount;
            c.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.75f);
        });

        // The tube's fade component is handed over separately from the cabinet's renderer, and
        // upgrades may be null and is passed on as it is.
        return root.AddComponent<Box>(b => b.Configure(settings, coins, body, tubeFade, lamp, upgrades));
    }

    /// <summary>
    /// Builds both looks as children of the lamp object, so hiding that object hides both. The
    /// glowing lens sits 0.02 nearer the camera and therefore covers the plain one when shown.
    /// </summary>
    private static Lamp BuildLamp(Transform parent, Vector3 position, BoxSettings settings)
    {
        var lampObject = new SceneObject("Lamp", parent);
        lampObject.Transform.LocalPosition = position;
        var off = Lens(lampObject.Transform, "Lamp Off", Color.FromHex("#49B47A"), Color.Clear, 0f);
        var on = Lens(lampObject.Transform, "Lamp On", Color.FromHex("#FFB547"), Color.FromHex("#FF9A2E"), -0.02f);
        return lampObject.AddComponent<Lamp>(l => l.Configure(settings, on, off));
    }

    private static AlphaAnimatedMesh Lens(Transform lamp, string name, Color color, Color glow, float z)
    {
        var lens = new SceneObject(name, lamp);
        lens.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var renderer = lens.AddComponent<MeshRenderer>();
        // The vertices are white with a slightly grey rim, so the lens takes its hue from the
        // material's colour.
        renderer.Mesh = new MeshBuilder().Disc(Vector3.Zero, 0.12f, 0.04f, 14, Color.White, Color.FromHex("#DDDDDD")).Build(name);
        // Each lens gets a material of its own, because the two differ in colour and emission.
        renderer.Material = new Material(color, name) { EmissionColor = glow };
        return lens.AddComponent<AlphaAnimatedMesh>();
    }

    /// <summary>
    /// Stacks the parts from back to front: body at z 0, door at -0.05, coin discs at -0.13 and
    /// -0.16, and the slot bar at -0.19. Changing one depth can bury a part behind its neighbour.
    /// </summary>
    private static Mesh CabinetMesh()
    {
        var h = Size / 2f;
        var b = new MeshBuilder();
        b.BevelBox(Vector3.Zero, Size, 0.1f, Cabinet);
        b.BevelBox(new Vector3(0f, -0.18f, -0.05f), new Vector2(Size.X - 0.34f, Size.Y - 0.75f), 0.06f, Door);
        b.Disc(new Vector3(0f, -0.18f, -0.13f), 0.36f, 0.07f, 20, Gold, GoldDark);
        b.Disc(new Vector3(0f, -0.18f, -0.16f), 0.22f, 0.04f, 20, Color.FromHex("#E5B53C"), GoldDark);
        b.BevelBox(new Vector3(0f, -0.18f, -0.19f), new Vector2(0.07f, 0.26f), 0.02f, GoldDark);
        b.BevelBox(new Vector3(0f, h.Y - 0.02f, -0.06f), new Vector2(Size.X + 0.14f, 0.18f), 0.05f, Steel);
        b.BevelBox(new Vector3(0f, -h.Y + 0.06f, -0.04f), new Vector2(Size.X + 0.1f, 0.14f), 0.04f, Soot);
        b.Disc(new Vector3(-0.47f, 0.68f, -0.08f), 0.18f, 0.05f, 14, Soot, SteelDark);
        // Four bolts run down each side at x = 0.61 from the centre, from y = 0.81 to -0.79, about
        // 0.53 apart.
        b.Bolts(new Vector3(-h.X + 0.14f, h.Y - 0.24f, -0.07f), new Vector3(-h.X + 0.14f, -h.Y + 0.26f, -0.07f), 4, 0.035f, Steel);
        b.Bolts(new Vector3(h.X - 0.14f, h.Y - 0.24f, -0.07f), new Vector3(h.X - 0.14f, -h.Y + 0.26f, -0.07f), 4, 0.035f, Steel);
        return b.Build("Money Box Cabinet");
    }

    private static Mesh TubeMesh()
    {
        var top = Size.Y / 2f;
        var b = new MeshBuilder();
        // The bar starts at the cabinet's top edge, y = 1.05, and ends at 1.8. Its radius of 0.22
        // around z 0.1 brings its front to -0.12, so the collars at -0.16 lie before it.
        b.Bar(new Vector3(0f, top, 0.1f), new Vector3(0f, top + 0.75f, 0.1f), 0.22f, 12, Color.FromHex("#7E8894"));
        b.BevelBox(new Vector3(0f, top + 0.08f, -0.16f), new Vector2(0.6f, 0.14f), 0.04f, SteelDark);
        // Spans y = 1.75 to 1.91 and so hides the bar's open upper end, which Bar leaves without a
        // cap.
        b.BevelBox(new Vector3(0f, top + 0.78f, -0.16f), new Vector2(0.62f, 0.16f), 0.05f, Color.FromHex("#9AA4AF"));
        return b.Build("Money Box Tube");
    }
}
