using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;

namespace Drumvale.Engine.UI;

/// <summary>
/// A short vocabulary over the layout groups, so a dialog reads as its shape: columns and rows with padding and
/// spacing, children of a fixed size, and flexible children or gaps that share what space is left.
/// <code>
/// var body = UILayout.Column(panel.Content, "Body", spacing: 24, padding: RectOffset.All(40));
/// UILayout.Item(body, "Title", 800, 90);
/// UILayout.FlexibleSpace(body);
/// UILayout.Item(body, "Collect", 520, 150);
/// </code>
/// Columns and rows size their children from their preferred sizes (a fixed size, a text's size, or the
/// element's own) and centre them across; a flexible child fills across and takes its share along.
/// </summary>
public static class UILayout
{
    /// <summary>A new element that stacks its children top to bottom; it fills its parent unless a layout places it.</summary>
    public static RectTransform Column(Transform parent, string name, float spacing = 0f, RectOffset padding = default, TextAnchor alignment = TextAnchor.UpperCenter) =>
        Group<VerticalLayoutGroup>(parent, name, spacing, padding, alignment);

    /// <summary>A new element that lines its children up left to right; it fills its parent unless a layout places it.</summary>
    public static RectTransform Row(Transform parent, string name, float spacing = 0f, RectOffset padding = default, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Group<HorizontalLayoutGroup>(parent, name, spacing, padding, alignment);

    /// <inheritdoc cref="Column(Transform, string, float, RectOffset, TextAnchor)"/>
    public static RectTransform Column(RectTransform parent, string name, float spacing = 0f, RectOffset padding = default, TextAnchor alignment = TextAnchor.UpperCenter) =>
        Column(TransformOf(parent), name, spacing, padding, alignment);

    /// <inheritdoc cref="Row(Transform, string, float, RectOffset, TextAnchor)"/>
    public static RectTransform Row(RectTransform parent, string name, float spacing = 0f, RectOffset padding = default, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Row(TransformOf(parent), name, spacing, padding, alignment);

    /// <summary>A new child of a fixed size.</summary>
    public static RectTransform Item(RectTransform parent, string name, float width, float height)
    {
        var rect = RectTransform.Of(new SceneObject(name, TransformOf(parent)));
        rect.Place(AnchorPreset.MiddleCenter, new Vector2(width, height));
        return rect.Fixed(width, height);
    }

    /// <summary>A fixed gap along the parent's axis.</summary>
    public static RectTransform Space(RectTransform parent, float size) => Item(parent, "Space", size, size);

    /// <summary>A gap that takes its share of the space left over (pushes the children around it apart).</summary>
    public static RectTransform FlexibleSpace(RectTransform parent, float weight = 1f) => Item(parent, "Flexible Space", 0f, 0f).Flexible(weight, weight);

    /// <summary>Gives the element a fixed size in a layout; a negative value leaves that axis to the element.</summary>
    public static RectTransform Fixed(this RectTransform rect, float width = -1f, float height = -1f)
    {
        var element = ElementOf(rect);
        element.PreferredWidth = element.MinWidth = width;
        element.PreferredHeight = element.MinHeight = height;
        return rect;
    }

    /// <summary>
    /// Lets the element grow: a weight above 0 on an axis gives it that share of the space left along the layout
    /// and makes it fill the layout across.
    /// </summary>
    public static RectTransform Flexible(this RectTransform rect, float width = 1f, float height = 1f)
    {
        var element = ElementOf(rect);
        element.FlexibleWidth = width;
        element.FlexibleHeight = height;
        return rect;
    }

    /// <summary>A new element under <paramref name="parent"/>, placed by its anchor preset.</summary>
    public static RectTransform Child(RectTransform parent, string name, AnchorPreset preset, Vector2 size, Vector2 offset = default)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rect = RectTransform.Of(new SceneObject(name, parent.Transform));
        rect.Place(preset, size, offset);
        return rect;
    }

    /// <summary>A picture on <paramref name="rect"/> that lets taps through to what lies under it.</summary>
    public static Image Picture(this RectTransform rect, Sprite? sprite, Color color, ImageType type = ImageType.Simple)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Type = type;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A centred one-line label with a soft drop shadow that lets taps through to what lies under it: the
    /// interface's usual caption, number and title.
    /// </summary>
    public static Text Label(this RectTransform rect, int size, FontStyle style, Color color, Color shadow)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = size;
        text.FontStyle = style;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.ShadowColor = shadow;
        text.ShadowOffset = new Vector2(0f, -3f);
        text.RaycastTarget = false;
        return text;
    }

    private static RectTransform Group<TGroup>(Transform parent, string name, float spacing, RectOffset padding, TextAnchor alignment)
        where TGroup : LayoutGroup, new()
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new SceneObject(name, parent);
        var rect = RectTransform.Of(obj);
        rect.Place(AnchorPreset.StretchAll, Vector2.Zero);
        var group = obj.AddComponent<TGroup>();
        group.Spacing = spacing;
        group.Padding = padding;
        group.ChildAlignment = alignment;
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        return rect;
    }

    private static Transform TransformOf(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.Transform;
    }

    private static LayoutElement ElementOf(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.GetComponent<LayoutElement>() ?? rect.SceneObject.AddComponent<LayoutElement>();
    }
}
