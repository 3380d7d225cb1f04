using Drumvale.Engine.Core;
using Drumvale.Engine.Tweening;
using Drumvale.Engine.UI;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.UI.BottomList;

/// <summary>
/// The tab strip of the row: a tapped tab scrolls the row to its first shown button, and the highlight
/// follows whatever tab the row is scrolled to, checked once a frame by the row's owner (see <see cref="FollowScroll"/>).
/// </summary>
public sealed class TabsManager : IDisposable
{
    private readonly TabsSettings tabsSettings;
    private readonly IReadOnlyList<TabController> tabs;
    private readonly IReadOnlyList<ButtonBase> enabledButtons;
    private readonly ScrollView scrollView;
    private readonly Canvas canvas;
    private readonly float buttonsSpacing;
    private readonly Component owner;
    private TabController? currentSelectedTabController;
    private Tween scroll;

    /// <param name="owner">The row's component: the tab scroll plays as its tween and stops with it.</param>
    public TabsManager(Component owner, Canvas canvas, IReadOnlyList<TabController> tabs, ScrollView scrollView, IReadOnlyList<ButtonBase> enabledButtons, Action? tabClickSound, float buttonsSpacing, TabsSettings tabsSettings)
    {
        this.owner = owner ?? throw new ArgumentNullException(nameof(owner));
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

    public void Dispose() => scroll.Stop();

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
        scroll.Stop();
        if (time <= 0f)
        {
            content.Position = content.Position with { X = target };
            return;
        }

        // Only the row's x moves: the layout keeps its height where it is.
        var moved = content.Transform;
        scroll = owner.ValueTo(moved.Position.X, target, time, x => moved.Position = moved.Position with { X = x })
            .WithCurve(tabsSettings.OnTabClickScrollCurve);
    }

    /// <summary>Highlights the tab the row is scrolled to; called once a frame.</summary>
    public void FollowScroll()
    {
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
