using System.Numerics;

namespace Drumvale.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths, in the object's local space).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            if (value.X <= 0 || value.Y <= 0 || value.Z <= 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Every edge of a box must be longer than 0.");
            }

            if (size == value)
            {
                return;
            }

            size = value;
            ShapeChanged();
        }
    }
}
