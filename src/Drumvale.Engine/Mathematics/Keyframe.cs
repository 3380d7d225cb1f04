namespace Drumvale.Engine.Mathematics;

/// <summary>A key of an easing curve: a time, a value and the slopes going in and out of it.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
