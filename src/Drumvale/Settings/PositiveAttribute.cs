namespace Drumvale.Settings;

/// <summary>A designer field above 0: a multiplier, a speed factor, a size the game divides by.</summary>
public sealed class PositiveAttribute : RangeAttribute
{
    public PositiveAttribute()
        : base(0, double.PositiveInfinity)
    {
        MinimumIsExclusive = true;
    }
}
