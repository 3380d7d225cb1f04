using System.Collections;
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.UI;
using Drumvale.Game.Audio;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;

namespace Drumvale.UI.BottomList;

/// <summary>
/// Builds the bottom list over its first two frames: one button per list item, grouped by tab slot, side by
/// side in one scrolling row, and one tab button per slot. Afterwards it keeps every button in step with
/// every purchase and the list of shown buttons in row order.
/// </summary>
public sealed class ButtonsRowController : Component, IDisposable
{
    private readonly List<ButtonBase> allButtons = [];
    private readonly List<ButtonBase> enabledButtons = [];
    private readonly List<TabController> tabButtons = [];
    private readonly List<TabContainer> groups = [];
    private TabsManager? tabsManager;
    private ButtonsStateManager? buttonsStateManager;
    private Canvas? canvas;

    /// <summary>Gap between neighbouring buttons of one tab, and at both ends of the row, canvas units.</summary>
    public float ButtonsSpacing { get; set; } = 18f;

    /// <summary>Gap before the first button of each tab after the first, canvas units.</summary>
    public float ButtonsTabsSpacing { get; set; } = 56f;

    /// <summary>Seconds the buttons take to slide aside when one is shown or hidden.</summary>
    public float ButtonsAnimationMoveTime { get; set; } = 0.25f;

    /// <summary>Seconds a button takes to fade in or out.</summary>
    public float ButtonChangeStateAnimationTime { get; set; } = 0.2f;

    public AnimationCurve ButtonsMoveAnimationCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The look of every item that asks for no template of its own.</summary>
    public IButtonTemplate? StandardButtonTemplate { get; set; }

    /// <summary>The templates items may ask for by name.</summary>
    public IReadOnlyList<IButtonTemplate> CustomButtonTemplates { get; set; } = [];

    public ITabButtonTemplate? TabButtonTemplate { get; set; }

    public RectTransform? Viewport { get; set; }

    public ScrollView? ScrollView { get; set; }

    /// <summary>Lays the tab buttons out one below the other.</summary>
    public RectTransform? TabPanel { get; set; }

    public TabsSettings? TabsSettings { get; set; }

    public IClickFeedback? SoundSettings { get; set; }

    public ButtonsSettings? ButtonsSettings { get; set; }

    /// <summary>Takes the tabs and buttons data, the templates the row builds from and the scene parts it lays out in; made before the row wakes.</summary>
    public void Configure(
        TabsSettings tabsSettings,
        ButtonsSettings buttonsSettings,
        IClickFeedback soundSettings,
        IButtonTemplate standardButtonTemplate,
        IReadOnlyList<IButtonTemplate> customButtonTemplates,
        ITabButtonTemplate tabButtonTemplate,
        RectTransform viewport,
        ScrollView scrollView,
        RectTransform tabPanel)
    {
        TabsSettings = tabsSettings;
        ButtonsSettings = buttonsSettings;
        SoundSettings = soundSettings;
        StandardButtonTemplate = standardButtonTemplate;
        CustomButtonTemplates = customButtonTemplates;
        TabButtonTemplate = tabButtonTemplate;
        Viewport = viewport;
        ScrollView = scrollView;
        TabPanel = tabPanel;
    }

    /// <summary>Every button, in row order.</summary>
    public IReadOnlyList<ButtonBase> AllButtons => allButtons;

    /// <summary>The shown buttons, in row order.</summary>
    public IReadOnlyList<ButtonBase> EnabledButtons => enabledButtons;

    public IReadOnlyList<TabController> TabButtons => tabButtons;

    public IReadOnlyList<TabContainer> Groups => groups;

    public TabsManager? TabsManager => tabsManager;

    public ButtonsStateManager? ButtonsStateManager => buttonsStateManager;

    /// <summary>The row is built and every button has been refreshed once.</summary>
    public bool IsBuilt { get; private set; }

    public RowGaps Gaps => new(ButtonsSpacing, ButtonsTabsSpacing);

    /// <summary>Refreshes every button in row order, so prices, affordability and locks follow any purchase.</summary>
    public void OnButtonClick()
    {
        for (var i = 0; i < allButtons.Count; i++)
        {
            allButtons[i].Refresh();
        }
    }

    protected override void Start() => StartRoutine(Build());

    // After the frame's tweens, so the highlight follows where the row stands now.
    protected override void LateUpdate() => tabsManager?.FollowScroll();

    // The row's animations stop with it; the buttons take the places they were going to.
    protected override void OnDisable() => buttonsStateManager?.Settle();

    protected override void OnDestroy() => Dispose();

    /// <summary>Releases the tab and animation managers the row built; destroying the component does it.</summary>
    public void Dispose()
    {
        if (buttonsStateManager != null)
        {
            buttonsStateManager.ButtonStateChange -= OnButtonStateChange;
            buttonsStateManager.Dispose();
            buttonsStateManager = null;
        }

        tabsManager?.Dispose();
        tabsManager = null;
    }

    private IEnumerator Build()
    {
        var tabsSettings = TabsSettings ?? throw new InvalidOperationException("The bottom list has no tabs settings.");
        var scrollView = ScrollView ?? throw new InvalidOperationException("The bottom list has no scroll view.");
        var content = scrollView.Content ?? throw new InvalidOperationException("The bottom list's scroll view has no content panel.");
        var standard = StandardButtonTemplate ?? throw new InvalidOperationException("The bottom list has no button template.");
        var tabTemplate = TabButtonTemplate ?? throw new InvalidOperationException("The bottom list has no tab button template.");
        var tabPanel = TabPanel ?? throw new InvalidOperationException("The bottom list has no tab panel.");

        allButtons.Clear();
        enabledButtons.Clear();
        canvas = GetComponentInParent<Canvas>() ?? throw new InvalidOperationException("The bottom list is not on a canvas.");
        foreach (var tab in tabsSettings.Tabs)
        {
            tab.EnsureInitialized();
        }

        // Every picture of the list is painted now, in the frame the logo first shows, side by side on the worker
        // threads: painted at a button's first use, each picture would cost the start-up frame that makes the
        // button. The items' texts of every level are made in the same frame, and so is the first button (the first
        // of its kind costs the most): made with their buttons, they would be the longest frames after the logo's first.
        BottomListArt.Prepaint(PictureNames(tabsSettings));
        foreach (var tab in tabsSettings.Tabs)
        {
            if (tab.IsEnabled)
            {
                foreach (var item in tab.GetTabItems())
                {
                    ItemTexts.Prepare(item);
                }
            }
        }

        var groupIds = new List<int>();
        groups.Clear();
        foreach (var tab in tabsSettings.Tabs)
        {
            if (!tab.IsEnabled)
            {
                continue;
            }

            var items = new List<ListItem>(tab.GetTabItems());
            foreach (var item in items)
            {
                if (!item.ShowButtonOptions && ButtonsSettings != null)
                {
                    item.SetButtonSettings(ButtonsSettings);
                }
            }

            var at = groupIds.IndexOf(tab.TabID);
            if (at < 0)
            {
                groupIds.Add(tab.TabID);
                groups.Add(new TabContainer(items.OrderBy(i => i.Order), tab.TabSprite, tab.SelectedTabSprite));
            }
            else
            {
                groups[at].AddRange(items);
                groups[at].Order();
            }
        }

        // Buttons are made before the content is sized: the width follows their own sizes.
        var gaps = Gaps;
        for (var g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            var tabButton = tabTemplate.Create(tabPanel.Transform);
            tabButton.Initialize(BottomListArt.Get(group.Tab), BottomListArt.Get(group.SelectedTab), groupIds[g]);
            tabButtons.Add(tabButton);
            if (g > 0)
            {
                yield return null;
            }

            foreach (var item in group.ListItems)
            {
                var template = TemplateFor(item) ?? standard;
                var button = template.Create(content.Transform);
                button.ButtonClick += OnButtonClick;

                var last = enabledButtons.Count > 0 ? enabledButtons[^1] : null;
                var size = button.Size;
                var gap = last == null ? gaps.ButtonsSpacing : last.TabController == tabButton ? gaps.ButtonsSpacing : gaps.ButtonsTabsSpacing;
                var x = last == null ? gaps.ButtonsSpacing + size.X * 0.5f : last.AnchoredPosition.X + last.Size.X * 0.5f + gap + size.X * 0.5f;
                button.AnchoredPosition = new Vector2(x, -size.Y * 0.5f);
                button.VideoOfferGuardTime = ButtonsSettings?.VideoOfferGuardTime ?? 0f;
                button.Initialize(item, tabButton);
                if (item.IsEnabled)
                {
                    enabledButtons.Add(button);
                }

                allButtons.Add(button);

                // A new button paints its pictures on first use, several milliseconds each: one button a frame
                // keeps the start-up frames short while the logo is up.
                yield return null;
            }
        }

        // Anchored along the bottom of the viewport, stretched, its left edge on the viewport's left edge.
        var width = gaps.ContentWidth(enabledButtons);
        var parentWidth = content.ParentRect?.Size.X ?? 0f;
        var height = content.Size.Y;
        content.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(width - parentWidth, height), new Vector2((width - parentWidth) * 0.5f, 0f));
        foreach (var button in allButtons)
        {
            button.AnchoredPosition = button.AnchoredPosition;
        }

        var feedback = SoundSettings;
        tabsManager = new TabsManager(this, canvas, tabButtons, scrollView, enabledButtons, feedback == null ? null : () => feedback.PlayClick(SoundType.UIElementClick), ButtonsSpacing, tabsSettings);
        buttonsStateManager = new ButtonsStateManager(this, allButtons, canvas, scrollView, gaps, ButtonsAnimationMoveTime, ButtonChangeStateAnimationTime, ButtonsMoveAnimationCurve);
        buttonsStateManager.ButtonStateChange += OnButtonStateChange;

        yield return null;
        OnButtonClick();
        IsBuilt = true;
    }

    private static IEnumerable<string?> PictureNames(TabsSettings tabsSettings)
    {
        foreach (var tab in tabsSettings.Tabs)
        {
            if (!tab.IsEnabled)
            {
                continue;
            }

            yield return tab.TabSprite;
            yield return tab.SelectedTabSprite;
            foreach (var item in tab.GetTabItems())
            {
                yield return item.UpgradeImage;
                yield return item.ButtonImage;
                yield return item.PriceImage;
            }
        }
    }

    private IButtonTemplate? TemplateFor(ListItem item)
    {
        if (!item.UseCustomButtonPrefab || string.IsNullOrEmpty(item.ButtonPrefab))
        {
            return null;
        }

        foreach (var template in CustomButtonTemplates)
        {
            if (string.Equals(template.Name, item.ButtonPrefab, StringComparison.Ordinal))
            {
                return template;
            }
        }

        return null;
    }

    private void OnButtonStateChange(ButtonBase button, bool isEnabled)
    {
        if (!isEnabled)
        {
            enabledButtons.Remove(button);
            return;
        }

        if (enabledButtons.Contains(button))
        {
            return;
        }

        var index = allButtons.IndexOf(button);
        for (var i = index - 1; i >= 0; i--)
        {
            var at = enabledButtons.IndexOf(allButtons[i]);
            if (at >= 0)
            {
                enabledButtons.Insert(at + 1, button);
                return;
            }
        }

        enabledButtons.Insert(0, button);
    }
}
