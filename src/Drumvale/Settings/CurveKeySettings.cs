namespace Drumvale.Settings;

/// <summary>One key of an easing curve as designers write it.</summary>
public sealed class CurveKeySettings
{
    public float Time { get; init; }

    public float Value { get; init; }

    public float InTangent { get; init; }

    public float OutTangent { get; init; }
}
