namespace Drumvale.Settings;

/// <summary>
/// Money, or a value of an upgrade table that may turn into money: 0 up to <see cref="Largest"/>. Balances are
/// sums of such amounts, so a larger one would soon overflow them, and the counter could not write it.
/// </summary>
public sealed class AmountAttribute() : RangeAttribute(0, Largest)
{
    /// <summary>The largest amount the counter abbreviates (999 of its last suffix, ZZ at 10^93).</summary>
    public const double Largest = 1e96;

    public override string ProblemWith(double value) =>
        value < 0 ? "must not be negative" : $"must be at most {Format(Largest)}, the largest amount the game can show";
}
