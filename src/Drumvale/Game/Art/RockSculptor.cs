using System.Numerics;

namespace Drumvale.Game.Art;

/// <summary>
/// Generates an ore type's rock from its shape: corners spread evenly over a stretched, roughened sphere, their
/// convex hull centred on the origin, then cut by planes into the parts of the split tree. Everything is drawn
/// from the shape's seed, so a shape always gives the same rock.
/// </summary>
public static class RockSculptor
{
    // Cuts lean towards the view plane (x, y): a cut facing the camera would hide the break behind the front part.
    private const float CutNormalDepthShare = 0.3f;
    private const int CutAttempts = 16;

    public static RockPart Sculpt(RockShape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var random = new ArtRandom(unchecked((ulong)shape.Seed * 0x2545F4914F6CDD1DUL) ^ 0x5DEECE66DUL);
        var stretch = new Vector3(shape.Stretch[0], shape.Stretch[1], shape.Stretch[2]);
        var corners = new Vector3[shape.Corners];
        for (var i = 0; i < corners.Length; i++)
        {
            var direction = Vector3.Normalize(EvenDirection(i, corners.Length) + (random.OnUnitSphere() * 0.35f));
            var radius = shape.Radius * (1f + (shape.Roughness * random.Range(-1f, 1f)));
            corners[i] = direction * radius * stretch;
        }

        var rough = ConvexSolid.FromPoints(corners) ?? throw new InvalidOperationException($"The corners of '{shape.Name}' span no volume.");
        var centre = rough.Centroid;
        for (var i = 0; i < corners.Length; i++)
        {
            corners[i] -= centre;
        }

        var whole = ConvexSolid.FromPoints(corners)!;
        return Build(whole, shape.Split, 0, ref random);
    }

    private static RockPart Build(ConvexSolid solid, RockSplit split, int depth, ref ArtRandom random)
    {
        var mesh = RockMesh.From(solid, ref random);
        if (split.Parts.Count == 0)
        {
            return new RockPart(solid, mesh, [], depth);
        }

        // The largest pieces take the entries with the most smallest pieces below them.
        var pieces = Divide(solid, split.Parts.Count, ref random);
        pieces.Sort((a, b) => b.Volume.CompareTo(a.Volume));
        var order = Enumerable.Range(0, split.Parts.Count).OrderByDescending(i => split.Parts[i].LeafCount).ToArray();
        var parts = new RockPart[split.Parts.Count];
        for (var k = 0; k < order.Length; k++)
        {
            var entry = order[k];
            parts[entry] = Build(pieces[k], split.Parts[entry], depth + 1, ref random);
        }

        return new RockPart(solid, mesh, parts, depth);
    }

    /// <summary>Cuts the solid into <paramref name="count"/> convex pieces of similar size, always halving the largest.</summary>
    private static List<ConvexSolid> Divide(ConvexSolid solid, int count, ref ArtRandom random)
    {
        var pieces = new List<ConvexSolid> { solid };
        while (pieces.Count < count)
        {
            var largest = 0;
            for (var i = 1; i < pieces.Count; i++)
            {
                if (pieces[i].Volume > pieces[largest].Volume)
                {
                    largest = i;
                }
            }

            var (front, back) = Halve(pieces[largest], ref random);
            pieces[largest] = front;
            pieces.Add(back);
        }

        return pieces;
    }

    private static (ConvexSolid Front, ConvexSolid Back) Halve(ConvexSolid solid, ref ArtRandom random)
    {
        var axis = Flatten(solid.LongestAxis());
        for (var attempt = 0; attempt < CutAttempts; attempt++)
        {
            var normal = Flatten(axis + (random.OnUnitSphere() * 0.7f));
            var (low, high) = Extent(solid, normal);
            var through = Vector3.Dot(solid.Centroid, normal) + ((high - low) * random.Range(-0.12f, 0.12f));
            var (front, back) = solid.Cut(new Plane(normal, -through));
            if (front != null && back != null && MathF.Min(front.Volume, back.Volume) >= solid.Volume * 0.3f)
            {
                return (front, back);
            }
        }

        // A cut across the longest direction through the centre always leaves two sizeable pieces.
        var middle = Vector3.Dot(solid.Centroid, axis);
        var (f, b) = solid.Cut(new Plane(axis, -middle));
        return (f ?? throw new InvalidOperationException("A rock could not be cut."), b ?? throw new InvalidOperationException("A rock could not be cut."));
    }

    private static Vector3 Flatten(Vector3 direction)
    {
        var flat = direction with { Z = direction.Z * CutNormalDepthShare };
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitX;
    }

    private static (float Low, float High) Extent(ConvexSolid solid, Vector3 direction)
    {
        var low = float.MaxValue;
        var high = float.MinValue;
        foreach (var v in solid.Corners)
        {
            var d = Vector3.Dot(v, direction);
            low = MathF.Min(low, d);
            high = MathF.Max(high, d);
        }

        return (low, high);
    }

    /// <summary>The i-th of n directions spread evenly over the sphere (a Fibonacci spiral).</summary>
    private static Vector3 EvenDirection(int i, int n)
    {
        var z = 1f - ((2f * (i + 0.5f)) / n);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        var angle = i * 2.39996323f;
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }
}
