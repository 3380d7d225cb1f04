using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Timing;
using Drumvale.Engine.UI;

namespace Drumvale.UI.LiveReload;

/// <summary>
/// A card at the top of the screen that tells a designer what a reload of the designer data did: red while a file
/// fails its checks (until a load succeeds), amber for a change kept for the next start, green for a change now in
/// play. Only the window's reloads speak here; the player of a shipped game never edits the data and never sees it.
/// </summary>
public sealed class ContentReloadBanner : Component
{
    /// <summary>How long a notice of a change kept for the next start stays, in real seconds.</summary>
    public const float NextStartSeconds = 10f;

    /// <summary>How long the word that a change is in play stays, in real seconds.</summary>
    public const float AppliedSeconds = 3f;

    private static readonly SessionLocal<Sprite> errorCard = new();
    private static readonly SessionLocal<Sprite> noticeCard = new();
    private static readonly SessionLocal<Sprite> appliedCard = new();

    private SceneObject? card;
    private Text? label;
    private Image? background;
    private string? error;
    private string? notice;
    private float noticeLeft;
    private bool noticeApplied;

    /// <summary>The text on screen, or null while the card is hidden.</summary>
    public string? ShownText => card is { ActiveSelf: true } ? label?.Value : null;

    /// <summary>The text of the failing file's error while one is shown.</summary>
    public string? Error => error;

    private static Sprite ErrorCard => errorCard.Value ??= Card("Reload Error Card", "#3A0808E6", "#D8402FF2", "#A3231BF2");

    private static Sprite NoticeCard => noticeCard.Value ??= Card("Reload Notice Card", "#3A2408E6", "#D88A2FF2", "#A35F1BF2");

    private static Sprite AppliedCard => appliedCard.Value ??= Card("Reload Applied Card", "#08301AE6", "#3FAE6AF2", "#23804AF2");

    /// <summary>Builds the hidden card on a canvas of its own over the dialogs, <paramref name="top"/> units under the screen's top edge.</summary>
    public static ContentReloadBanner Create(float top)
    {
        var canvas = Canvas.Create("Reload Banner Canvas", CanvasLayer.Overlay);
        var root = new SceneObject("Reload Banner", canvas.SceneObject.Transform);
        RectTransform.Of(root).Stretch();
        var view = root.AddComponent<ContentReloadBanner>();

        var card = new SceneObject("Reload Banner Card", root.Transform);
        RectTransform.Of(card).Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(1000, 190), new Vector2(0, -top));
        var background = card.AddComponent<Image>();
        background.Type = ImageType.Sliced;
        background.RaycastTarget = false;

        var labelObject = new SceneObject("Reload Banner Text", card.Transform);
        RectTransform.Of(labelObject).Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-64, -28), Vector2.Zero);
        var label = labelObject.AddComponent<Text>();
        label.FontStyle = FontStyle.Bold;
        // Wrapped at a fixed size: a long path on one shrunk line would be too small to read.
        label.FontSize = 28;
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.FromHex("#FFF4E8");
        label.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        label.OutlineWidth = 2f;
        label.RaycastTarget = false;

        view.card = card;
        view.label = label;
        view.background = background;
        card.SetActive(false);
        return view;
    }

    /// <summary>Shows the error of a file that failed its checks until <see cref="ClearError"/>.</summary>
    public void ShowError(string message)
    {
        error = message;
        Redraw();
    }

    public void ClearError()
    {
        error = null;
        Redraw();
    }

    /// <summary>Says something for <paramref name="seconds"/> of real time; an error, while there is one, is shown instead.</summary>
    public void ShowNotice(string message, bool applied, float seconds)
    {
        notice = message;
        noticeLeft = seconds;
        noticeApplied = applied;
        Redraw();
    }

    protected override void Update()
    {
        if (notice == null)
        {
            return;
        }

        noticeLeft -= Time.UnscaledDeltaTime;
        if (noticeLeft <= 0f)
        {
            notice = null;
            Redraw();
        }
    }

    private void Redraw()
    {
        if (card == null || label == null || background == null)
        {
            return;
        }

        var text = error ?? notice;
        if (text != null)
        {
            label.Value = text;
            background.Sprite = error != null ? ErrorCard : noticeApplied ? AppliedCard : NoticeCard;
        }

        card.SetActive(text != null);
    }

    private static Sprite Card(string name, string rim, string top, string bottom) => new SpritePainter(96, 96, name)
        .RoundedRect(0, 0, 96, 96, 30, Color.FromHex(rim))
        .RoundedRectGradient(3, 3, 90, 90, 27, Color.FromHex(top), Color.FromHex(bottom))
        .ToSprite(border: new Vector4(32, 32, 32, 32));
}
