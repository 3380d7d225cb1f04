using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.UI;

namespace Drumvale.UI.Dialogs;

/// <summary>
/// Builds a dialog as it reads, top to bottom: a card on a <see cref="ModalPanel"/> and a column of parts in it
/// (titles, texts, pictures, pill buttons, gaps) from the shared widgets, the card as tall as its column.
/// <code>
/// var dialog = DialogBuilder.Create(canvas, "Rate Window", 900f, ShellArt.Card);
/// dialog.Title("Enjoying Drumvale?", 64, ShellWidgets.Gold);
/// var rate = dialog.Pill("Rate", face, "RATE US", 560f, 120f);
/// dialog.Finish();
/// </code>
/// </summary>
public sealed class DialogBuilder
{
    /// <summary>The dim laid over the game under every dialog.</summary>
    public static readonly Color DimColor = new(0.02f, 0.03f, 0.05f, 0.72f);

    private readonly RectTransform body;

    private DialogBuilder(ModalPanel panel, RectTransform body)
    {
        Panel = panel;
        this.body = body;
    }

    public ModalPanel Panel { get; }

    /// <summary>The card: the panel's content, which the panel fades and scales.</summary>
    public RectTransform Card => Panel.Content;

    /// <summary>
    /// A hidden dialog over <paramref name="parent"/> (a canvas of the dialogs layer): a card <paramref name="width"/>
    /// wide, centred and moved by <paramref name="offset"/>, whose parts stack from <paramref name="padding"/>'s top.
    /// </summary>
    public static DialogBuilder Create(Transform parent, string name, float width, Sprite card, RectOffset padding, float spacing = 24f, Vector2 offset = default)
    {
        var panel = ModalPanel.Create(parent, name);
        panel.DimColor = DimColor;
        panel.Content.Place(AnchorPreset.MiddleCenter, new Vector2(width, 0f), offset);

        // The card takes the taps that miss its buttons, so only the dimmed backdrop around it is "beside" it.
        ShellWidgets.Picture(panel.Content, card, Color.White, ImageType.Sliced).RaycastTarget = true;
        var body = UILayout.Column(panel.Content, "Body", spacing, padding);
        return new DialogBuilder(panel, body);
    }

    /// <summary>A one-line bold title, shrunk to the card's width where it is longer.</summary>
    public Text Title(string text, int size, Color color, float height = -1f) =>
        Line("Title", text, size, FontStyle.Bold, color, height < 0f ? size * 1.5f : height);

    /// <summary>A one-line text, shrunk to the room where it is longer.</summary>
    public Text Line(string name, string text, int size, FontStyle style, Color color, float height, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = ShellWidgets.Label(Item(name, InnerWidth, height), size, style, color, alignment);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.BestFit = true;
        label.MinSize = Math.Max(12, size / 2);
        label.Value = text;
        return label;
    }

    /// <summary>A text that wraps within the card's width in a box of <paramref name="height"/>.</summary>
    public Text Paragraph(string name, string text, int size, FontStyle style, Color color, float height)
    {
        var label = ShellWidgets.Label(Item(name, InnerWidth, height), size, style, color);
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.Value = text;
        return label;
    }

    /// <summary>A pill button of the given size with a bold label (beside its icon, if it has one).</summary>
    public Button Pill(string name, Sprite face, float width, float height, Color outline, out Text label, Sprite? icon = null, int fontSize = 50) =>
        ShellWidgets.Pill(Item(name, width, height), face, fontSize, outline, icon, out label);

    /// <summary>A part of a fixed size for what the dialog draws itself (an emblem, a row of stars).</summary>
    public RectTransform Item(string name, float width, float height) => UILayout.Item(body, name, width, height);

    /// <summary>A gap along the column.</summary>
    public void Space(float height) => UILayout.Space(body, height);

    /// <summary>
    /// A round badge centred on the card's top edge, half over the card and half above it: it stands out of the
    /// column, which leaves room for its lower half with its top padding.
    /// </summary>
    public Image TopBadge(string name, Sprite sprite, float size)
    {
        var rect = UILayout.Child(Card, name, AnchorPreset.TopCenter, new Vector2(size, size), new Vector2(0f, size / 2f));
        var image = ShellWidgets.Picture(rect, sprite, Color.White);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A round button on the card's top right corner, standing a little out of it (a close button).</summary>
    public Button CornerButton(string name, Sprite face, float size)
    {
        var rect = UILayout.Child(Card, name, AnchorPreset.TopRight, new Vector2(size, size), new Vector2(size * 0.25f, size * 0.25f));
        var image = ShellWidgets.Picture(rect, face, Color.White);
        image.RaycastTarget = true;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>Makes the card as tall as its column; call once every part is added.</summary>
    public ModalPanel Finish()
    {
        var height = body.GetComponent<VerticalLayoutGroup>()!.ContentSize(1);
        Card.SizeDelta = new Vector2(Card.SizeDelta.X, height);
        return Panel;
    }

    private float InnerWidth => Card.SizeDelta.X - body.GetComponent<VerticalLayoutGroup>()!.Padding.Horizontal;
}
