/*
 * Makes a bar material from an ore material on first request and hands out the same one
 * afterwards, so bars of one ore share it.
 */
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;

namespace Drumvale.Game.Smelters;

/// <summary>The polished look of bars: for each ore's material one brighter, faintly glowing metal of its colour.</summary>
public sealed class IngotMaterials
{
    private const float Polish = 0.35f;
    private const float Sheen = 0.18f;

    /// <summary>
    /// Keys compare by reference, so two ore materials with equal values still get separate bar
    /// materials.
    /// </summary>
    private readonly Dictionary<Material, Material> ingots = new(ReferenceEqualityComparer.Instance);

    public Material For(Material ore)
    {
        ArgumentNullException.ThrowIfNull(ore);
        if (!ingots.TryGetValue(ore, out var ingot))
        {
            var c = ore.Color;
            // Lerp moves each channel 35% towards white: 0.4 becomes 0.61.
            var bright = Color.Lerp(c, Color.White, Polish).WithAlpha(1f);
            ingot = new Material(bright, ore.Name + " Bar")
            {
                EmissionColor = new Color(c.R * Sheen + ore.EmissionColor.R, c.G * Sheen + ore.EmissionColor.G, c.B * Sheen + ore.EmissionColor.B, 1f),
            };
            ingots[ore] = ingot;
        }

        return ingot;
    }
}
