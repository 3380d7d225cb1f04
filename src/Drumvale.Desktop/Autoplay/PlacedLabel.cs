namespace Drumvale.Desktop.Autoplay;

/// <summary>An unlock label as laid out: its line's x in data units, its row, and its extent in pixels of the data area (left, right and top).</summary>
public readonly record struct PlacedLabel(double X, string Name, int Row, bool RightAligned, float Left, float Right, float Top);
