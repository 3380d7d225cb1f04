namespace Drumvale.Desktop.Autoplay;

/// <summary>The median and the 10th and 90th percentiles of a set of values, linearly interpolated between the sorted values.</summary>
public readonly record struct Percentiles(double P10, double Median, double P90, int Count)
{
    public static Percentiles Of(IEnumerable<double> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var sorted = values.Order().ToArray();
        return sorted.Length == 0
            ? new Percentiles(double.NaN, double.NaN, double.NaN, 0)
            : new Percentiles(At(sorted, 0.1), At(sorted, 0.5), At(sorted, 0.9), sorted.Length);
    }

    public static double At(IReadOnlyList<double> sorted, double share)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        var place = share * (sorted.Count - 1);
        var below = (int)Math.Floor(place);
        var above = Math.Min(below + 1, sorted.Count - 1);
        return sorted[below] + ((sorted[above] - sorted[below]) * (place - below));
    }
}
