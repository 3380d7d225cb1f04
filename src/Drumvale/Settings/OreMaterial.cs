using Drumvale.Engine.Mathematics;

namespace Drumvale.Settings;

/// <summary>The look of one ore type: a material name for the renderer, its colour, and how much it glows (0 for none).</summary>
public sealed class OreMaterial
{
    public string Name { get; init; } = string.Empty;

    public Color Color { get; init; } = Color.Gray;

    [NonNegative]
    public float Emission { get; init; }
}
