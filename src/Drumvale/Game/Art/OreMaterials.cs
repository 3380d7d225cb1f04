using Drumvale.Engine.Rendering;
using Drumvale.Settings;

namespace Drumvale.Game.Art;

/// <summary>
/// The render materials of the ore types, one shared material per ore so that all its pieces draw in one batch.
/// An ore that glows gets its own colour as emission in proportion to its emission share; a full glow adds a
/// little under half the colour, so the lit facets still read on the brightest ore.
/// </summary>
public sealed class OreMaterials
{
    public const float FullGlow = 0.45f;

    private readonly Dictionary<OreMaterial, Material> materials = new(ReferenceEqualityComparer.Instance);

    public Material For(OreMaterial ore)
    {
        ArgumentNullException.ThrowIfNull(ore);
        if (!materials.TryGetValue(ore, out var material))
        {
            material = new Material(ore.Color, ore.Name)
            {
                EmissionColor = ore.Emission > 0 ? (ore.Color * (ore.Emission * FullGlow)).WithAlpha(1f) : Engine.Mathematics.Color.Clear,
            };
            materials[ore] = material;
        }

        return material;
    }
}
