using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Tweening;
using Drumvale.Engine.UI;

namespace Drumvale.UI;

/// <summary>
/// A red pill under the counters while the store cannot write: "Progress is not being saved: reason". It stays
/// until a write succeeds again; the game goes on meanwhile and nothing is lost from memory. After a start that
/// found the save damaged, an amber pill says what took its place for <see cref="NoticeSeconds"/>.
/// </summary>
public sealed class SaveWarningView : Component
{
    public const string MessagePrefix = "Progress is not being saved: ";

    /// <summary>How long the notice of a damaged save stays, in real seconds.</summary>
    public const float NoticeSeconds = 8f;

    private static readonly SessionLocal<Sprite> pill = new();
    private static readonly SessionLocal<Sprite> noticePill = new();

    private SceneObject? pillObject;
    private Text? label;
    private Image? background;
    private string? shownReason;
    private string? notice;

    /// <summary>The text on screen, or null while the pill is hidden.</summary>
    public string? ShownText => pillObject is { ActiveSelf: true } ? label?.Value : null;

    /// <summary>Where the pill sits on the canvas.</summary>
    internal RectTransform? PillRect => pillObject == null ? null : RectTransform.Of(pillObject);

    /// <summary>A red rounded card with a lighter rim; stretches from its middle.</summary>
    private static Sprite Pill => pill.Value ??= new SpritePainter(96, 96, "Save Warning Pill")
        .RoundedRect(0, 0, 96, 96, 44, Color.FromHex("#3A0808E6"))
        .RoundedRectGradient(3, 3, 90, 90, 41, Color.FromHex("#D8402FF2"), Color.FromHex("#A3231BF2"))
        .ToSprite(border: new Vector4(46, 46, 46, 46));

    /// <summary>The same card in amber: news, not an alarm.</summary>
    private static Sprite NoticePill => noticePill.Value ??= new SpritePainter(96, 96, "Save Notice Pill")
        .RoundedRect(0, 0, 96, 96, 44, Color.FromHex("#3A2408E6"))
        .RoundedRectGradient(3, 3, 90, 90, 41, Color.FromHex("#D88A2FF2"), Color.FromHex("#A35F1BF2"))
        .ToSprite(border: new Vector4(46, 46, 46, 46));

    /// <summary>
    /// Builds the hidden pill on a canvas of its own over the dialogs (a save that fails, or one that was replaced,
    /// is never hidden behind the earnings dialog that a start often opens), centred at the top of the screen
    /// below the counters and the level row (<paramref name="top"/> units under the screen's top edge).
    /// </summary>
    public static SaveWarningView Create(float top)
    {
        var canvas = Canvas.Create("Save Warning Canvas", CanvasLayer.Overlay);

        // The holder fills the canvas, so the pill's anchors are the screen's and not a point in its middle.
        var root = new SceneObject("Save Warning", canvas.SceneObject.Transform);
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
        view.background = background;
        pillObject.SetActive(false);
        return view;
    }

    // Polled: the store's flusher runs on its own thread, and the scene is touched only here.
    protected override void Update() => Show(Preferences.WriteFailure);

    protected override void Start()
    {
        notice = Preferences.OpenNotice;
        if (notice != null)
        {
            this.After(NoticeSeconds, EndNotice, TweenClock.Real);
        }

        Show(Preferences.WriteFailure);
    }

    private void EndNotice()
    {
        notice = null;
        shownReason = null;
        pillObject?.SetActive(false);
        Show(Preferences.WriteFailure);
    }

    private void Show(string? reason)
    {
        // A failing write outranks the notice; the notice comes back while its time lasts.
        var text = reason != null ? MessagePrefix + reason : notice;
        if (text == shownReason || pillObject == null || label == null || background == null)
        {
            return;
        }

        shownReason = text;
        if (text != null)
        {
            label.Value = text;
            background.Sprite = reason != null ? Pill : NoticePill;
        }

        pillObject.SetActive(text != null);
    }
}
