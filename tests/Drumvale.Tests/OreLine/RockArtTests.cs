/*
 * Checks the rock geometry from the bottom up: convex hulls, the cutting of a solid by a plane,
 * the sculptor that splits a rock into a tree of parts, the templates built from that tree, and
 * the errors raised for bad shape settings. Most tests build a small shape in code, where Of(3) is
 * a part that splits into three and Leaf one that doesn't split. The tests on shipped shapes share
 * one lazily loaded content object. Geometry is compared with tolerances, many of them scaled by
 * the cube root of the volume, so that they suit a rock of any size.
 */
using System.Numerics;
using Drumvale.Engine.Physics;
using Drumvale.Engine.Rendering;
using Drumvale.Game.Art;
using Drumvale.Game.Pieces;
using Drumvale.Settings;

namespace Drumvale.Tests.OreLine;

public sealed class RockArtTests : PieceTestKit
{
    /// <summary>
    /// Static because xUnit reads the theory data without a test instance and builds a new instance
    /// for each case; the lazy value keeps the content from being loaded again for each of them.
    /// </summary>
    private static readonly Lazy<OreLineContent> DefaultContent = new(() => OreLineContent.Load(GameContent.FindContentFolder()));

    /// <summary>
    /// Hands out names and not the shapes themselves, so each shape shows up as a readable case.
    /// The test finds the shape again with Single, which also fails if two shapes share a name.
    /// </summary>
    public static TheoryData<string> DefaultShapes()
    {
        var data = new TheoryData<string>();
        foreach (var shape in DefaultContent.Value.RockShapes.Shapes)
        {
            data.Add(shape.Name);
        }

        return data;
    }

    [Fact]
    public void TheHullOfACubeWithPointsInsideIsTheCubeWoundOutwards()
    {
        var points = new List<Vector3>();
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i are the coordinates, so i = 5 (binary 101) gives the corner
            // (1, 0, 1) and the eight values give all corners of the unit cube.
            points.Add(new Vector3(i & 1, (i >> 1) & 1, (i >> 2) & 1));
        }

        // Two points lie inside the cube, one in the middle of the face y = 0 and one in the
        // middle of x = 1. The last two are the harder case: they touch the hull but must not
        // become vertices.
        points.AddRange([new(0.5f, 0.5f, 0.5f), new(0.2f, 0.7f, 0.3f), new(0.5f, 0f, 0.5f), new(1f, 0.5f, 0.5f)]);

        var hull = ConvexHull.TryBuild(points.ToArray())!;

        Assert.Equal(8, hull.Vertices.Length);
        // Six square faces of two triangles each.
        Assert.Equal(12, hull.TriangleCount);
        Assert.Equal(1f, hull.Volume(), 4);
        Assert.Equal(new Vector3(0.5f), hull.Centroid(), new Vector3Comparer(1e-4f));
        for (var t = 0; t < hull.TriangleCount; t++)
        {
            var a = hull.Vertices[hull.Triangles[t * 3]];
            // The cross product of two edges gives the normal that the winding order implies. The
            // cube's centre lies behind each face, so the vector from the centre to a corner must
            // point the same way as an outward normal.
            var n = Vector3.Cross(hull.Vertices[hull.Triangles[(t * 3) + 1]] - a, hull.Vertices[hull.Triangles[(t * 3) + 2]] - a);
            Assert.True(Vector3.Dot(n, a - new Vector3(0.5f)) > 0, $"triangle {t} faces inwards");
        }
    }

    [Fact]
    public void PointsThatSpanNoVolumeHaveNoHull()
    {
        // The first set has five points, but all at z = 0; the second has three, one fewer than a
        // solid needs. Both must give null and not a flat hull.
        Assert.Null(ConvexHull.TryBuild([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, new Vector3(1, 1, 0), new Vector3(0.3f, 0.6f, 0)]));
        Assert.Null(ConvexHull.TryBuild([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]));
    }

    [Fact]
    public void CuttingASolidGivesTwoPartsThatAddUpToIt()
    {
        var cube = ConvexSolid.FromPoints([.. Enumerable.Range(0, 8).Select(i => new Vector3(i & 1, (i >> 1) & 1, (i >> 2) & 1))])!;

        // The plane is x + y = 0.8. It cuts off a prism whose base is a right triangle with legs
        // of 0.8, so the back part has the volume 0.8 * 0.8 / 2 = 0.32 and the front, on the side
        // the normal points to, has 0.68.
        var (front, back) = cube.Cut(Plane.Normalize(new Plane(new Vector3(1, 1, 0), -0.8f)));

        Assert.NotNull(front);
        Assert.NotNull(back);
        Assert.Equal(0.68f, front.Volume, 4);
        Assert.Equal(0.32f, back.Volume, 4);
        // The cut closes the back part with one new face. Its outward normal looks into the
        // removed front part, which is the direction of the plane's own normal.
        var cap = Assert.Single(back.Faces, f => f.IsBreakFace);
        Assert.Equal(Vector3.Normalize(new Vector3(1, 1, 0)), cap.Normal, new Vector3Comparer(1e-5f));
        // The cap is a rectangle: the triangle's long side, 0.8 * √2, times the cube's depth of 1.
        Assert.Equal(0.8f * MathF.Sqrt(2f), Area(cap), 4);
        Assert.DoesNotContain(cube.Faces, f => f.IsBreakFace);

        // This plane is x = -5, so the whole cube lies in front of it. A miss must give null for
        // the empty side and must not mark a face as broken.
        var (whole, nothing) = cube.Cut(new Plane(Vector3.UnitX, 5f));
        Assert.Null(nothing);
        Assert.Equal(1f, whole!.Volume, 4);
        Assert.DoesNotContain(whole.Faces, f => f.IsBreakFace);
    }

    [Fact]
    public void AShapeAlwaysGivesTheSameRockAndAnotherSeedAnother()
    {
        // Two parts of three leaves each, so the comparison below can reach the last leaf of the
        // last part. Vertices are compared exactly, without a tolerance: one random draw more or
        // less on the way there would show.
        var shape = Shape("a", Of(Of(3), Of(3)), seed: 11);

        var first = RockSculptor.Sculpt(shape);
        var again = RockSculptor.Sculpt(shape);
        var other = RockSculptor.Sculpt(Shape("a", Of(Of(3), Of(3)), seed: 12));

        Assert.Equal(first.Mesh.Vertices, again.Mesh.Vertices);
        Assert.Equal(first.Parts[1].Parts[2].Mesh.Vertices, again.Parts[1].Parts[2].Mesh.Vertices);
        Assert.NotEqual(first.Mesh.Vertices, other.Mesh.Vertices);
    }

    [Theory]
    [MemberData(nameof(DefaultShapes))]
    public void TheSmallestPiecesAreTheWholeRockCutApart(string name)
    {
        var shape = DefaultContent.Value.RockShapes.Shapes.Single(s => s.Name == name);
        var rock = RockSculptor.Sculpt(shape);
        var leaves = rock.Descendants().Where(p => p.IsSmallest).ToList();

        Assert.True(shape.Split.Depth >= 2, "the whole piece has at least two levels below it");
        Assert.Equal(shape.Split.LeafCount, leaves.Count);
        // Volumes may differ by a thousandth of the whole, which leaves room for rounding but not
        // for a lost or doubled piece. The loop below repeats the check at each level, so a fault
        // is pinned to the part whose split caused it.
        Assert.Equal(rock.Volume, leaves.Sum(l => l.Volume), rock.Volume * 1e-3f);
        foreach (var part in rock.Descendants().Where(p => !p.IsSmallest))
        {
            Assert.Equal(part.Volume, part.Parts.Sum(p => p.Volume), part.Volume * 1e-3f);
        }

        // Every point well inside the rock lies in exactly one smallest piece; none lies in two.
        var size = MathF.Cbrt(rock.Volume);
        // DistanceOutside is negative inside a solid. Points within 1% of the rock's size from a
        // surface are left undecided, since rounding could put them on either side of a shared
        // break face.
        var margin = size * 0.01f;
        var inside = 0;
        // The grid runs from -size to size on each axis in steps of a tenth, where size is the
        // side of a cube with the rock's volume.
        for (var x = -1f; x <= 1f; x += 0.1f)
        {
            for (var y = -1f; y <= 1f; y += 0.1f)
            {
                for (var z = -1f; z <= 1f; z += 0.1f)
                {
                    var p = new Vector3(x, y, z) * size;
                    var owners = leaves.Count(l => l.Solid.DistanceOutside(p) < -margin);
                    Assert.True(owners <= 1, $"{p} lies in {owners} pieces");
                    // Exactly one owner can be demanded only where the point is clear of the
                    // surface of each leaf; closer to a cut, zero owners is a valid answer.
                    if (rock.Solid.DistanceOutside(p) < -margin && leaves.All(l => MathF.Abs(l.Solid.DistanceOutside(p)) > margin))
                    {
                        inside++;
                        Assert.Equal(1, owners);
                    }
                }
            }
        }

        // Without this count the test would pass on a rock that the grid misses, because the inner
        // check would not run at all.
        Assert.True(inside > 200, $"only {inside} sample points fell clearly inside the rock");
    }

    [Fact]
    public void OuterFacetsAreWeatheredAndBreakFacesBright()
    {
        var rock = RockSculptor.Sculpt(Shape("a", Of(Of(2), Of(2))));
        // A smallest piece that must show both kinds of surface: faces made by the cuts, with
        // exactly the break shade, and remains of the rock's outside, which are darker.
        var part = rock.Parts[0].Parts[0];

        Assert.All(rock.Mesh.Colors, c => Assert.InRange(c.R, RockMesh.MinFacetShade, RockMesh.MaxFacetShade));
        Assert.Contains(part.Mesh.Colors, c => c.R == RockMesh.BreakFaceShade);
        Assert.Contains(part.Mesh.Colors, c => c.R < RockMesh.BreakFaceShade);
        // The mesh gives each triangle its own three vertices, so stepping by three visits one
        // triangle at a time. The stored normal must equal the one from the winding, which gives
        // flat facets and not smoothed ones.
        for (var i = 0; i < part.Mesh.Vertices.Length; i += 3)
        {
            var v = part.Mesh.Vertices;
            var n = Vector3.Normalize(Vector3.Cross(v[i + 1] - v[i], v[i + 2] - v[i]));
            Assert.Equal(n, part.Mesh.Normals[i], new Vector3Comparer(1e-4f));
        }
    }

    [Fact]
    public void TemplatesCarryTheirHullsMassesAndDrawings()
    {
        var templates = Templates(Settings(), Shape("rock", Of(Of(3), Leaf)));
        var root = templates.Get("rock");
        var all = new List<Piece> { root };
        // GetChildren appends the descendants but not the piece itself, so the root is put in by
        // hand. The expected order is level by level: both halves first, then the three parts of
        // the first half; the second is a leaf and adds none.
        root.GetChildren(all);

        Assert.Equal(["rock", "rock/1", "rock/2", "rock/1.1", "rock/1.2", "rock/1.3"], all.Select(p => p.Name));
        foreach (var piece in all)
        {
            var art = templates.ArtOf(piece);
            Assert.True(piece.SceneObject.IsTemplate);
            Assert.Equal(!art.IsSmallest, piece.IsBreakable);
            // Mass is in proportion to volume, so the parts of a broken piece together weigh about
            // as much as the piece did.
            Assert.Equal(art.Volume * 180f, piece.GetComponent<RigidBody>()!.Mass, 3);
            Assert.Equal(RigidBodyConstraints.FreezePositionZ, piece.GetComponent<RigidBody>()!.Constraints);
            var size = MathF.Cbrt(art.Volume);
            foreach (var point in piece.GetComponent<MeshCollider>()!.Points!.Span)
            {
                // The collider is slightly smaller than the drawn solid: each of its points lies
                // below the surface, by at least 0.01% and at most 5% of the piece's size.
                Assert.InRange(art.Solid.DistanceOutside(point), -0.05f * size, -1e-4f * size);
            }

            Assert.Same(templates.MeshOf(piece), piece.GetComponent<MeshRenderer>()!.Mesh);
            Assert.Equal(art.Mesh.Triangles.Length, templates.MeshOf(piece).Triangles.Length);
        }

        Assert.Throws<KeyNotFoundException>(() => templates.Get("pebble"));
    }

    [Fact]
    public void TheDefaultShapesLoadAndEveryOreOfTheListHasOne()
    {
        var upgrades = GameContent.LoadDefault().Upgrades;
        var templates = DefaultContent.Value.BuildTemplates();

        // The ore list and the rock shapes are loaded separately and linked by name alone, so an
        // ore that names a piece without a shape is caught here.
        Assert.All(upgrades.PiecesUpgrades, ore => Assert.True(templates.Contains(ore.Piece), ore.Piece));
        Assert.All(upgrades.RarePieceUpgrades, ore => Assert.True(templates.Contains(ore.Piece), ore.Piece));
    }

    /// <summary>
    /// The reported field is a full path with indices, down to nested parts. The first case has two
    /// faults, a zero density and an empty shape list, and the density must be the one named. The
    /// last gives a split both parts and a piece count, which exclude each other.
    /// </summary>
    [Theory]
    [InlineData("""{"density": 0, "colliderInset": 0, "shapes": []}""", "density")]
    [InlineData("""{"density": 1, "colliderInset": 0, "shapes": []}""", "shapes")]
    [InlineData("""{"density": 1, "colliderInset": 0, "shapes": [{"name": "a", "seed": 1, "radius": 1, "stretch": [1, 1], "corners": 20, "roughness": 0, "split": {"parts": [{}, {}]}}]}""", "shapes[0].stretch")]
    [InlineData("""{"density": 1, "colliderInset": 0, "shapes": [{"name": "a", "seed": 1, "radius": 1, "stretch": [1, 1, 1], "corners": 20, "roughness": 0, "split": {"parts": [{}]}}]}""", "shapes[0].split.parts")]
    [InlineData("""{"density": 1, "colliderInset": 0, "shapes": [{"name": "a", "seed": 1, "radius": 1, "stretch": [1, 1, 1], "corners": 20, "roughness": 0, "split": {"parts": [{"parts": [{}]}, {}]}}]}""", "shapes[0].split.parts[0].parts")]
    [InlineData("""{"density": 1, "colliderInset": 0, "shapes": [{"name": "a", "seed": 1, "radius": 1, "stretch": [1, 1, 1], "corners": 20, "roughness": 0, "split": {"parts": [{}, {}], "pieces": 2}}]}""", "shapes[0].split.pieces")]
    public void BrokenShapesNameTheirField(string json, string field)
    {
        var e = Assert.Throws<SettingsException>(() => SettingsLoader.Parse<RockShapesSettings>(json, "settings/ore_shapes.json"));
        Assert.Equal(field, e.Field);
    }

    /// <summary>
    /// Splits the face into a fan of triangles around corner 0 and adds their cross products, each
    /// twice a triangle's area. This relies on a unit normal and on corners that wind with it; the
    /// opposite winding would give a negative area.
    /// </summary>
    private static float Area(ConvexFace face)
    {
        var sum = Vector3.Zero;
        for (var i = 1; i + 1 < face.Corners.Length; i++)
        {
            sum += Vector3.Cross(face.Corners[i] - face.Corners[0], face.Corners[i + 1] - face.Corners[0]);
        }

        return Vector3.Dot(sum, face.Normal) / 2f;
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors that differ by less than the tolerance count as equal and so must share a hash
        /// code, which a constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
