using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.UI;
using Drumvale.Utilities;

namespace Drumvale.UI;

/// <summary>The small building blocks the shell's windows and buttons are made of.</summary>
public static class ShellWidgets
{
    public static readonly Color TextLight = Color.FromHex("#FFF6E0");
    public static readonly Color TextMuted = Color.FromHex("#B9C3D0");
    public static readonly Color Gold = Color.FromHex("#FFD45A");

    public static RectTransform Child(RectTransform parent, string name, AnchorPreset preset, Vector2 size, Vector2 offset = default) =>
        UILayout.Child(parent, name, preset, size, offset);

    public static Image Picture(RectTransform rect, Sprite? sprite, Color color, ImageType type = ImageType.Simple)
    {
        var image = rect.Picture(sprite, color, type);
        rect.SceneObject.AddComponent<AlphaAnimatedImage>();
        return image;
    }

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
        rect.SceneObject.AddComponent<AlphaAnimatedTextUi>();
        return text;
    }

    /// <summary>A pill button with a bold label.</summary>
    public static Button PillButton(RectTransform parent, string name, string label, Color top, Color bottom, AnchorPreset preset, Vector2 size, Vector2 offset)
    {
        var rect = Child(parent, name, preset, size, offset);
        var face = Picture(rect, ShellArt.Pill(name, top, bottom), Color.White, ImageType.Sliced);
        face.RaycastTarget = true;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var text = Label(Child(rect, "Label", AnchorPreset.StretchAll, Vector2.Zero, new Vector2(0f, 4f)), 46, FontStyle.Bold, Color.White);
        text.Value = label;
        text.OutlineColor = new Color(0f, 0f, 0f, 0.35f);
        text.OutlineWidth = 2f;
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
