using System.Globalization;

namespace Drumvale.Settings;

/// <summary>
/// The values a numeric designer field may take, checked when its file is read. On a list of numbers it holds
/// for every number of the list. Whatever the range, a number must be finite and fit the field's type.
/// </summary>
[AttributeUsage(AttributeTargets.Property, Inherited = true)]
public class RangeAttribute(double minimum, double maximum) : Attribute
{
    public double Minimum { get; } = minimum;

    public double Maximum { get; } = maximum;

    public bool MinimumIsExclusive { get; set; }

    public bool MaximumIsExclusive { get; set; }

    public bool Contains(double value) =>
        !double.IsNaN(value)
        && (MinimumIsExclusive ? value > Minimum : value >= Minimum)
        && (MaximumIsExclusive ? value < Maximum : value <= Maximum);

    /// <summary>What a designer is told when <paramref name="value"/> falls outside: "must not be negative", "must lie in 0..1".</summary>
    public virtual string ProblemWith(double value)
    {
        var hasMinimum = !double.IsNegativeInfinity(Minimum);
        var hasMaximum = !double.IsPositiveInfinity(Maximum);
        var min = Format(Minimum);
        var max = Format(Maximum);
        return (hasMinimum, hasMaximum) switch
        {
            (false, false) => "must be a finite number",
            (true, false) when Minimum == 0 => MinimumIsExclusive ? "must be more than 0" : "must not be negative",
            (true, false) => MinimumIsExclusive ? $"must be more than {min}" : $"must be at least {min}",
            (false, true) => MaximumIsExclusive ? $"must be less than {max}" : $"must be at most {max}",
            _ => (MinimumIsExclusive, MaximumIsExclusive) switch
            {
                (false, false) => $"must lie in {min}..{max}",
                (true, false) => $"must lie above {min} and at most {max}",
                (false, true) => $"must be at least {min} and less than {max}",
                _ => $"must lie between {min} and {max}, both excluded",
            },
        };
    }

    protected static string Format(double value) => value.ToString("G6", CultureInfo.InvariantCulture);
}
