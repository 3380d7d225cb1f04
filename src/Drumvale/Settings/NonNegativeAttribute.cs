namespace Drumvale.Settings;

/// <summary>A designer field of 0 or more: a duration, a distance, a count that may be zero.</summary>
public sealed class NonNegativeAttribute() : RangeAttribute(0, double.PositiveInfinity);
