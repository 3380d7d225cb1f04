using Drumvale.Engine.Mathematics;

namespace Drumvale.Balancing;

/// <summary>A line chart the bot draws on: named lines, each a run of points.</summary>
public interface ILineChart
{
    /// <summary>A new line in the chart's next default colour; returns its index.</summary>
    int AddLine(string name);

    int AddLine(string name, Color color);

    /// <summary>Appends a point: <paramref name="x"/> is how far it stands along the axis from the line's previous point.</summary>
    void AddPoint(int line, float x, float y);
}
