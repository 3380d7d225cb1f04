using Drumvale.Engine.Mathematics;

namespace Drumvale.Balancing;

/// <summary>
/// The chart model the bot draws on. A point's x is a step from the line's previous point, so the bot's lines
/// share one axis: the upgrade line steps 1 per charted upgrade, the average line steps its averaging range and the
/// level-up line steps the upgrades counted before each level-up, and all three stand over the same upgrade.
/// </summary>
public sealed class LineChart : ILineChart
{
    private static readonly Color[] DefaultColors = [Color.FromHex("#2E9E4F"), Color.FromHex("#E08A1E"), Color.FromHex("#8E4FC9")];
    private readonly List<ChartLine> lines = [];
    private int defaultColorsUsed;

    public IReadOnlyList<ChartLine> Lines => lines;

    /// <summary>Points added since start; a view redraws when it changes.</summary>
    public int Version { get; private set; }

    public int AddLine(string name) => AddLine(name, DefaultColors[defaultColorsUsed++ % DefaultColors.Length]);

    public int AddLine(string name, Color color)
    {
        lines.Add(new ChartLine(name, color));
        Version++;
        return lines.Count - 1;
    }

    public void AddPoint(int line, float x, float y)
    {
        lines[line].Add(x, y);
        Version++;
    }
}
