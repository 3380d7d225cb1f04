/*
 * Assembles the bottom of the game screen in code: one static call creates the canvas, the list
 * panel, the scrolling row, the badge area, the two shortcuts and a second canvas for the ad
 * overlay, then returns them in a read-only holder. Parts are made parents first, and a component
 * that needs others receives them in a configure callback once they exist. The private helpers
 * make the small pieces: shortcuts are built at once, while the badge builder is handed to the
 * indicators manager to call. List buttons are not made here; the row creates them from its
 * templates over later frames.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.UI;
using Drumvale.Game.Advertisement;
using Drumvale.Game.Audio;
using Drumvale.Settings;
using Drumvale.UI.Advertisement;
using Drumvale.UI.Boosters;
using Timer = Drumvale.Utilities.Timer;

namespace Drumvale.UI.BottomList;

/// <summary>
/// The bottom of the screen and what floats above it: the list's panel with its tab column and scrolling
/// row, the running-booster badges, the two rewarded shortcuts, and the ad overlay on a canvas of its own.
/// </summary>
public sealed class BottomListView
{
    /// <summary>
    /// The content height and the placement of the badges and shortcuts above the panel derive from
    /// this, so changing it moves them too.
    /// </summary>
    public const float PanelHeight = 440f;
    public const float TabColumnWidth = TabButtonTemplate.Width;
    /// <summary>
    /// The tab column ends at this plus TabColumnWidth; keep that sum below ViewportLeft or the
    /// tabs run under the visible row.
    /// </summary>
    public const float TabColumnLeft = 14f;

    /// <summary>Where the visible row starts, canvas units from the left edge.</summary>
    public const float ViewportLeft = 160f;

    /// <summary>
    /// Private so that Build, which sets each property, is the way to get an instance; the null!
    /// defaults rely on that.
    /// </summary>
    private BottomListView()
    {
    }

    public Canvas Canvas { get; private init; } = null!;

    public RectTransform Panel { get; private init; } = null!;

    /// <summary>
    /// Holds no buttons yet when Build returns: the row makes them in a routine begun in its Start,
    /// so wait for its IsBuilt before relying on them.
    /// </summary>
    public ButtonsRowController Row { get; private init; } = null!;

    public ScrollView ScrollView { get; private init; } = null!;

    public BoosterIndicatorsManager Indicators { get; private init; } = null!;

    public TopRewardedMultipliers TopButtons { get; private init; } = null!;

    public Canvas OverlayCanvas { get; private init; } = null!;

    public RewardedOverlayView Overlay { get; private init; } = null!;

    /// <summary>Builds the bottom list and its neighbours at the root of the active scene.</summary>
    public static BottomListView Build(TabsSettings tabs, ButtonsSettings buttons, BoostersSettings boosters, UpgradeSettings upgrades, IClickFeedback feedback, Func<AdOverlay?> overlay)
    {
        ArgumentNullException.ThrowIfNull(tabs);
        ArgumentNullException.ThrowIfNull(buttons);
        ArgumentNullException.ThrowIfNull(boosters);
        ArgumentNullException.ThrowIfNull(upgrades);
        ArgumentNullException.ThrowIfNull(feedback);
        // Ore colours are registered under their image names before the row exists, because the
        // row's start routine paints the list's pictures by name.
        foreach (var ore in upgrades.PiecesUpgrades.Concat(upgrades.RarePieceUpgrades))
        {
            BottomListArt.RegisterOre(ore.UpgradeImage, ore.PieceMaterial.Color, ore.PieceMaterial.Emission);
        }

        var canvas = Canvas.Create("Bottom List Canvas", CanvasLayer.Interface);

        var panelObject = new SceneObject("Bottom List", canvas.Transform);
        var panel = RectTransform.Of(panelObject);
        // Stretched across the canvas's bottom edge: the anchors give the width, so the size adds
        // 0 to it and only the height is fixed.
        panel.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, PanelHeight), Vector2.Zero);
        var plate = panelObject.AddComponent<Image>();
        plate.Sprite = BottomListArt.Panel;
        plate.Type = ImageType.Sliced;

        var tabPanel = RectTransform.Of(new SceneObject("Tabs", panel.Transform));
        // The height is relative to the panel: 32 less, shifted 16 down from the top, leaves 16
        // free above and below, so 408 of 440.
        tabPanel.Set(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(TabColumnWidth, -32f), new Vector2(TabColumnLeft, -16f));
        var tabLayout = tabPanel.SceneObject.AddComponent<VerticalLayoutGroup>();
        tabLayout.Spacing = 8f;
        tabLayout.ChildAlignment = TextAnchor.UpperCenter;

        // The row's tab click lines a tab's first card up one card width right of its parent panel's left inset,
        // so the panel starts half a card left of the visible row.
        var rowPanel = RectTransform.Of(new SceneObject("Row Panel", panel.Transform));
        rowPanel.Stretch(ViewportLeft - CardParts.Width * 0.5f, 0f, 0f, 0f);

        var viewportObject = new SceneObject("Row", rowPanel.Transform);
        var viewport = RectTransform.Of(viewportObject);
        // This inset cancels the half card taken off the parent's, so the visible row starts at
        // ViewportLeft, 160.
        viewport.Stretch(CardParts.Width * 0.5f, 0f, 0f, 22f);
        var catcher = viewportObject.AddComponent<Image>();
        // Invisible, but gives the viewport a surface to be hit, so a drag that starts in a gap
        // between cards still scrolls.
        catcher.Color = Color.Clear;
        viewportObject.AddComponent<RectMask2D>();
        var content = RectTransform.Of(new SceneObject("Content", viewport.Transform));
        // The height matches the viewport's, 440 - 22 = 418, and the row keeps it. The width here
        // is provisional: the row sets it from its enabled buttons once they are made.
        content.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, PanelHeight - 22f), Vector2.Zero);
        var scroll = viewportObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Elastic;
        scroll.Inertia = true;
        scroll.ScrollSensitivity = 90f;


        // Must sit under the canvas, which the row looks up among its parents, and be configured
        // before Start, whose routine throws when a template, the scroll view or the tab panel is
        // missing. The two bracketed templates are chosen by name; an item that matches neither
        // gets the upgrade template.
        var row = new SceneObject("Buttons Row", panel.Transform).AddComponent<ButtonsRowController>(r => r.Configure(
            tabs,
            buttons,
            feedback,
            new UpgradeButtonTemplate(feedback),
            [new SmelterButtonTemplate(feedback), new ShopButtonTemplate(feedback)],
            new TabButtonTemplate(),
            viewport,
            scroll,
            tabPanel));

        // Anchored to the canvas's bottom left corner. With size 270 by 160 and its centre at
        // (155, 544), the area begins 20 from the left edge and 24 above the panel.
        var indicatorsObject = new SceneObject("Booster Indicators", canvas.Transform);
        // Centred pivot: the badges are placed by their local position, from the middle of this rectangle.
        RectTransform.Of(indicatorsObject).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(270f, 160f), new Vector2(20f + 135f, PanelHeight + 24f + 80f));
        var indicators = indicatorsObject.AddComponent<BoosterIndicatorsManager>(i => i.Configure(boosters, buttons, BoosterBadge));

        var topObject = new SceneObject("Top Rewarded Multipliers", canvas.Transform);
        // Pinned by its bottom right corner, 16 in from the canvas's right edge and 16 above the
        // panel.
        RectTransform.Of(topObject).Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(290f, 150f), new Vector2(-16f, PanelHeight + 16f));
        // Offsets are button centres measured from the area's right edge. At 124 wide, speed
        // covers -267 to -143 and money -132 to -8, which leaves 11 between them and fits the 290
        // width.
        var speed = Shortcut("Speed Shortcut", topObject.Transform, new Vector2(-205f, 0f), "booster_speed", "x2");
        var money = Shortcut("Money Shortcut", topObject.Transform, new Vector2(-70f, 0f), "booster_income", "x2");
        var top = topObject.AddComponent<TopRewardedMultipliers>(t => t.Configure(speed, money, boosters, feedback));

        var overlayCanvas = Canvas.Create("Ad Overlay Canvas", CanvasLayer.Overlay);
        // The ad overlay is passed as a function that may return null, so it need not exist yet
        // when the view is built.
        var overlayView = RewardedOverlayView.Create(overlayCanvas.Transform, overlay);

        return new BottomListView
        {
            Canvas = canvas,
            Panel = panel,
            Row = row,
            ScrollView = scroll,
            Indicators = indicators,
            TopButtons = top,
            OverlayCanvas = overlayCanvas,
            Overlay = overlayView,
        };
    }

    /// <summary>A running booster's badge: icon, multiplier and time left on a dark pill.</summary>
    private static BoosterIndicator BoosterBadge(Transform parent)
    {
        // Made hidden: the manager shows a badge when its booster starts.
        var obj = new SceneObject("Booster Indicator", parent);
        obj.SetActive(false);
        var centre = new Vector2(0.5f, 0.5f);
        RectTransform.Of(obj).Set(centre, centre, centre, new Vector2(264f, 72f), Vector2.Zero);
        var back = obj.AddComponent<Image>();
        back.Sprite = BottomListArt.Badge;
        back.Type = ImageType.Sliced;
        // Badges only inform, so their graphics let presses through to whatever lies behind.
        back.RaycastTarget = false;

        // The badge fades in and out as one.
        obj.AddComponent<CanvasGroup>();

        var iconObject = new SceneObject("Icon", obj.Transform);
        RectTransform.Of(iconObject).Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), centre, new Vector2(60f, 60f), new Vector2(40f, 0f));
        var icon = iconObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        // Centres count from the badge's left edge: the icon covers 10 to 70, this box 49 to 159
        // and the time box 143 to 253. Neighbouring boxes overlap, so the centred texts have to
        // stay short.
        var multiplier = BadgeText("Multiplier", obj.Transform, new Vector2(104f, 0f), 34, BottomListArt.LevelColor);
        var timerObject = new SceneObject("Timer", obj.Transform);
        // Stretched over the whole badge so that the time text's offset counts from the same left
        // edge as the multiplier's.
        RectTransform.Of(timerObject).Stretch();
        var time = BadgeText("Time", timerObject.Transform, new Vector2(198f, 0f), 30, Color.White);
        var timer = timerObject.AddComponent<Timer>();
        timer.Id = "BoosterIndicator";
        timer.TimerText = time;

        return obj.AddComponent<BoosterIndicator>(i => i.Configure(icon, multiplier, timer));
    }

    /// <summary>
    /// The centre is relative to the middle of the parent's left edge. Text wider than the 110 box
    /// spills over both sides instead of wrapping.
    /// </summary>
    private static Text BadgeText(string name, Transform parent, Vector2 centre, int size, Color color)
    {
        var obj = new SceneObject(name, parent);
        var left = new Vector2(0f, 0.5f);
        RectTransform.Of(obj).Set(left, left, new Vector2(0.5f, 0.5f), new Vector2(110f, 50f), centre);
        var text = obj.AddComponent<Text>();
        text.FontSize = size;
        text.FontStyle = FontStyle.Bold;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.ShadowColor = BottomListArt.TextShadow;
        text.ShadowOffset = new Vector2(0f, -2f);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A round violet shortcut: the booster's icon, its multiplier and a video mark.</summary>
    private static Button Shortcut(string name, Transform parent, Vector2 position, string icon, string label)
    {
        var obj = new SceneObject(name, parent);
        var bottomRight = new Vector2(1f, 0f);
        // The pivot is at the bottom middle, so position gives the button's horizontal centre and
        // its lower edge.
        RectTransform.Of(obj).Set(bottomRight, bottomRight, new Vector2(0.5f, 0f), new Vector2(124f, 124f), position);
        var face = obj.AddComponent<Image>();
        face.Sprite = BottomListArt.RoundButton;
        face.Color = Color.FromHex("#9A6BF0");
        var button = obj.AddComponent<Button>();
        // The face is the graphic the button tints, so DisabledColor greys the circle and not the
        // icon, label or video mark.
        button.TargetGraphic = face;
        button.DisabledColor = new Color(0.45f, 0.45f, 0.5f, 0.75f);

        var centre = new Vector2(0.5f, 0.5f);
        var iconObject = new SceneObject("Icon", obj.Transform);
        RectTransform.Of(iconObject).Set(centre, centre, centre, new Vector2(78f, 78f), new Vector2(0f, 8f));
        var image = iconObject.AddComponent<Image>();
        image.Sprite = BottomListArt.Get(icon);
        image.RaycastTarget = false;

        var textObject = new SceneObject("Label", obj.Transform);
        // Centred 6 above the lower edge, the label spans -14 to 26 and hangs below the circle;
        // the icon, raised by 8, starts at 31 and stays clear of it.
        RectTransform.Of(textObject).Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), centre, new Vector2(90f, 40f), new Vector2(0f, 6f));
        var text = textObject.AddComponent<Text>();
        text.Value = label;
        text.FontSize = 30;
        text.FontStyle = FontStyle.Bold;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.OutlineColor = Color.FromHex("#3B1E7A");
        text.OutlineWidth = 2.5f;
        text.RaycastTarget = false;

        var videoObject = new SceneObject("Video", obj.Transform);
        // Centred 12 inside the top right corner, the 48 wide mark sticks out 12 past the button.
        // On the money shortcut it still ends 12 short of the canvas edge.
        RectTransform.Of(videoObject).Set(Vector2.One, Vector2.One, centre, new Vector2(48f, 48f), new Vector2(-12f, -12f));
        var video = videoObject.AddComponent<Image>();
        video.Sprite = BottomListArt.Get("icon_video");
        video.PreserveAspect = true;
        video.RaycastTarget = false;
        return button;
    }
}
