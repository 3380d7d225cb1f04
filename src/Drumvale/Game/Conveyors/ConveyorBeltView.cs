using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Settings;

namespace Drumvale.Game.Conveyors;

/// <summary>
/// The look of a belt: a rubber band looped round two end drums over a steel side frame, ribs on its top run
/// and idler rollers under it. The conveyor scrolls the surface through <see cref="TextureOffset"/> (one unit
/// per rib spacing); the ribs move and the drums and rollers turn with it.
/// </summary>
public sealed class ConveyorBeltView : Component
{
    public static readonly Color Rubber = Color.FromHex("#30343B");
    public static readonly Color RubberEdge = Color.FromHex("#4C525B");
    public static readonly Color Steel = Color.FromHex("#68717D");
    public static readonly Color SteelDark = Color.FromHex("#454C56");
    public static readonly Color SteelLight = Color.FromHex("#A7B0BC");
    public static readonly Color Rib = Color.FromHex("#5C636D");
    public static readonly Color Hazard = Color.FromHex("#F2B33D");
    public static readonly Color HazardDark = Color.FromHex("#2B2B2B");

    private const float BandThickness = 0.12f;
    private const float RibHeight = 0.08f;
    private const float RibWidth = 0.12f;

    private readonly List<Transform> ribs = [];
    private readonly List<Transform> rollers = [];
    private Transform? frame;
    private float textureOffset;
    private float travelled;
    private Mesh? ribMesh;
    private Material? material;

    /// <summary>Height of the belt from the bottom of the band to the top of its surface.</summary>
    public float Height { get; set; } = 0.7f;

    /// <summary>Takes the belt's height, from its settings.</summary>
    public void Configure(BeltSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Height = settings.Height;
    }

    /// <summary>World length of one repeat of the surface pattern.</summary>
    public float TileLength { get; set; } = 0.55f;

    public float Length { get; private set; }

    /// <summary>Distance the surface has moved in all (right is positive).</summary>
    public float Travelled => travelled;

    /// <summary>Scroll of the surface pattern in repeats, wrapped into 0..1; lowering it moves the surface right.</summary>
    public float TextureOffset
    {
        get => textureOffset;
        set
        {
            var step = textureOffset - value;
            step -= MathF.Round(step);
            travelled += step * TileLength;
            textureOffset = value;
            PlaceMovingParts();
        }
    }

    public IReadOnlyList<Transform> Ribs => ribs;

    public IReadOnlyList<Transform> Rollers => rollers;

    /// <summary>Builds the belt <paramref name="length"/> long, centred on its object.</summary>
    public void SetLength(float length)
    {
        Length = length;
        material ??= MachineShapes.VertexColored("Belt");
        Clear();

        frame = Part("Belt Frame", BuildFrame(length, Height), Vector3.Zero);
        ribMesh ??= new MeshBuilder().BevelBox(Vector3.Zero, new Vector2(RibWidth, RibHeight), 0.03f, Rib).Build("Belt Rib");
        var count = (int)MathF.Ceiling(length / TileLength) + 1;
        for (var i = 0; i < count; i++)
        {
            ribs.Add(Part("Rib", ribMesh, Vector3.Zero));
        }

        var drum = BuildDrum(Height / 2f);
        rollers.Add(Part("Drum", drum, new Vector3(-length / 2f + Height / 2f, 0f, -0.05f)));
        rollers.Add(Part("Drum", drum, new Vector3(length / 2f - Height / 2f, 0f, -0.05f)));
        var idler = BuildDrum(Height * 0.22f);
        var inner = length - 2f * Height;
        var idlers = Math.Max(1, (int)(inner / 1.4f));
        for (var i = 0; i < idlers; i++)
        {
            var x = -inner / 2f + inner * (i + 0.5f) / idlers;
            rollers.Add(Part("Idler", idler, new Vector3(x, Height * 0.12f, -0.06f)));
        }

        PlaceMovingParts();
    }

    private static Mesh BuildFrame(float length, float height)
    {
        var b = new MeshBuilder();
        var half = height / 2f;
        var r = half;
        var top = half;

        // The band: top and bottom runs and the loops round the drums, behind the frame plate.
        b.BevelBox(new Vector3(0f, top - BandThickness / 2f, 0.1f), new Vector2(length - 2f * r + 0.02f, BandThickness), 0.03f, Rubber);
        b.BevelBox(new Vector3(0f, top - 0.015f, 0.06f), new Vector2(length - 2f * r + 0.02f, 0.03f), 0.01f, RubberEdge);
        b.BevelBox(new Vector3(0f, -half + BandThickness / 2f, 0.1f), new Vector2(length - 2f * r + 0.02f, BandThickness), 0.03f, Rubber);
        b.Disc(new Vector3(-length / 2f + r, 0f, 0.12f), r, 0.04f, 20, Rubber, RubberEdge);
        b.Disc(new Vector3(length / 2f - r, 0f, 0.12f), r, 0.04f, 20, Rubber, RubberEdge);

        // The side plate between the runs, with a warning band under the top run and a row of bolts.
        var plateHeight = height - 2f * BandThickness - 0.06f;
        var plateLength = length - 2f * r;
        b.BevelBox(new Vector3(0f, 0f, 0.02f), new Vector2(plateLength, plateHeight), 0.05f, Steel);
        b.HazardStripes(new Vector3(0f, plateHeight / 2f - 0.08f, -0.035f), new Vector2(plateLength - 0.1f, 0.1f), 0.22f, Hazard, HazardDark);
        b.BevelBox(new Vector3(0f, -plateHeight / 2f + 0.06f, -0.035f), new Vector2(plateLength - 0.1f, 0.07f), 0.02f, SteelDark);
        b.Bolts(new Vector3(-plateLength / 2f + 0.25f, -0.02f, -0.04f), new Vector3(plateLength / 2f - 0.25f, -0.02f, -0.04f), Math.Max(2, (int)(plateLength / 0.9f)), 0.035f, SteelLight);
        return b.Build("Belt Frame");
    }

    // A drum seen end-on: a steel disc with a hub and four spokes, so its turning shows.
    private static Mesh BuildDrum(float radius)
    {
        var b = new MeshBuilder();
        b.Disc(new Vector3(0f, 0f, 0f), radius * 0.9f, radius * 0.18f, 18, Steel, SteelDark);
        for (var i = 0; i < 4; i++)
        {
            var angle = MathF.PI / 2f * i;
            var (s, c) = MathF.SinCos(angle);
            var centre = new Vector3(c * radius * 0.45f, s * radius * 0.45f, -0.01f);
            b.Disc(centre, radius * 0.12f, radius * 0.05f, 6, SteelDark);
        }

        b.Disc(new Vector3(0f, 0f, -0.02f), radius * 0.28f, radius * 0.1f, 10, SteelLight, Steel);
        return b.Build("Belt Drum");
    }

    private Transform Part(string name, Mesh mesh, Vector3 position)
    {
        var part = new SceneObject(name, Transform);
        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return part.Transform;
    }

    private void Clear()
    {
        foreach (var t in ribs.Concat(rollers))
        {
            SceneObject.Destroy(t.SceneObject);
        }

        if (frame != null)
        {
            SceneObject.Destroy(frame.SceneObject);
        }

        ribs.Clear();
        rollers.Clear();
        frame = null;
    }

    private void PlaceMovingParts()
    {
        if (ribs.Count == 0)
        {
            return;
        }

        var half = Length / 2f;
        var r = Height / 2f;
        var phase = 1f - textureOffset;
        var span = ribs.Count * TileLength;
        var y = Height / 2f + RibHeight / 2f - 0.01f;
        for (var i = 0; i < ribs.Count; i++)
        {
            var x = -half + (i + phase) * TileLength;
            if (x > half)
            {
                x -= span;
            }

            // Ribs show only on the straight top run; over the drums they would float.
            var onTop = x > -half + r && x < half - r;
            ribs[i].LocalPosition = new Vector3(x, y, -0.04f);
            var renderer = ribs[i].SceneObject.GetComponent<MeshRenderer>()!;
            if (renderer.Enabled != onTop)
            {
                renderer.Enabled = onTop;
            }
        }

        foreach (var roller in rollers)
        {
            var radius = roller.Name == "Drum" ? r : Height * 0.22f;
            roller.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -travelled / radius);
        }
    }
}
