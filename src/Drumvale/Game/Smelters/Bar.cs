using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Rendering;
using Drumvale.Game.Audio;
using Drumvale.Game.Costables;

namespace Drumvale.Game.Smelters;

/// <summary>A bar fresh from a smelter: worth the parts it was melted from, sold at the end of the smelters' belt.</summary>
public sealed class Bar : Costable, ISoundable
{
    private double cost;

    [NotCloned]
    private Transform? cachedTransform;

    public MeshRenderer MeshRenderer { get; set; } = null!;

    /// <summary>Turns the melted ore's material into the bar's polished one; none keeps the ore's own.</summary>
    public IngotMaterials? Ingots { get; set; }

    public override double Cost
    {
        get => cost;
        set => cost = value;
    }

    /// <summary>Bars always earn money.</summary>
    public override MoneyType MoneyType
    {
        get => MoneyType.Money;
        set
        {
        }
    }

    public SoundType SoundType => SoundType.BarHitConveyour;

    /// <summary>Where the bar is drawn.</summary>
    public Transform Placement => cachedTransform ??= Transform;

    /// <summary>Readies a bar from the pool: a free body again, its value, and the look of its ore.</summary>
    public void Initialize(double cost, Material? material)
    {
        var body = Rigidbody;
        body.DetectCollisions = true;
        body.IsKinematic = false;
        Collider.Enabled = true;
        Cost = cost;
        if (material != null)
        {
            MeshRenderer.SharedMaterial = Ingots?.For(material) ?? material;
        }

        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    protected override void Awake() => cachedTransform = Transform;
}
