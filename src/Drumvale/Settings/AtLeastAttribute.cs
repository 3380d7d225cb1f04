namespace Drumvale.Settings;

/// <summary>A designer field with a lower bound only, such as a count where zero would break the game.</summary>
public sealed class AtLeastAttribute(double minimum) : RangeAttribute(minimum, double.PositiveInfinity);
