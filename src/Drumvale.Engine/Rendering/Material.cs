using Drumvale.Engine.Mathematics;

namespace Drumvale.Engine.Rendering;

/// <summary>
/// How a mesh is shaded: a main colour (the property "_Color"), an emission colour added on top (glowing ores,
/// lamps) and whether light and shade apply. Renderers that share a material are drawn together.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionProperty = "_EmissionColor";

    public Material(Color color, string name = "Material")
    {
        Color = color;
        Name = name;
    }

    public Material(Material other)
    {
        Name = other.Name;
        Color = other.Color;
        EmissionColor = other.EmissionColor;
        Lit = other.Lit;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    public Color EmissionColor { get; set; } = Color.Clear;

    /// <summary>Shaded by the scene light; unlit materials show their colour flat.</summary>
    public bool Lit { get; set; } = true;

    public bool IsTransparent => Color.A < 0.999f;

    public Color GetColor(string property) => property switch
    {
        ColorProperty => Color,
        EmissionProperty => EmissionColor,
        _ => throw new ArgumentException($"Material has no colour property '{property}'.", nameof(property)),
    };

    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case ColorProperty:
                Color = value;
                break;
            case EmissionProperty:
                EmissionColor = value;
                break;
            default:
                throw new ArgumentException($"Material has no colour property '{property}'.", nameof(property));
        }
    }

    public override string ToString() => Name;
}
