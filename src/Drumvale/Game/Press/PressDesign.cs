using Drumvale.Engine.Mathematics;

namespace Drumvale.Game.Press;

/// <summary>
/// The measures and colours of one press model, in world units from the belt's surface under the centre of
/// its head. The head rests <see cref="HeadRestBottom"/> above the belt and strikes down onto it.
/// </summary>
public sealed record PressDesign
{
    public string Name { get; init; } = string.Empty;

    public float HeadWidth { get; init; } = 2f;

    public float HeadHeight { get; init; } = 0.55f;

    /// <summary>Height of the head's lower face over the belt at rest.</summary>
    public float HeadRestBottom { get; init; } = 2.5f;

    /// <summary>How far below the head its sensor reaches for ore.</summary>
    public float SensorDepth { get; init; } = 0.18f;

    public float ColumnHalfSpan { get; init; } = 1.45f;

    public float ColumnWidth { get; init; } = 0.42f;

    /// <summary>Depth of the frame's foot under the belt.</summary>
    public float FootDepth { get; init; } = 1.2f;

    public float BeamBottom { get; init; } = 3.3f;

    public float BeamHeight { get; init; } = 0.7f;

    public float CylinderTop { get; init; } = 6.2f;

    public float CylinderRadius { get; init; } = 0.45f;

    /// <summary>Horizontal offsets of the cylinders from the head's centre.</summary>
    public IReadOnlyList<float> Cylinders { get; init; } = [0f];

    public float RodRadius { get; init; } = 0.15f;

    public float RodLength { get; init; } = 2.9f;

    /// <summary>Height of the volume over the belt whose pieces a strike reaches.</summary>
    public float PressureZoneHeight { get; init; } = 2.2f;

    public Color Frame { get; init; } = Color.FromHex("#6C7684");

    public Color Beam { get; init; } = Color.FromHex("#555F6C");

    public Color HeadBody { get; init; } = Color.FromHex("#5E6874");

    public Color HeadFace { get; init; } = Color.FromHex("#E07B28");

    public Color Cylinder { get; init; } = Color.FromHex("#9AA4AF");

    public Color Chrome { get; init; } = Color.FromHex("#D8DEE5");

    public static PressDesign Hydraulic { get; } = new() { Name = "press_hydraulic" };

    /// <summary>A broader, heavier press on two cylinders.</summary>
    public static PressDesign Heavy { get; } = new()
    {
        Name = "press_heavy",
        HeadWidth = 2.4f,
        HeadHeight = 0.7f,
        HeadRestBottom = 2.4f,
        ColumnHalfSpan = 1.7f,
        ColumnWidth = 0.55f,
        BeamBottom = 3.4f,
        BeamHeight = 0.85f,
        CylinderTop = 6.3f,
        CylinderRadius = 0.36f,
        Cylinders = [-0.6f, 0.6f],
        RodRadius = 0.13f,
        RodLength = 3.1f,
        PressureZoneHeight = 2.1f,
        Frame = Color.FromHex("#5A6370"),
        Beam = Color.FromHex("#4B5460"),
        HeadBody = Color.FromHex("#4E5762"),
        HeadFace = Color.FromHex("#F2B33D"),
    };

    /// <summary>Every press model there is, by the names the press variations use.</summary>
    public static IReadOnlyList<PressDesign> All { get; } = [Hydraulic, Heavy];
}
