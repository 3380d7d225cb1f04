/*
 * Keeps one boolean and sends clicks, IsOn and SetIsOnWithoutNotify through Set, which repaints
 * the check graphic before it tells the listeners.
 */
using Drumvale.Engine.Mathematics;

namespace Drumvale.Engine.UI;

/// <summary>An on/off switch: a click flips it; its check graphic is shown while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;

    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Drawn while the toggle is on.</summary>
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        // Asked again here because the click comes at release, and the control may have been
        // disabled since the press.
        if (IsInteractable())
        {
            IsOn = !isOn;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        ShowGraphic();
    }

    private void Set(bool value, bool notify)
    {
        // An unchanged value stops here, so a listener that writes the same state back causes no
        // second call.
        if (isOn == value)
        {
            return;
        }

        isOn = value;
        ShowGraphic();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic()
    {
        if (Graphic != null)
        {
            Graphic.Tint = isOn ? Color.White : Color.Clear;
        }
    }
}
