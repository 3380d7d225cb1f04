namespace Drumvale.Engine.Physics;

/// <summary>
/// A capsule: a cylinder of <see cref="Radius"/> capped by two half balls, <see cref="Height"/> long from tip
/// to tip, standing upright (along local y) unless <see cref="Direction"/> says otherwise.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius
    {
        get => radius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            if (radius == value)
            {
                return;
            }

            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Length from tip to tip; a height below twice the radius makes a ball.</summary>
    public float Height
    {
        get => height;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (height == value)
            {
                return;
            }

            height = value;
            ShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            if (direction == value)
            {
                return;
            }

            direction = value;
            ShapeChanged();
        }
    }
}
