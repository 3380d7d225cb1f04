namespace Drumvale.Settings;

/// <summary>
/// A designer field for which every finite number of its type means something (a seed, a curve tangent, a
/// gravity component): declared so that no numeric field is left without a stated range.
/// </summary>
public sealed class FiniteAttribute() : RangeAttribute(double.NegativeInfinity, double.PositiveInfinity);
