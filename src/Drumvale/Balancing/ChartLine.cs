using System.Numerics;
using Drumvale.Engine.Mathematics;

namespace Drumvale.Balancing;

/// <summary>One line of a <see cref="LineChart"/>: its points at their place along the axis (the running sum of the steps given).</summary>
public sealed class ChartLine(string name, Color color)
{
    private readonly List<Vector2> points = [];

    public string Name { get; } = name;

    public Color Color { get; } = color;

    public IReadOnlyList<Vector2> Points => points;

    internal void Add(float step, float y)
    {
        var x = (points.Count > 0 ? points[^1].X : 0f) + step;
        points.Add(new Vector2(x, y));
    }
}
