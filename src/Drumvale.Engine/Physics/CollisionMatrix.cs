using Drumvale.Engine.Core;

namespace Drumvale.Engine.Physics;

/// <summary>
/// Which layers collide with which: a symmetric 32 × 32 table of bits. A pair that does not collide
/// neither touches nor reports trigger overlaps.
/// </summary>
public sealed class CollisionMatrix
{
    private readonly uint[] rows = new uint[Layers.Count];

    /// <summary>A matrix in which every layer collides with every layer.</summary>
    public CollisionMatrix()
    {
        Array.Fill(rows, uint.MaxValue);
    }

    public static CollisionMatrix AllCollide() => new();

    public static CollisionMatrix NoneCollide()
    {
        var matrix = new CollisionMatrix();
        Array.Clear(matrix.rows);
        return matrix;
    }

    public bool Collides(int layerA, int layerB) => ((rows[layerA] >> layerB) & 1u) != 0;

    public void SetCollides(int layerA, int layerB, bool collides)
    {
        Check(layerA, nameof(layerA));
        Check(layerB, nameof(layerB));
        if (collides)
        {
            rows[layerA] |= 1u << layerB;
            rows[layerB] |= 1u << layerA;
        }
        else
        {
            rows[layerA] &= ~(1u << layerB);
            rows[layerB] &= ~(1u << layerA);
        }
    }

    /// <summary>Bit i is set when <paramref name="layer"/> collides with layer i.</summary>
    public uint GetMask(int layer)
    {
        Check(layer, nameof(layer));
        return rows[layer];
    }

    public void CopyFrom(CollisionMatrix other) => Array.Copy(other.rows, rows, rows.Length);

    private static void Check(int layer, string name)
    {
        if (layer is < 0 or >= Layers.Count)
        {
            throw new ArgumentOutOfRangeException(name, layer, "Layers are numbered 0 to 31.");
        }
    }
}
