namespace Drumvale.Engine.Physics;

/// <summary>The surface of a collider: its friction and bounciness and how they combine with the surface it touches.</summary>
public sealed class PhysicsMaterial
{
    /// <summary>The surface colliders have when they are given none.</summary>
    public static readonly PhysicsMaterial Default = new("Default");

    private float friction = 0.6f;
    private float bounciness;

    public PhysicsMaterial(string name = "Physics Material")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Coefficient of friction, 0 (ice) and up.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            friction = value;
        }
    }

    /// <summary>Share of the approach speed that is given back on impact, 0 (dead) to 1 (perfect bounce).</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            if (float.IsNaN(value) || value < 0 || value > 1)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Bounciness must lie between 0 and 1.");
            }

            bounciness = value;
        }
    }

    public PhysicsMaterialCombine FrictionCombine { get; set; } = PhysicsMaterialCombine.Average;

    public PhysicsMaterialCombine BounceCombine { get; set; } = PhysicsMaterialCombine.Average;

    /// <summary>The friction of a contact between surfaces of materials <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static float CombineFriction(PhysicsMaterial a, PhysicsMaterial b) =>
        Combine(a.friction, b.friction, (PhysicsMaterialCombine)Math.Max((int)a.FrictionCombine, (int)b.FrictionCombine));

    /// <summary>The bounciness of a contact between surfaces of materials <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static float CombineBounciness(PhysicsMaterial a, PhysicsMaterial b) =>
        Combine(a.bounciness, b.bounciness, (PhysicsMaterialCombine)Math.Max((int)a.BounceCombine, (int)b.BounceCombine));

    public static float Combine(float a, float b, PhysicsMaterialCombine mode) => mode switch
    {
        PhysicsMaterialCombine.Average => (a + b) * 0.5f,
        PhysicsMaterialCombine.Minimum => MathF.Min(a, b),
        PhysicsMaterialCombine.Multiply => a * b,
        PhysicsMaterialCombine.Maximum => MathF.Max(a, b),
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, null),
    };

    public override string ToString() => Name;
}
