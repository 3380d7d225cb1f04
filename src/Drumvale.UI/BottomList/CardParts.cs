/*
 * Assembles one list card in a single pass: Build creates the scene objects parent by parent
 * through three small helpers, then returns the references needed to fill the card later.
 * References that go into ButtonParts travel together with the click feedback; the rest are
 * exposed as properties of CardParts. Creation order matters, because siblings made later are
 * drawn over earlier ones. Build writes no text and leaves three images without a sprite, so the
 * card has to be filled before it is shown.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.UI;
using Drumvale.Game.Audio;
using Timer = Drumvale.Utilities.Timer;

namespace Drumvale.UI.BottomList;

/// <summary>
/// Builds the card every list button is made of: shadow, slate card, picture well, title and value lines,
/// and the buy pill with its price row and countdown. Every visual fades with the button.
/// </summary>
public sealed class CardParts
{
    /// <summary>
    /// The offsets in Build are fixed numbers worked out against this size. Counted down from the
    /// top edge, the well covers 22 to 178, the title 179 to 225, the value 224 to 260 and the pill
    /// 264 to 356, which leaves 16 below it. The pill hangs from the bottom edge and the others
    /// from the top, so a new height changes only the gap between value and pill.
    /// </summary>
    public const float Width = 264f;
    public const float Height = 372f;
    private const float PillWidth = 236f;
    private const float PillHeight = 92f;

    /// <summary>The smallest a price is drawn before it is clipped; every price of the tables fits at it.</summary>
    public const int PriceMinFontSize = 20;

    /// <summary>
    /// Anchors are fractions of the parent with y growing upwards, so anything hung from the top
    /// takes a negative y offset.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);

    private CardParts(SceneObject root, ButtonParts common, Text title, Text level, RectTransform levelPill, Image levelLock, Timer timer, LayoutElement priceLayout)
    {
        Root = root;
        Common = common;
        Title = title;
        Level = level;
        LevelPill = levelPill;
        LevelLock = levelLock;
        Timer = timer;
        PriceLayout = priceLayout;
    }

    public SceneObject Root { get; }

    public ButtonParts Common { get; }

    public Text Title { get; }

    public Text Level { get; }

    public RectTransform LevelPill { get; }

    public Image LevelLock { get; }

    public Timer Timer { get; }

    /// <summary>
    /// Governs the price label's width. The price row controls the widths of its children, so a
    /// width set directly on the label's rect would be overwritten by the next layout pass.
    /// </summary>
    public LayoutElement PriceLayout { get; }

    /// <summary>A new, inactive card under <paramref name="parent"/>.</summary>
    public static CardParts Build(string name, Transform parent, IClickFeedback feedback)
    {
        var root = new SceneObject(name, parent);
        // Switched off before any component is added, so nothing on the card becomes active while
        // it is half built.
        root.SetActive(false);
        var rootRect = RectTransform.Of(root);
        // Anchored top left with a centred pivot, which matches how ButtonsStateManager places a
        // button: half its width in from the left and half its height down, here y = -372 / 2 =
        // -186. Another anchor or pivot would shift the card in the row.
        rootRect.Set(TopLeft, TopLeft, Centre, new Vector2(Width, Height), Vector2.Zero);

        // The row fades a card in and out as one.
        root.AddComponent<CanvasGroup>();

        // The visuals hang from this child rather than the root, so it can be moved or scaled
        // while the root keeps its place in the row.
        var body = Child("Body", root.Transform);
        body.Stretch();

        var shadow = AddImage(Child("Shadow", body.Transform), BottomListArt.CardShadow, ImageType.Sliced);
        shadow.RectTransform.Stretch(-14f, -22f, -14f, -8f);
        shadow.RaycastTarget = false;

        var card = AddImage(Child("Card", body.Transform), BottomListArt.Card, ImageType.Sliced);
        card.RectTransform.Stretch();

        var well = AddImage(Child("Icon Well", body.Transform), BottomListArt.IconWell, ImageType.Sliced);
        well.RectTransform.Set(TopCentre, TopCentre, Centre, new Vector2(164f, 156f), new Vector2(0f, -22f - 78f));
        well.RaycastTarget = false;

        var icon = AddImage(Child("Icon", well.Transform), null, ImageType.Simple);
        icon.RectTransform.Stretch(14f, 12f, 14f, 12f);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        var levelLock = AddImage(Child("Level Lock", well.Transform), BottomListArt.LockShade, ImageType.Sliced);
        levelLock.RectTransform.Stretch();
        levelLock.RaycastTarget = false;
        // Its own group lets the shade and the padlock fade together, apart from the rest of the
        // card.
        levelLock.SceneObject.AddComponent<CanvasGroup>();
        var padlock = AddImage(Child("Padlock", levelLock.Transform), BottomListArt.Lock, ImageType.Simple);
        padlock.RectTransform.Set(Centre, Centre, Centre, new Vector2(76f, 76f), Vector2.Zero);
        padlock.RaycastTarget = false;
        levelLock.SceneObject.SetActive(false);

        var levelPill = AddImage(Child("Level Pill", body.Transform), BottomListArt.LevelPill, ImageType.Sliced);
        // Hung by its own top right corner, 8 in from both edges, it spans 152 to 256 across while
        // the well spans 50 to 214. The two overlap, so the pill has to be made after the well.
        levelPill.RectTransform.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(104f, 42f), new Vector2(-8f, -8f));
        levelPill.RaycastTarget = false;
        var level = AddText(Child("Level", levelPill.Transform), 25, FontStyle.Bold, BottomListArt.LevelColor);
        level.RectTransform.Stretch(6f, 2f, 6f, 0f);

        var title = AddText(Child("Title", body.Transform), 34, FontStyle.Bold, BottomListArt.TitleColor);
        title.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), Centre, new Vector2(-28f, 46f), new Vector2(0f, -202f));
        title.BestFit = true;
        title.MinSize = 22;

        var value = AddText(Child("Value", body.Transform), 28, FontStyle.Normal, BottomListArt.ValueColor);
        value.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), Centre, new Vector2(-28f, 36f), new Vector2(0f, -242f));
        value.BestFit = true;
        value.MinSize = 18;

        var pill = AddImage(Child("Buy", body.Transform), BottomListArt.PillGreen, ImageType.Sliced);
        pill.RectTransform.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Centre, new Vector2(PillWidth, PillHeight), new Vector2(0f, 16f + PillHeight * 0.5f));
        var button = pill.SceneObject.AddComponent<Button>();
        button.TargetGraphic = pill;
        // A white tint leaves the pill's sprite colours unchanged while the button is disabled.
        button.DisabledColor = Color.White;

        // The countdown and the price row both lie over the whole pill, and neither is switched
        // off here.
        var timerObject = Child("Timer", pill.Transform);
        timerObject.Stretch();
        var fill = AddImage(Child("Fill", timerObject.Transform), BottomListArt.TimerFillFor(PillWidth, PillHeight), ImageType.Filled);
        fill.RectTransform.Stretch(0f, 4f, 0f, 0f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var time = AddText(Child("Time", timerObject.Transform), 34, FontStyle.Bold, Color.White);
        time.RectTransform.Stretch(8f, 6f, 8f, 0f);
        var timer = timerObject.SceneObject.AddComponent<Timer>();
        timer.TimerImage = fill;
        timer.TimerText = time;

        var priceRow = Child("Price", pill.Transform);
        priceRow.Stretch(0f, 6f, 0f, 0f);
        var layout = priceRow.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleRight;
        layout.Padding = new RectOffset(16f, 20f, 0f, 0f);
        layout.Spacing = 6f;
        layout.ChildControlWidth = true;

        var picture = AddImage(Child("Picture", priceRow.Transform), null, ImageType.Simple);
        picture.RectTransform.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Centre, new Vector2(58f, 58f), new Vector2(46f, 2f));
        // Keeps the picture out of the row's layout, so it stays at its fixed place, 17 to 75 from
        // the left, and takes no room from the price.
        picture.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        var priceLabel = Child("Price Label", priceRow.Transform);
        priceLabel.Set(TopLeft, TopLeft, Centre, new Vector2(80f, 60f), Vector2.Zero);
        var priceLayout = priceLabel.SceneObject.AddComponent<LayoutElement>();
        // Best fit shrinks the price from 38 down to the minimum size; this mask cuts off whatever
        // is still too wide for the label.
        priceLabel.SceneObject.AddComponent<RectMask2D>();
        var price = AddText(Child("Price Text", priceLabel.Transform), 38, FontStyle.Bold, Color.White);
        price.RectTransform.Stretch();
        price.BestFit = true;
        price.MinSize = PriceMinFontSize;

        var currency = AddImage(Child("Currency", priceRow.Transform), null, ImageType.Simple);
        currency.RectTransform.Set(TopLeft, TopLeft, Centre, new Vector2(46f, 46f), Vector2.Zero);
        currency.PreserveAspect = true;
        currency.RaycastTarget = false;

        // The picture at the pill's left goes in as UpgradeButtonImage, the currency sign as
        // PriceImage and the icon in the well as UpgradeImage.
        var common = new ButtonParts
        {
            UpgradeButton = button,
            ButtonRect = rootRect,
            Body = body,
            PriceContainer = layout,
            UpgradeValue = value,
            PriceLabel = priceLabel,
            UpgradePrice = price,
            PriceImage = currency,
            UpgradeButtonImage = picture,
            UpgradeImage = icon,
            Feedback = feedback,
        };
        return new CardParts(root, common, title, level, levelPill.RectTransform, levelLock, timer, priceLayout);
    }

    private static RectTransform Child(string name, Transform parent) => RectTransform.Of(new SceneObject(name, parent));

    private static Image AddImage(RectTransform rect, Sprite? sprite, ImageType type)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = type;
        return image;
    }

    private static Text AddText(RectTransform rect, int size, FontStyle style, Color color)
    {
        return rect.Label(size, style, color, BottomListArt.TextShadow);
    }
}
