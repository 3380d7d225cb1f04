using ScottPlot;

namespace Drumvale.Desktop.Autoplay;

/// <summary>
/// Unlock markers on a chart whose data area is laid out at fixed pixels: a line in the unlocks' own colour at each
/// unlock, and its name in rows above the data, each label in the first row where it clears the labels before it,
/// so no two overlap and none reaches the title or the legend's strip at the top. The chart's top is raised to make
/// room for the strip and the rows.
/// </summary>
public static class UnlockLabels
{
    public static readonly ScottPlot.Color UnlockColor = ScottPlot.Color.FromHex("#B041D9");

    public const float FontSize = 12;

    // Wide enough for DejaVu Sans, the charts' font, in bold-free text of this size.
    private const float CharWidth = FontSize * 0.62f;
    public const float RowHeight = FontSize + 8;
    private const float Gap = 6;

    /// <summary>Pixels at the top of the data area kept for the chart's legend, laid out in one line.</summary>
    public const float LegendStrip = 34;

    /// <summary>
    /// Adds the markers; <paramref name="unlocks"/> are (x, name) in data units, the data area is
    /// <paramref name="area"/> pixels wide and high, its x axis spans <paramref name="left"/> to
    /// <paramref name="right"/> and its data reach from <paramref name="bottom"/> up to <paramref name="top"/>.
    /// Returns the top the y axis needs for the labels.
    /// </summary>
    public static double Add(Plot plot, IReadOnlyList<(double X, string Name)> unlocks, PixelSize area, double left, double right, double bottom, double top)
    {
        ArgumentNullException.ThrowIfNull(plot);
        var placed = Layout(unlocks, area, left, right);
        var rows = placed.Count == 0 ? 0 : placed.Max(p => p.Row) + 1;

        // The rows sit above the data: the axis spans the data and the rows' share of the height above them.
        var band = BandHeight(rows) / area.Height;
        var axisTop = bottom + ((top - bottom) / Math.Max(1 - band, 0.2));
        var perPixel = (axisTop - bottom) / area.Height;
        foreach (var label in placed)
        {
            var line = plot.Add.VerticalLine(label.X, 1.5f, UnlockColor.WithAlpha(0.8));
            line.LinePattern = LinePattern.Dashed;
            var y = axisTop - (label.Top + (RowHeight / 2)) * perPixel;
            var text = plot.Add.Text(label.Name, label.X, y);
            text.LabelFontSize = FontSize;
            text.LabelFontColor = UnlockColor;
            text.LabelBackgroundColor = Colors.White.WithAlpha(0.85);
            text.LabelAlignment = label.RightAligned ? Alignment.MiddleRight : Alignment.MiddleLeft;
            text.LabelOffsetX = label.RightAligned ? -2 : 2;
        }

        return axisTop;
    }

    /// <summary>Pixels from the data area's top that the legend strip and <paramref name="rows"/> rows of labels take.</summary>
    public static float BandHeight(int rows) => LegendStrip + (rows * RowHeight) + Gap;

    /// <summary>
    /// Where each label goes, in pixels of the data area: a label starts just right of its line, or ends just left
    /// of it where it would pass the right edge, and takes the first row where it clears the labels before it.
    /// </summary>
    public static IReadOnlyList<PlacedLabel> Layout(IReadOnlyList<(double X, string Name)> unlocks, PixelSize area, double left, double right)
    {
        ArgumentNullException.ThrowIfNull(unlocks);
        var span = Math.Max(right - left, 1e-9);
        var rowEnds = new List<float>();
        var placed = new List<PlacedLabel>();
        foreach (var (x, name) in unlocks.OrderBy(u => u.X))
        {
            var pixel = (float)((x - left) / span * area.Width);
            var width = (name.Length * CharWidth) + 4;
            var rightAligned = pixel + width > area.Width;
            var start = rightAligned ? pixel - width : pixel + 2;
            var row = rowEnds.FindIndex(end => end + Gap <= start);
            if (row < 0)
            {
                rowEnds.Add(float.MinValue);
                row = rowEnds.Count - 1;
            }

            rowEnds[row] = start + width;
            placed.Add(new PlacedLabel(x, name, row, rightAligned, start, start + width, LegendStrip + (row * RowHeight)));
        }

        return placed;
    }
}
