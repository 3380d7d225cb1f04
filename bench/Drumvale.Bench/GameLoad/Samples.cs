namespace Drumvale.Bench.GameLoad;

/// <summary>Per-frame figures of one measured series, summarised as the median and the 5th and 95th percentiles.</summary>
internal sealed class Samples(string name)
{
    private readonly List<double> values = [];

    public string Name => name;

    public int Count => values.Count;

    public void Add(double value) => values.Add(value);

    public void AddRange(Samples other) => values.AddRange(other.values);

    public double Median => Percentile(0.5);

    public double P5 => Percentile(0.05);

    public double P95 => Percentile(0.95);

    public double Max => values.Count == 0 ? double.NaN : values.Max();

    /// <summary>The positions of the <paramref name="count"/> largest values, largest first.</summary>
    public IEnumerable<int> LargestAt(int count) =>
        Enumerable.Range(0, values.Count).OrderByDescending(i => values[i]).Take(count);

    public double this[int index] => values[index];

    public double Percentile(double p)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        var sorted = values.OrderBy(static v => v).ToList();
        var index = (int)Math.Clamp(Math.Round(p * (sorted.Count - 1)), 0, sorted.Count - 1);
        return sorted[index];
    }

    public override string ToString() => $"{name,-34} median {Median,8:F2}   p5 {P5,8:F2}   p95 {P95,8:F2}   (n = {Count})";
}
