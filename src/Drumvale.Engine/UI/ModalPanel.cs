using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Timing;

namespace Drumvale.Engine.UI;

/// <summary>
/// A layer over the interface that holds a dialog: while shown it dims what is under it and takes every pointer
/// (nothing beneath, the world included, is pressed, dragged or scrolled); it fades and scales its content in
/// and out over <see cref="FadeTime"/> seconds of real time, and is hidden when faded out.
/// <code>
/// var panel = ModalPanel.Create(dialogCanvas.Transform, "Earnings");
/// panel.Content.Place(AnchorPreset.MiddleCenter, new Vector2(900, 1100));
/// panel.Closed += reason => ...;
/// panel.Show();
/// </code>
/// <see cref="Shown"/> and <see cref="Closed"/> are raised once per show and close, by the calls themselves;
/// the fades only draw. While it fades out it still blocks pointers, but its content no longer reacts.
/// </summary>
public sealed class ModalPanel : Component
{
    private CanvasGroup group = null!;
    private Image dimmer = null!;
    private RectTransform content = null!;
    private float visibility;
    private bool shown;
    private bool isFadedIn;
    private long shownFrame;

    /// <summary>The element the dialog builds into: it fills the panel until placed otherwise, and scales with the fades.</summary>
    public RectTransform Content => content;

    /// <summary>The colour laid over the screen under the content.</summary>
    public Color DimColor
    {
        get => dimmer.Color;
        set => dimmer.Color = value;
    }

    /// <summary>Seconds of real time a fade in or out takes; 0 shows and hides at once.</summary>
    public float FadeTime { get; set; } = 0.25f;

    /// <summary>The content's scale when faded out; it grows to 1 as it fades in.</summary>
    public float HiddenScale { get; set; } = 0.85f;

    /// <summary>Whether a tap on the dimmed backdrop (outside the content's own elements) closes the panel.</summary>
    public bool CloseOnBackdropTap { get; set; }

    /// <summary>
    /// What going back (<see cref="GoBack"/>) does while the panel is shown; when none is given it closes the panel
    /// with <see cref="ModalCloseReason.Back"/>. A panel that must not be left this way gives one that does nothing.
    /// </summary>
    public Action? BackHandler { get; set; }

    /// <summary>From <see cref="Show"/> to <see cref="Close"/>.</summary>
    public bool IsShown => shown;

    /// <summary>Whether it is on the screen: shown, or still fading out.</summary>
    public bool IsVisible => SceneObject.ActiveSelf;

    /// <summary>How far it has faded in: 0 hidden, 1 fully shown.</summary>
    public float Visibility => visibility;

    /// <summary>Raised by <see cref="Show"/> when the panel was not shown.</summary>
    public event Action? Shown;

    /// <summary>Raised once per show when the fade in has ended (by <see cref="Show"/> itself when there is no fade).</summary>
    public event Action? FadedIn;

    /// <summary>Raised by <see cref="Close"/> when the panel was shown, with how it was closed.</summary>
    public event Action<ModalCloseReason>? Closed;

    /// <summary>Builds a hidden panel that covers <paramref name="parent"/> (a canvas on the dialogs layer, usually).</summary>
    public static ModalPanel Create(Transform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = new SceneObject(name, parent);
        RectTransform.Of(root).Place(AnchorPreset.StretchAll, Vector2.Zero);
        var group = root.AddComponent<CanvasGroup>();

        var dimmerObject = new SceneObject("Dimmer", root.Transform);
        RectTransform.Of(dimmerObject).Place(AnchorPreset.StretchAll, Vector2.Zero);
        var dimmer = dimmerObject.AddComponent<Image>();
        dimmer.Color = new Color(0f, 0f, 0f, 0.6f);
        var backdrop = dimmerObject.AddComponent<ModalBackdrop>();

        var content = RectTransform.Of(new SceneObject("Content", root.Transform));
        content.Place(AnchorPreset.StretchAll, Vector2.Zero);

        var panel = root.AddComponent<ModalPanel>();
        panel.group = group;
        panel.dimmer = dimmer;
        panel.content = content;
        backdrop.Panel = panel;
        panel.Apply();
        root.SetActive(false);
        return panel;
    }

    /// <summary>Builds a hidden panel on a canvas of its own on <paramref name="layer"/>.</summary>
    public static ModalPanel Create(string name, CanvasLayer layer = CanvasLayer.Dialogs) =>
        Create(Canvas.Create(name + " Canvas", layer).Transform, name);

    /// <summary>Shows the panel and starts its fade in; nothing when it is already shown.</summary>
    public void Show()
    {
        if (shown)
        {
            return;
        }

        shown = true;
        shownFrame = Time.FrameCount;
        isFadedIn = false;
        group.Interactable = true;
        if (!SceneObject.ActiveSelf)
        {
            visibility = 0f;
            SceneObject.SetActive(true);
        }

        var fadedIn = Step(0f);
        Shown?.Invoke();
        if (fadedIn)
        {
            FadedIn?.Invoke();
        }
    }

    /// <summary>
    /// The shown panel over every other of <paramref name="scene"/>: on the canvas drawn last, and of those the one
    /// shown last. None when no panel is shown.
    /// </summary>
    public static ModalPanel? TopMostShown(Scene? scene)
    {
        ModalPanel? top = null;
        if (scene == null)
        {
            return null;
        }

        foreach (var panel in scene.FindObjectsOfType<ModalPanel>())
        {
            if (panel.shown && (top == null || panel.IsOver(top)))
            {
                top = panel;
            }
        }

        return top;
    }

    /// <summary>Goes back from the panel as its <see cref="BackHandler"/> says; false when it is not shown.</summary>
    public bool GoBack()
    {
        if (!shown)
        {
            return false;
        }

        if (BackHandler != null)
        {
            BackHandler();
        }
        else
        {
            Close(ModalCloseReason.Back);
        }

        return true;
    }

    /// <summary>Closes the panel and starts its fade out; nothing when it is not shown.</summary>
    public void Close(ModalCloseReason reason = ModalCloseReason.Code)
    {
        if (!shown)
        {
            return;
        }

        shown = false;
        group.Interactable = false;
        Step(0f);
        Closed?.Invoke(reason);
    }

    protected override void Update()
    {
        if (Step(Time.UnscaledDeltaTime))
        {
            FadedIn?.Invoke();
        }
    }

    /// <summary>Moves the fade on; true when this step brought a shown panel fully in.</summary>
    private bool Step(float deltaTime)
    {
        var target = shown ? 1f : 0f;
        visibility = FadeTime <= 0f ? target : MathExtras.MoveTowards(visibility, target, deltaTime / FadeTime);

        // Frame times summed in single precision fall a hair short of the fade time.
        if (MathF.Abs(visibility - target) < 1e-4f)
        {
            visibility = target;
        }
        Apply();
        if (!shown && visibility <= 0f && SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(false);
        }

        if (!shown || visibility < 1f || isFadedIn)
        {
            return false;
        }

        isFadedIn = true;
        return true;
    }

    private bool IsOver(ModalPanel other)
    {
        var order = GetComponentInParent<Canvas>()?.SortingOrder ?? 0;
        var otherOrder = other.GetComponentInParent<Canvas>()?.SortingOrder ?? 0;
        return order != otherOrder ? order > otherOrder : shownFrame >= other.shownFrame;
    }

    private void Apply()
    {
        group.Alpha = visibility;
        var eased = 1f - (1f - visibility) * (1f - visibility) * (1f - visibility);
        var scale = HiddenScale + (1f - HiddenScale) * eased;
        content.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
