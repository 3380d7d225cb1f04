using System.Diagnostics.CodeAnalysis;
using Drumvale.Engine.UI;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.UI.BottomList;

/// <summary>
/// The tab strip of the row: a tapped tab scrolls the row to its first shown button, and the highlight
/// follows whatever tab the row is scrolled to, checked once a frame.
/// </summary>
public sealed class TabsManager : IDisposable
{
    private readonly TabsSettings tabsSettings;
    private readonly IReadOnlyList<TabController> tabs;
    private readonly IReadOnlyList<ButtonBase> enabledButtons;
    private readonly ScrollView scrollView;
    private readonly Canvas canvas;
    private readonly float buttonsSpacing;
    [SuppressMessage("Style", "IDE0052", Justification = "The row's handle on its loop, which runs for the whole session, so nothing stops it.")]
    private readonly Engine.Routines.Routine? updateRoutine;
    private TabController? currentSelectedTabController;

    public TabsManager(Canvas canvas, IReadOnlyList<TabController> tabs, ScrollView scrollView, IReadOnlyList<ButtonBase> enabledButtons, Action? tabClickSound, float buttonsSpacing, TabsSettings tabsSettings)
    {
        this.canvas = canvas ?? throw new ArgumentNullException(nameof(canvas));
        this.tabs = tabs ?? throw new ArgumentNullException(nameof(tabs));
        this.scrollView = scrollView ?? throw new ArgumentNullException(nameof(scrollView));
        this.enabledButtons = enabledButtons ?? throw new ArgumentNullException(nameof(enabledButtons));
        this.buttonsSpacing = buttonsSpacing;
        this.tabsSettings = tabsSettings ?? throw new ArgumentNullException(nameof(tabsSettings));

        var defaultTab = tabs.FirstOrDefault(t => t.Index == tabsSettings.DefaultTab.TabID)
            ?? throw new InvalidOperationException($"The default tab (id {tabsSettings.DefaultTab.TabID}) has no tab button.");
        SetCurrentTab(defaultTab);
        MoveToTab(defaultTab, 0f);
        updateRoutine = CoroutineUtils.StartCoroutine(CoroutineUtils.LoopExecute(UpdateTab, null));
        foreach (var tab in tabs)
        {
            var clicked = tab;
            tab.ButtonClick += () =>
            {
                tabClickSound?.Invoke();
                MoveToTab(clicked, tabsSettings.OnTabClickScrollTime);
            };
        }
    }

    public TabController? CurrentSelectedTab => currentSelectedTabController;

    public IReadOnlyList<TabController> Tabs => tabs;

    public void Dispose()
    {
    }

    public void SetCurrentTab(TabController tab)
    {
        ArgumentNullException.ThrowIfNull(tab);
        currentSelectedTabController?.SetSelectState(false);
        tab.SetSelectState(true);
        currentSelectedTabController = tab;
    }

    /// <summary>Scrolls the row so that the tab's first shown button leads it; nothing while the row is switched off.</summary>
    public void MoveToTab(TabController tab, float time)
    {
        if (!scrollView.IsActiveAndEnabled || scrollView.Content == null)
        {
            return;
        }

        scrollView.StopMovement();
        ButtonBase? first = null;
        foreach (var button in enabledButtons)
        {
            if (button.TabController == tab)
            {
                first = button;
                break;
            }
        }

        if (first == null)
        {
            return;
        }

        var content = scrollView.Content;
        var panel = scrollView.GetComponent<RectTransform>()?.ParentRect ?? throw new InvalidOperationException("The scroll view needs a parent panel.");
        var s = canvas.ScaleFactor;
        var x = content.Position.X;
        var left = panel.OffsetMin.X;
        var panelWidth = panel.Size.X;
        var contentWidth = content.Size.X;
        var canvasWidth = canvas.Size.X;
        var target = MathF.Max(
            x - first.Position.X + s * (left + first.Size.X + buttonsSpacing),
            s * (left + panelWidth - contentWidth + canvasWidth) * 0.5f);
        CoroutineUtils.MovePositionX(content.Transform, target, time, tabsSettings.OnTabClickScrollCurve);
    }

    private void UpdateTab()
    {
        // The loop outlives the row when the scene goes away; a row that is gone has nothing to follow.
        if (enabledButtons.Count == 0 || scrollView.IsDestroyed || !scrollView.IsActiveAndEnabled)
        {
            return;
        }

        var last = enabledButtons[^1];
        TabController? wanted;
        if (last.Position.X < canvas.CanvasSize().X)
        {
            wanted = last.TabController;
        }
        else
        {
            // The row is seen from its viewport's left edge on (the tab column covers what lies left of it):
            // the leading tab is that of the first button whose middle is past that edge.
            var visibleFrom = scrollView.GetComponent<RectTransform>()?.WorldRect.XMin ?? 0f;
            wanted = null;
            var smallest = float.MaxValue;
            // Indexed, since a foreach over the read-only list would box its enumerator every frame.
            for (var i = 0; i < enabledButtons.Count; i++)
            {
                var button = enabledButtons[i];
                var x = button.Position.X;
                if (x > visibleFrom && x < smallest)
                {
                    smallest = x;
                    wanted = button.TabController;
                }
            }
        }

        if (wanted != null && wanted != currentSelectedTabController)
        {
            SetCurrentTab(wanted);
        }
    }
}
