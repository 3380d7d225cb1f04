using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.UI;
using Drumvale.Game;
using Drumvale.UI;
using Drumvale.UI.Progression;

namespace Drumvale;

// The interface over the world: the money and gem counters at the top of the screen. Earned money flies
// in to the money counter as coins, gems to the gem counter as gems.
public sealed partial class MainScene
{
    private const float CoinFlightTime = 0.75f;

    // The save warning's top edge, under the level row (whose top is 186 units down) with a gap.
    private const float SaveWarningTop = 186f + ProgressionViews.LevelRowHeight + 18f;

    /// <summary>A long balance shrinks down to this size rather than run out of its pill.</summary>
    public const int CounterMinFontSize = 36;

    public Canvas InterfaceCanvas { get; private set; } = null!;

    public MoneyController MoneyCounter { get; private set; } = null!;

    public MoneyController GemCounter { get; private set; } = null!;

    public SaveWarningView SaveWarning { get; private set; } = null!;

    private void ComposeInterface()
    {
        InterfaceCanvas = Canvas.Create("Interface Canvas", CanvasLayer.Interface);
        var canvasObject = InterfaceCanvas.SceneObject;

        // The gem counter shares its pill with the plus, so it takes some of the room the money counter did not use.
        MoneyCounter = Counter(canvasObject.Transform, MoneyType.Money, CounterArt.Coin, new Vector2(0.5f, 1f), new Vector2(-125, -110), 410, animate: true);
        GemCounter = Counter(canvasObject.Transform, MoneyType.Gem, CounterArt.Gem, new Vector2(1f, 1f), new Vector2(-240, -110), 400, animate: true);
        SaveWarning = SaveWarningView.Create(SaveWarningTop);
    }

    /// <summary>A pill with the currency's icon on its left and the balance beside it, anchored to the top of the screen.</summary>
    private MoneyController Counter(Transform parent, MoneyType type, Engine.Rendering.Sprite icon, Vector2 anchor, Vector2 offset, float width, bool animate)
    {
        const float height = 110f;
        var root = new SceneObject(type + " Counter", parent);
        RectTransform.Of(root).Set(anchor, anchor, new Vector2(0.5f, 0.5f), new Vector2(width, height), offset);
        var background = root.AddComponent<Image>();
        background.Sprite = CounterArt.Pill;
        background.Type = ImageType.Sliced;
        background.RaycastTarget = false;

        var iconObject = new SceneObject(type + " Icon", root.Transform);
        RectTransform.Of(iconObject).Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(96, 96), new Vector2(height / 2f, 0f));
        var image = iconObject.AddComponent<Image>();
        image.Sprite = icon;
        image.PreserveAspect = true;
        image.RaycastTarget = false;

        var labelObject = new SceneObject(type + " Amount", root.Transform);
        RectTransform.Of(labelObject).Set(new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-height - 24, 0), new Vector2((height + 24) / 2f - 12, -2));
        var label = labelObject.AddComponent<Text>();
        label.FontStyle = FontStyle.Bold;
        label.FontSize = 64;
        label.Alignment = TextAnchor.MiddleLeft;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.BestFit = true;
        label.MinSize = CounterMinFontSize;
        label.Color = Color.FromHex("#FFF6E0");
        label.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        label.OutlineWidth = 3f;
        label.RaycastTarget = false;

        return root.AddComponent<MoneyController>(c => c.Configure(image, label, Content.Sounds, type, animate, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f), CoinFlightTime));
    }
}
