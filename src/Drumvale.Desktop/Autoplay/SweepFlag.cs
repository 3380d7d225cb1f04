namespace Drumvale.Desktop.Autoplay;

/// <summary>Something a designer should look at in one run of a sweep: its kind (see <see cref="SweepSummary"/>) and what was seen.</summary>
public sealed record SweepFlag(string Kind, string Text);
