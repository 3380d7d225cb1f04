using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Timing;

namespace Drumvale.Engine.UI;

/// <summary>
/// A control the player presses: interactable or not, a tint on its target graphic for the pressed and disabled
/// states, and a short squeeze while pressed. The squeeze is drawn, not written to the transform, so tweens of
/// the control's own scale (pulses) are never disturbed.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool interactable = true;
    private float visualScale = 1f;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted by the control's state; the image on its own object by default.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.82f, 0.82f, 0.82f);

    public Color DisabledColor { get; set; } = new(0.62f, 0.62f, 0.62f, 0.8f);

    /// <summary>Scale the control is drawn at while held down.</summary>
    public float PressedScale { get; set; } = 0.94f;

    /// <summary>Seconds of the squeeze and its release.</summary>
    public float PressAnimationTime { get; set; } = 0.08f;

    public bool IsPressed { get; private set; }

    /// <summary>The drawn scale of the press animation (1 at rest).</summary>
    public float VisualScale => visualScale;

    /// <summary>Whether the control reacts now: interactable, enabled and not inside a non-interactable group.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        for (var t = Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, Interactable: false })
            {
                return false;
            }
        }

        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        IsPressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        ApplyTint();
    }

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        visualScale = 1f;
        ApplyTint();
    }

    protected override void Update()
    {
        var target = IsPressed ? PressedScale : 1f;
        if (visualScale == target)
        {
            return;
        }

        var speed = PressAnimationTime <= 0f ? float.MaxValue : MathF.Abs(1f - PressedScale) / PressAnimationTime;
        visualScale = MathExtras.MoveTowards(visualScale, target, speed * Time.UnscaledDeltaTime);
    }

    private void ApplyTint()
    {
        if (TargetGraphic == null)
        {
            return;
        }

        TargetGraphic.Tint = !interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}
