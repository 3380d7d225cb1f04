using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Storage;
using Drumvale.Engine.UI;

namespace Drumvale.UI;

/// <summary>
/// A red pill under the counters while the store cannot write: "Progress is not being saved: reason". It stays
/// until a write succeeds again; the game goes on meanwhile and nothing is lost from memory.
/// </summary>
public sealed class SaveWarningView : Component
{
    public const string MessagePrefix = "Progress is not being saved: ";

    private static readonly SessionLocal<Sprite> pill = new();

    private SceneObject? pillObject;
    private Text? label;
    private string? shownReason;

    /// <summary>The text on screen, or null while the pill is hidden.</summary>
    public string? ShownText => pillObject is { ActiveSelf: true } ? label?.Value : null;

    /// <summary>Where the pill sits on the canvas.</summary>
    internal RectTransform? PillRect => pillObject == null ? null : RectTransform.Of(pillObject);

    /// <summary>A red rounded card with a lighter rim; stretches from its middle.</summary>
    private static Sprite Pill => pill.Value ??= new SpritePainter(96, 96, "Save Warning Pill")
        .RoundedRect(0, 0, 96, 96, 44, Color.FromHex("#3A0808E6"))
        .RoundedRectGradient(3, 3, 90, 90, 41, Color.FromHex("#D8402FF2"), Color.FromHex("#A3231BF2"))
        .ToSprite(border: new Vector4(46, 46, 46, 46));

    /// <summary>
    /// Builds the hidden pill under <paramref name="canvas"/>, centred at the top of the screen below the counters
    /// and the level row (<paramref name="top"/> units under the canvas's top edge).
    /// </summary>
    public static SaveWarningView Create(Transform canvas, float top)
    {
        // The holder fills the canvas, so the pill's anchors are the screen's and not a point in its middle.
        var root = new SceneObject("Save Warning", canvas);
        RectTransform.Of(root).Stretch();
        var view = root.AddComponent<SaveWarningView>();

        var pillObject = new SceneObject("Save Warning Pill", root.Transform);
        RectTransform.Of(pillObject).Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(1000, 88), new Vector2(0, -top));
        var background = pillObject.AddComponent<Image>();
        background.Sprite = Pill;
        background.Type = ImageType.Sliced;
        background.RaycastTarget = false;

        var labelObject = new SceneObject("Save Warning Text", pillObject.Transform);
        RectTransform.Of(labelObject).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-72, -16), Vector2.Zero);
        var label = labelObject.AddComponent<Text>();
        label.FontStyle = FontStyle.Bold;
        label.FontSize = 36;
        label.BestFit = true;
        label.MinSize = 24;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.FromHex("#FFF4E8");
        label.OutlineColor = new Color(0.25f, 0f, 0f, 0.7f);
        label.OutlineWidth = 2.5f;
        label.RaycastTarget = false;

        view.pillObject = pillObject;
        view.label = label;
        pillObject.SetActive(false);
        return view;
    }

    // Polled: the store's flusher runs on its own thread, and the scene is touched only here.
    protected override void Update() => Show(Preferences.WriteFailure);

    protected override void Start() => Show(Preferences.WriteFailure);

    private void Show(string? reason)
    {
        if (reason == shownReason || pillObject == null || label == null)
        {
            return;
        }

        shownReason = reason;
        if (reason != null)
        {
            label.Value = MessagePrefix + reason;
        }

        pillObject.SetActive(reason != null);
    }
}
