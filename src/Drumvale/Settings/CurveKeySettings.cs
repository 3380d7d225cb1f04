namespace Drumvale.Settings;

/// <summary>One key of an easing curve as designers write it.</summary>
public sealed class CurveKeySettings
{
    [Finite]
    public float Time { get; init; }

    [Finite]
    public float Value { get; init; }

    [Finite]
    public float InTangent { get; init; }

    [Finite]
    public float OutTangent { get; init; }
}
