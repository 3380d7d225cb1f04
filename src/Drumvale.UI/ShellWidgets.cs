using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.UI;

namespace Drumvale.UI;

/// <summary>The small building blocks the shell's windows and buttons are made of.</summary>
public static class ShellWidgets
{
    public static readonly Color TextLight = Color.FromHex("#FFF6E0");
    public static readonly Color TextMuted = Color.FromHex("#B9C3D0");
    public static readonly Color Gold = Color.FromHex("#FFD45A");

    public static RectTransform Child(RectTransform parent, string name, AnchorPreset preset, Vector2 size, Vector2 offset = default) =>
        UILayout.Child(parent, name, preset, size, offset);

    public static Image Picture(RectTransform rect, Sprite? sprite, Color color, ImageType type = ImageType.Simple) =>
        rect.Picture(sprite, color, type);

    public static Text Label(RectTransform rect, int size, FontStyle style, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = size;
        text.FontStyle = style;
        text.Color = color;
        text.Alignment = alignment;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.5f);
        text.ShadowOffset = new Vector2(0f, -3f);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A pill button with a bold label.</summary>
    public static Button PillButton(RectTransform parent, string name, string label, Color top, Color bottom, AnchorPreset preset, Vector2 size, Vector2 offset)
    {
        var rect = Child(parent, name, preset, size, offset);
        var button = Pill(rect, ShellArt.Pill(name, top, bottom), 46, new Color(0f, 0f, 0f, 0.35f), null, out var text);
        text.Value = label;
        return button;
    }

    /// <summary>
    /// Makes <paramref name="rect"/> a pill button: the sliced face, an optional icon at its left end, and a bold
    /// one-line label centred on the pill, kept clear of the icon's room at both ends and shrunk to fit between, so
    /// the two never overlap.
    /// </summary>
    public static Button Pill(RectTransform rect, Sprite face, int fontSize, Color outline, Sprite? icon, out Text label)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var image = Picture(rect, face, Color.White, ImageType.Sliced);
        image.RaycastTarget = true;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.DisabledColor = new Color(0.45f, 0.45f, 0.5f, 0.8f);

        var height = rect.Size.Y;
        var inset = height * 0.3f;
        var iconRoom = 0f;
        if (icon != null)
        {
            var iconSize = height * 0.6f;
            var iconRect = Child(rect, "Icon", AnchorPreset.MiddleLeft, new Vector2(iconSize, iconSize), new Vector2(inset, 2f));
            Picture(iconRect, icon, Color.White).PreserveAspect = true;
            iconRoom = inset + iconSize;
        }

        var room = Child(rect, "Label", AnchorPreset.StretchAll, Vector2.Zero);
        var margin = iconRoom + inset * 0.5f;
        room.OffsetMin = new Vector2(margin, 0f);
        room.OffsetMax = new Vector2(-margin, 4f);
        label = Label(room, fontSize, FontStyle.Bold, Color.White);
        label.OutlineColor = outline;
        label.OutlineWidth = 3f;
        label.BestFit = true;
        label.MinSize = fontSize / 2;
        return button;
    }

    /// <summary>A round button of the options menu: its face, and a button on it.</summary>
    public static Button RoundButton(Transform parent, string name, Sprite face, float size)
    {
        var obj = new SceneObject(name, parent);
        var rect = RectTransform.Of(obj);
        rect.Place(AnchorPreset.MiddleCenter, new Vector2(size, size));
        var image = Picture(rect, face, Color.White);
        image.RaycastTarget = true;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>A round on/off switch: the off face, with the on face drawn over it while it is on.</summary>
    public static Toggle RoundToggle(Transform parent, string name, Sprite offFace, Sprite onFace, float size, bool isOn)
    {
        var obj = new SceneObject(name, parent);
        var rect = RectTransform.Of(obj);
        rect.Place(AnchorPreset.MiddleCenter, new Vector2(size, size));
        var image = Picture(rect, offFace, Color.White);
        image.RaycastTarget = true;
        var on = Picture(Child(rect, "On", AnchorPreset.StretchAll, Vector2.Zero), onFace, Color.White);
        // The on face is handed over before the toggle wakes, which is when it shows or hides it.
        var toggle = obj.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = image;
            t.Graphic = on;
        });
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }
}
