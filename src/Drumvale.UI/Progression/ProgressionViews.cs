/*
 * Builds the scene objects of the earnings dialog, the level row, the plus beside the gem counter
 * and the play-time overlay, and wires each component to its parts. The public builders share one
 * order: create a holder, switch it off, add children and component, hand over the references,
 * switch it on. Components thus wake with their references in place. The earnings dialog has to
 * exist before the level row, which takes it as an argument and opens it on a level-up. The
 * private helpers make centred pictures, labels and pills, which Place can then move to another
 * anchor.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.UI;
using Drumvale.Game.Audio;
using Drumvale.Settings;
using Drumvale.UI.BottomList;
using Drumvale.UI.Dialogs;

namespace Drumvale.UI.Progression;

/// <summary>Builds the views of the progression in canvas units of the 1080 × 1920 reference screen.</summary>
public static class ProgressionViews
{
    /// <summary>
    /// The bar starts 136 units in, past the badge, and is 400 long, so it ends at 536 and leaves
    /// 24 units of the plate at the right. A wider bar needs a wider row.
    /// </summary>
    public const float LevelRowWidth = 560f;
    public const float LevelRowHeight = 116f;
    public const float BarWidth = 400f;
    public const float BarHeight = 44f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The earnings dialog over the whole of <paramref name="canvas"/>: a dimmed screen, the card, the three collections.</summary>
    public static EarningsDialog BuildEarningsDialog(Transform canvas, EarningsDialogSettings settings, IClickFeedback? feedback)
    {
        var holder = new SceneObject("Earnings Dialog", canvas);
        // EarningsDialog.Awake reads Parts, which throws until Configure has run, so the holder
        // stays off until then.
        holder.SetActive(false);
        RectTransform.Of(holder).Stretch();

        var builder = DialogBuilder.Create(holder.Transform, "Earnings Dialog Panel", 860f, ProgressionArt.DialogCard, new RectOffset(60f, 60f, 40f, 56f), spacing: 22f, offset: new Vector2(0f, 40f));

        // 740 is what the card's width of 860 leaves between its side paddings of 60.
        var ribbon = builder.Item("Ribbon", 740f, 200f);
        ribbon.Picture(ProgressionArt.Ribbon, Color.White, ImageType.Sliced);
        var title = ShellWidgets.Label(UILayout.Child(ribbon, "Earnings Text", AnchorPreset.StretchAll, new Vector2(-60f, -20f), new Vector2(0f, 6f)), 50, FontStyle.Bold, Color.FromHex("#3B2206"));
        title.ShadowColor = new Color(1f, 1f, 1f, 0.35f);
        title.ShadowOffset = new Vector2(0f, -2f);
        // The title is whatever text the caller of Show passes, so a long one breaks into lines
        // within the ribbon.
        title.HorizontalOverflow = HorizontalWrapMode.Wrap;

        // The rays spread behind the coin and the amount under it.
        var reward = builder.Item("Reward", 520f, 300f);
        UILayout.Child(reward, "Rays", AnchorPreset.MiddleCenter, new Vector2(520f, 520f), new Vector2(0f, -40f)).Picture(ProgressionArt.Rays, Color.White);
        UILayout.Child(reward, "Coin", AnchorPreset.MiddleCenter, new Vector2(230f, 230f)).Picture(UI.CounterArt.Coin, Color.White).PreserveAspect = true;
        var amount = builder.Line("Earnings Amount", string.Empty, 112, FontStyle.Bold, ProgressionArt.Gold, 140f);
        amount.OutlineColor = new Color(0.25f, 0.13f, 0f, 0.9f);
        amount.OutlineWidth = 5f;
        builder.Space(8f);

        // The caption is left unset here: Show writes it from the settings' multiplier each time
        // the dialog opens.
        var rewarded = builder.Pill("Get Money Rewarded", BottomListArt.PillViolet, 640f, 150f, Color.FromHex("#3B1E7A"), out var multiplier, BottomListArt.Get("icon_video"), 58);

        var gem = builder.Pill("Get Money Gem", BottomListArt.PillGold, 640f, 130f, Color.FromHex("#5A3A05"), out var gemCollect, fontSize: 52);
        // Fixed text, unlike the rewarded caption: it has to agree with
        // EarningsDialog.GemMultiplier, so change both together.
        gemCollect.Value = "Collect x3";
        // The gold pill's own rect, parent of both the price and the gem picture.
        var price = RectTransform.Of(gem.SceneObject);
        var gemPrice = ShellWidgets.Label(UILayout.Child(price, "Gem Amount", AnchorPreset.MiddleRight, new Vector2(110f, 110f), new Vector2(-40f, 2f)), 52, FontStyle.Bold, Color.White, TextAnchor.MiddleLeft);
        gemPrice.OutlineColor = gemCollect.OutlineColor;
        gemPrice.OutlineWidth = 3f;
        UILayout.Child(price, "Gem", AnchorPreset.MiddleRight, new Vector2(72f, 72f), new Vector2(-160f, 2f)).Picture(UI.CounterArt.Gem, Color.White).PreserveAspect = true;
        // Only the right edge moves in, which keeps the caption clear of the gem and its price.
        gemCollect.RectTransform.OffsetMax = new Vector2(-250f, gemCollect.RectTransform.OffsetMax.Y);

        var plain = builder.Pill("Get Money", BottomListArt.PillGreen, 420f, 116f, Color.FromHex("#1D5A1A"), out var collect);
        collect.Value = "Collect";
        var panel = builder.Finish();

        var dialog = holder.AddComponent<EarningsDialog>();
        // Several neighbouring arguments share a type, so a swap would compile. The plain button
        // comes before the rewarded one here, though it is built after it.
        dialog.Configure(new EarningsDialogParts(panel, builder.Card, title, amount, gemPrice, multiplier, plain, rewarded, gem), settings, feedback);
        holder.SetActive(true);
        return dialog;
    }

    /// <summary>The level row at the top left of <paramref name="parent"/>: the badge with the level, the bar, the level-up button under it.</summary>
    public static LevelRow BuildLevelRow(Transform parent, Vector2 topLeft, EarningsDialog dialog, LevelsSettings levels, GameSettings game, IClickFeedback? feedback)
    {
        var topLeftAnchor = new Vector2(0f, 1f);
        var holder = new SceneObject("Level Row", parent);
        // LevelRow.OnEnable skips a missing button silently, so a row enabled before Configure
        // would not hear the level-up press.
        holder.SetActive(false);
        RectTransform.Of(holder).Set(topLeftAnchor, topLeftAnchor, topLeftAnchor, new Vector2(LevelRowWidth, LevelRowHeight), topLeft);

        var plate = holder.AddComponent<Image>();
        plate.Sprite = UI.CounterArt.Pill;
        plate.Type = ImageType.Sliced;
        plate.RaycastTarget = false;

        var caption = Label("Level Caption", holder.Transform, new Vector2(BarWidth, 40f), Vector2.Zero, 30, new Color(1f, 1f, 1f, 0.75f));
        caption.Value = "LEVEL";
        caption.Alignment = TextAnchor.MiddleLeft;
        // The pivot is the middle, so half the bar's width is added: the centre at 336 puts the
        // caption's left edge at 136, flush with the bar below.
        Place(caption.RectTransform, new Vector2(0f, 0.5f), new Vector2(136f + (BarWidth / 2f), 30f));

        var outer = new SceneObject("Level Bar Outer", holder.Transform);
        var outerRect = RectTransform.Of(outer);
        outerRect.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Centre, new Vector2(BarWidth, BarHeight), new Vector2(136f + (BarWidth / 2f), -16f));
        var track = outer.AddComponent<Image>();
        track.Sprite = ProgressionArt.BarTrack;
        track.Type = ImageType.Sliced;
        track.RaycastTarget = false;
        // The fill slides instead of shrinking, and the mask cuts off what lies outside the track.
        // At a quarter full, LevelRow sets x to (0.25 - 1) × 400 = -300, leaving 100 units in
        // sight.
        outer.AddComponent<RectMask2D>();
        var inner = new SceneObject("Level Bar Inner", outer.Transform);
        var innerRect = RectTransform.Of(inner);
        innerRect.Stretch();
        var fill = inner.AddComponent<Image>();
        fill.Sprite = ProgressionArt.BarFill;
        fill.Type = ImageType.Sliced;
        fill.RaycastTarget = false;
        // One full width to the left is an empty bar, which holds until LevelRow first redraws it.
        innerRect.AnchoredPosition = new Vector2(-BarWidth, 0f);

        var badge = Picture("Level Badge", holder.Transform, ProgressionArt.LevelBadge, new Vector2(150f, 150f), Vector2.Zero);
        // At 150 units across, the badge reaches from -13 to 137: it overhangs the row's left edge
        // and just covers the start of the bar.
        Place(badge.RectTransform, new Vector2(0f, 0.5f), new Vector2(62f, -2f));
        var number = Label("Current Level", badge.Transform, new Vector2(120f, 90f), new Vector2(0f, 2f), 54, Color.White);
        number.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        number.OutlineWidth = 3f;

        var button = PillButton("Level Increase Button", holder.Transform, BottomListArt.PillGreen, new Vector2(340f, 104f), Vector2.Zero);
        // Anchored to the row's bottom edge and centred under the bar. Its top lies 66 - 52 = 14
        // units below the row. LevelRow.Initialize hides the button until a level-up is earned.
        Place(RectTransform.Of(button.SceneObject), new Vector2(0f, 0f), new Vector2(136f + (BarWidth / 2f), -66f));
        Picture("Arrow", button.Transform, ProgressionArt.UpArrow, new Vector2(56f, 56f), new Vector2(-124f, 4f));
        Label("Level Up", button.Transform, new Vector2(240f, 90f), new Vector2(34f, 5f), 44, Color.White).Value = "LEVEL UP";

        var row = holder.AddComponent<LevelRow>();
        // The inner rect goes first: LevelRow moves it and takes the width from the outer one.
        row.Configure(innerRect, outerRect, dialog, number, button, levels, game, feedback);
        holder.SetActive(true);
        return row;
    }

    /// <summary>The round plus at the right end of the gem counter.</summary>
    public static AddGemsButton BuildAddGemsButton(Transform gemCounter, int addGemsAmount)
    {
        var obj = new SceneObject("Add Gems Button", gemCounter);
        obj.SetActive(false);
        var right = new Vector2(1f, 0.5f);
        // The centre is 52 units in from the right edge and the radius is 44, which leaves a
        // margin of 8.
        RectTransform.Of(obj).Set(right, right, Centre, new Vector2(88f, 88f), new Vector2(-52f, 0f));
        var image = obj.AddComponent<Image>();
        image.Sprite = ProgressionArt.PlusButton;
        image.PreserveAspect = true;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        // AddGemsButton.Awake looks up the Button on its own object, so both must be there before
        // the object is switched on.
        var add = obj.AddComponent<AddGemsButton>();
        add.AddGemsAmount = addGemsAmount;

        // The balance keeps clear of the plus.
        foreach (var label in gemCounter.SceneObject.GetComponentsInChildren<Text>(includeInactive: true))
        {
            // 52 + 44 = 96 is how far the plus reaches in from the right. The inset is taken from
            // the current offset, so a second call on the same counter would narrow its labels
            // again.
            var rect = label.RectTransform;
            rect.OffsetMax = new Vector2(rect.OffsetMax.X - 96f, rect.OffsetMax.Y);
        }
        obj.SetActive(true);
        return add;
    }

    /// <summary>The play-time overlay at the top left, hidden until its key is pressed.</summary>
    public static InGameTimeTracker BuildInGameTimeTracker(Transform canvas, UpgradeSettings upgrades)
    {
        var holder = new SceneObject("In Game Time Tracker", canvas);
        holder.SetActive(false);
        // The overlay is a child so that the tracker on the holder stays active while it is
        // hidden: a tracker on the overlay itself would get no Update to hear the key that brings
        // it back.
        var overlay = new SceneObject("In Game Time", holder.Transform);
        var topLeft = new Vector2(0f, 1f);
        RectTransform.Of(overlay).Set(topLeft, topLeft, topLeft, new Vector2(560f, 110f), new Vector2(24f, -440f));
        var back = overlay.AddComponent<Image>();
        back.Sprite = UI.CounterArt.Pill;
        back.Type = ImageType.Sliced;
        back.RaycastTarget = false;
        var text = Label("Time Text", overlay.Transform, new Vector2(520f, 100f), Vector2.Zero, 30, ProgressionArt.Cream);
        text.Alignment = TextAnchor.MiddleLeft;
        overlay.SetActive(false);
        var tracker = holder.AddComponent<InGameTimeTracker>();
        // OnEnable looks for the smelters upgrade in these settings, so they have to arrive before
        // the holder goes live.
        tracker.Configure(text, overlay, upgrades);
        holder.SetActive(true);
        return tracker;
    }

    /// <summary>
    /// Moves a rect to a single anchor point with its middle at the given offset. SizeDelta equals
    /// the size only while both anchors coincide, as the helpers below leave them; a stretched rect
    /// would not keep its size.
    /// </summary>
    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position) =>
        rect.Set(anchor, anchor, Centre, rect.SizeDelta, position);

    /// <summary>
    /// Takes no pointer input, so a picture laid over a button, such as the level-up arrow, does
    /// not block its press.
    /// </summary>
    private static Image Picture(string name, Transform parent, Sprite sprite, Vector2 size, Vector2 position)
    {
        var obj = new SceneObject(name, parent);
        RectTransform.Of(obj).Set(Centre, Centre, Centre, size, position);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The image keeps its default raycast setting, unlike those of Picture, since it is the
    /// surface that receives the press.
    /// </summary>
    private static Button PillButton(string name, Transform parent, Sprite pill, Vector2 size, Vector2 position)
    {
        var obj = new SceneObject(name, parent);
        RectTransform.Of(obj).Set(Centre, Centre, Centre, size, position);
        var image = obj.AddComponent<Image>();
        image.Sprite = pill;
        image.Type = ImageType.Sliced;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>
    /// Text that outgrows the box runs past it on one line instead of wrapping. Callers override
    /// the alignment or add an outline afterwards.
    /// </summary>
    private static Text Label(string name, Transform parent, Vector2 size, Vector2 position, int fontSize, Color color)
    {
        var obj = new SceneObject(name, parent);
        RectTransform.Of(obj).Set(Centre, Centre, Centre, size, position);
        var text = obj.AddComponent<Text>();
        text.FontStyle = FontStyle.Bold;
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.Color = color;
        text.ShadowColor = ProgressionArt.Shadow;
        text.ShadowOffset = new Vector2(0f, -3f);
        text.RaycastTarget = false;
        return text;
    }
}
