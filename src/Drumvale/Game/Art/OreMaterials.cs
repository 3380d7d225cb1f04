using Drumvale.Engine.Rendering;
using Drumvale.UI.ListItems;

namespace Drumvale.Game.Art;

/// <summary>
/// The render materials of the ore types, one shared material per ore so that all its pieces draw in one batch.
/// An ore that glows gets its own colour as emission, as strong as its emission share.
/// </summary>
public sealed class OreMaterials
{
    private readonly Dictionary<OreMaterial, Material> materials = new(ReferenceEqualityComparer.Instance);

    public Material For(OreMaterial ore)
    {
        ArgumentNullException.ThrowIfNull(ore);
        if (!materials.TryGetValue(ore, out var material))
        {
            material = new Material(ore.Color, ore.Name)
            {
                EmissionColor = ore.Emission > 0 ? (ore.Color * ore.Emission).WithAlpha(1f) : Engine.Mathematics.Color.Clear,
            };
            materials[ore] = material;
        }

        return material;
    }
}
