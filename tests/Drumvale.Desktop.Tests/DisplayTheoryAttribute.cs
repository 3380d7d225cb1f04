namespace Drumvale.Desktop.Tests;

/// <summary>A table of window runs; skipped where there is no display, as <see cref="DisplayFactAttribute"/>.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        Skip = DisplayFactAttribute.MissingDisplay();
    }
}
