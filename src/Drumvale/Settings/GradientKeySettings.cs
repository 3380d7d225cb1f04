using Drumvale.Engine.Mathematics;

namespace Drumvale.Settings;

/// <summary>One key of a colour gradient as designers write it: where on 0..1, and the colour with its alpha.</summary>
public sealed class GradientKeySettings
{
    [Range(0, 1)]
    public float Time { get; init; }

    public Color Color { get; init; } = Color.White;
}
