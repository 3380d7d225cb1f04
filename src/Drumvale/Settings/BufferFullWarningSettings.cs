using Drumvale.Engine.Mathematics;

namespace Drumvale.Settings;

/// <summary>The warning over a stopped line: how it fades in and sways.</summary>
public sealed class BufferFullWarningSettings
{
    /// <summary>World units the warning sways to the right and back.</summary>
    [NonNegative]
    public float MoveLen { get; init; } = 0.3f;

    /// <summary>Seconds of one sway, out or back.</summary>
    [Positive]
    public float MoveTime { get; init; } = 0.6f;

    /// <summary>Seconds the warning takes to fade in or out.</summary>
    [Positive]
    public float AppearTime { get; init; } = 0.3f;

    public AnimationCurve MoveCurve { get; init; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>World units above the press's belt where the warning stands.</summary>
    [Finite]
    public float HeightAboveBelt { get; init; } = 4.2f;
}
