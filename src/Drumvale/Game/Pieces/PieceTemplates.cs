using System.Globalization;
using Drumvale.Engine.Core;
using Drumvale.Engine.Physics;
using Drumvale.Engine.Rendering;
using Drumvale.Game.Art;
using Drumvale.Settings;

namespace Drumvale.Game.Pieces;

/// <summary>
/// The ore piece templates, generated from the rock shapes: for each shape a tree of template objects (outside
/// the scene) whose colliders are the convex hulls of the rock's parts and whose masses follow their volumes.
/// The ore list names a shape's whole piece by the shape's name.
/// </summary>
public sealed class PieceTemplates
{
    private readonly Dictionary<string, Piece> roots = new(StringComparer.Ordinal);
    private readonly Dictionary<Piece, RockPart> art = [];
    private readonly Dictionary<Piece, Mesh> meshes = [];

    private PieceTemplates()
    {
    }

    /// <summary>The whole piece of every shape, in the order of the shapes.</summary>
    public IReadOnlyCollection<Piece> Roots => roots.Values;

    public static PieceTemplates Build(RockShapesSettings shapes, PieceSettings pieceSettings)
    {
        ArgumentNullException.ThrowIfNull(shapes);
        ArgumentNullException.ThrowIfNull(pieceSettings);
        var templates = new PieceTemplates();
        foreach (var shape in shapes.Shapes)
        {
            var rock = RockSculptor.Sculpt(shape);
            templates.roots[shape.Name] = templates.Make(rock, shape.Name, shapes, pieceSettings);
        }

        return templates;
    }

    /// <summary>The whole piece of the shape named <paramref name="name"/>.</summary>
    public Piece Get(string name) =>
        roots.TryGetValue(name, out var root) ? root : throw new KeyNotFoundException($"There is no ore piece template named '{name}'.");

    public bool Contains(string name) => roots.ContainsKey(name);

    /// <summary>The generated rock part a template was made from.</summary>
    public RockPart ArtOf(Piece template) => art[template];

    /// <summary>The drawing of a template, shared by all its copies.</summary>
    public Mesh MeshOf(Piece template) => meshes[template];

    private Piece Make(RockPart part, string name, RockShapesSettings shapes, PieceSettings pieceSettings)
    {
        var children = new List<Piece>(part.Parts.Count);
        for (var i = 0; i < part.Parts.Count; i++)
        {
            var childName = part.Depth == 0
                ? name + "/" + (i + 1).ToString(CultureInfo.InvariantCulture)
                : name + "." + (i + 1).ToString(CultureInfo.InvariantCulture);
            children.Add(Make(part.Parts[i], childName, shapes, pieceSettings));
        }

        var template = SceneObject.CreateTemplate(name);
        template.Layer = Layer.DefaultPieces;
        var body = template.AddComponent<RigidBody>();
        body.Mass = MathF.Max(1e-3f, part.Volume * shapes.Density);
        body.Constraints = RigidBodyConstraints.FreezePositionZ;
        var collider = template.AddComponent<MeshCollider>();
        collider.Points = new ConvexPoints(part.ColliderPoints(shapes.ColliderInset));
        var mesh = new Mesh(name)
        {
            Vertices = part.Mesh.Vertices,
            Normals = part.Mesh.Normals,
            Colors = part.Mesh.Colors,
            Triangles = part.Mesh.Triangles,
        };
        template.AddComponent<MeshRenderer>().Mesh = mesh;
        var piece = template.AddComponent<Piece>();
        piece.Design(!part.IsSmallest, children, pieceSettings);
        art[piece] = part;
        meshes[piece] = mesh;
        return piece;
    }
}
