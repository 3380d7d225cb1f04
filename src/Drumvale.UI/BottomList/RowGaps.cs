namespace Drumvale.UI.BottomList;

/// <summary>
/// The spacing rule of the row: the button spacing at both ends and between neighbours of one tab, the tab
/// spacing between the last shown button of a tab and the first shown one of the next. The build and the
/// show and hide animations share it, so an animated row ends exactly where a fresh build would put it.
/// </summary>
public readonly record struct RowGaps(float ButtonsSpacing, float ButtonsTabsSpacing)
{
    /// <summary>The gap between two shown buttons; a missing neighbour is a row end.</summary>
    public float Between(ButtonBase? left, ButtonBase? right) =>
        left == null || right == null || left.TabController == right.TabController ? ButtonsSpacing : ButtonsTabsSpacing;

    /// <summary>How much the row grows when <paramref name="button"/> appears between its shown neighbours.</summary>
    public float Growth(ButtonBase? previous, ButtonBase button, ButtonBase? next) =>
        button.Size.X + Between(previous, button) + Between(button, next) - Between(previous, next);

    /// <summary>The width of a row holding these buttons side by side (a lone spacing when there are none).</summary>
    public float ContentWidth(IReadOnlyList<ButtonBase> shown)
    {
        if (shown.Count == 0)
        {
            return ButtonsSpacing;
        }

        var width = ButtonsSpacing * 2f;
        for (var i = 0; i < shown.Count; i++)
        {
            width += shown[i].Size.X + (i > 0 ? Between(shown[i - 1], shown[i]) : 0f);
        }

        return width;
    }
}
