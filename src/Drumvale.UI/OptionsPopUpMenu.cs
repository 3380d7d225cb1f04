using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.UI;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.UI;

/// <summary>
/// The round options button: switched on, it fans its buttons out in a row to its right; switched off, it folds
/// them back. The buttons are built as its children and taken out of it when it first runs.
/// </summary>
public sealed class OptionsPopUpMenu : Component
{
    // Each Scale button starts growing this share of the open time after the one before it.
    private const float ScaleStagger = 0.35f;

    private readonly List<Selectable> allSelectables = [];
    private Toggle optionsButton = null!;
    private Action<string>? animationTrigger;
    private string buttonClickTriggerName = "ButtonClick";
    private float elementsPadding = 24f;
    private float animationTimeOn = 0.25f;
    private float animationTimeOff = 0.2f;
    private OptionsMenuAnimationType animationType = OptionsMenuAnimationType.Scale;

    /// <summary>The menu's buttons in the order they fan out.</summary>
    public IReadOnlyList<Selectable> Elements => allSelectables;

    public Toggle OptionsButton => optionsButton;

    public bool IsOpen => optionsButton.IsOn;

    public OptionsMenuAnimationType Animation => animationType;

    /// <summary>Hands over the designer's values; <paramref name="trigger"/> stands in for an animation controller.</summary>
    public void Configure(OptionsMenuSettings settings, Action<string>? trigger = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        elementsPadding = settings.ElementsPadding;
        animationTimeOn = settings.AnimationTimeOn;
        animationTimeOff = settings.AnimationTimeOff;
        animationType = settings.AnimationType;
        buttonClickTriggerName = settings.ButtonClickTriggerName;
        animationTrigger = trigger;
    }

    /// <summary>Switches the options button off, which folds the menu.</summary>
    public void Close() => optionsButton.IsOn = false;

    /// <summary>Flips the options button, as a tap on it does.</summary>
    public void Toggle() => optionsButton.IsOn = !optionsButton.IsOn;

    protected override void Awake() =>
        optionsButton = GetComponent<Toggle>() ?? throw new InvalidOperationException("The options menu needs a toggle on its object.");

    protected override void OnEnable() => optionsButton.OnValueChanged.AddListener(OnToggle);

    protected override void OnDisable() => optionsButton.OnValueChanged.RemoveListener(OnToggle);

    protected override void Start()
    {
        var menuRect = RectTransform.Of(SceneObject);
        var size = menuRect.SizeDelta;
        foreach (var selectable in GetComponentsInChildren<Selectable>())
        {
            if (ReferenceEquals(selectable, optionsButton) || !selectable.IsActiveAndEnabled)
            {
                continue;
            }

            allSelectables.Add(selectable);
        }

        foreach (var selectable in allSelectables)
        {
            var element = selectable.Transform;
            element.LocalPosition = Vector3.Zero;
            element.SetParent(Transform.Parent, worldPositionStays: false);
            var rect = RectTransform.Of(selectable.SceneObject);
            rect.Set(menuRect.AnchorMin, menuRect.AnchorMax, menuRect.Pivot, size, menuRect.AnchoredPosition);
            selectable.SceneObject.SetActive(false);
        }
    }

    private void OnToggle(bool isOn)
    {
        if (isOn)
        {
            Open();
        }
        else
        {
            Fold();
        }

        animationTrigger?.Invoke(buttonClickTriggerName);
    }

    private void Open()
    {
        var menuRect = RectTransform.Of(SceneObject);
        var width = menuRect.SizeDelta.X;
        var menu = Transform.LocalPosition;
        var a = menu.X + width + elementsPadding;
        for (var i = 0; i < allSelectables.Count; i++)
        {
            var element = allSelectables[i].Transform;

            // Folded, a button is inactive and misses the layout of a resized window: place it from its anchors again.
            element.SceneObject.SetActive(true);
            RectTransform.Of(element.SceneObject).AnchoredPosition = menuRect.AnchoredPosition;
            var place = new Vector3(a + (width + elementsPadding) * i, menu.Y, menu.Z);
            switch (animationType)
            {
                case OptionsMenuAnimationType.Alpha:
                    element.LocalScale = Vector3.One;
                    ColorAnimation.AnimateAlpha(allSelectables[i], 0f);
                    ColorAnimation.AnimateAlpha(allSelectables[i], 1f, animationTimeOn);
                    CoroutineUtils.MoveLocalPosition(element, place, animationTimeOn);
                    break;
                case OptionsMenuAnimationType.Scale:
                    ColorAnimation.AnimateAlpha(allSelectables[i], 1f);
                    CoroutineUtils.StopAllTransformCoroutines(element);
                    element.LocalPosition = place;
                    element.LocalScale = Vector3.Zero;
                    var delay = animationTimeOn * i * ScaleStagger;
                    CoroutineUtils.StartCoroutine(CoroutineUtils.Delay(delay, () =>
                    {
                        if (optionsButton.IsOn)
                        {
                            CoroutineUtils.MoveScale(element, Vector3.One, animationTimeOn, null);
                        }
                    }));
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(animationType), animationType, null);
            }
        }
    }

    private void Fold()
    {
        var menu = Transform.LocalPosition;
        foreach (var selectable in allSelectables)
        {
            var element = selectable.Transform;
            switch (animationType)
            {
                case OptionsMenuAnimationType.Alpha:
                    ColorAnimation.AnimateAlpha(selectable, 0f, animationTimeOff, s => s.SceneObject.SetActive(false));
                    CoroutineUtils.MoveLocalPosition(element, menu, animationTimeOff);
                    break;
                case OptionsMenuAnimationType.Scale:
                    CoroutineUtils.MoveScale(element, Vector3.Zero, animationTimeOff, () => element.SceneObject.SetActive(false));
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(animationType), animationType, null);
            }
        }
    }
}
