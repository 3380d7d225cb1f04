using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Tweening;
using Drumvale.Engine.UI;
using Drumvale.Settings;

namespace Drumvale.UI;

/// <summary>
/// The round options button: switched on, it fans its buttons out in a row to its right; switched off, it folds
/// them back. The buttons are built as its children and taken out of it when it first runs. Each button's fade,
/// move and growth are the menu's tweens; a new tap takes over from the last.
/// </summary>
public sealed class OptionsPopUpMenu : Component
{
    // Each Scale button starts growing this share of the open time after the one before it.
    private const float ScaleStagger = 0.35f;

    private readonly List<Selectable> allSelectables = [];
    private readonly List<OptionsMenuMotion> motions = [];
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

    protected override void OnDisable()
    {
        optionsButton.OnValueChanged.RemoveListener(OnToggle);
        Settle();
    }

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
            motions.Add(new OptionsMenuMotion(selectable.GetComponent<CanvasGroup>() ?? selectable.SceneObject.AddComponent<CanvasGroup>()));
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

    /// <summary>Where the button at <paramref name="index"/> stands when the menu is open.</summary>
    private Vector3 Place(int index)
    {
        var width = RectTransform.Of(SceneObject).SizeDelta.X;
        var menu = Transform.LocalPosition;
        return new Vector3(menu.X + width + elementsPadding + ((width + elementsPadding) * index), menu.Y, menu.Z);
    }

    /// <summary>Ends every button's tweens where they were going: the tweens stop with the menu.</summary>
    private void Settle()
    {
        for (var i = 0; i < motions.Count; i++)
        {
            motions[i].Stop();
            var element = allSelectables[i].SceneObject;
            if (element.IsDestroyed)
            {
                continue;
            }

            element.SetActive(IsOpen);
            if (IsOpen)
            {
                motions[i].Group.Alpha = 1f;
                element.Transform.LocalScale = Vector3.One;
                element.Transform.LocalPosition = Place(i);
            }
        }
    }

    private void Open()
    {
        var menuRect = RectTransform.Of(SceneObject);
        for (var i = 0; i < allSelectables.Count; i++)
        {
            var element = allSelectables[i].Transform;
            var motion = motions[i];
            motion.Stop();

            // Folded, a button is inactive and misses the layout of a resized window: place it from its anchors again.
            element.SceneObject.SetActive(true);
            RectTransform.Of(element.SceneObject).AnchoredPosition = menuRect.AnchoredPosition;
            var place = Place(i);
            switch (animationType)
            {
                case OptionsMenuAnimationType.Alpha:
                    element.LocalScale = Vector3.One;
                    motion.Group.Alpha = 0f;
                    motion.Fade = this.FadeTo(motion.Group, 1f, animationTimeOn);
                    motion.Move = this.MoveLocalTo(element, place, animationTimeOn);
                    break;
                case OptionsMenuAnimationType.Scale:
                    motion.Group.Alpha = 1f;
                    element.LocalPosition = place;
                    element.LocalScale = Vector3.Zero;

                    // Each button starts growing a share of the open time after the one before it.
                    var delay = animationTimeOn * i * ScaleStagger;
                    motion.Scale = delay > 0f
                        ? this.Sequence(() => this.Wait(delay), () => this.ScaleTo(element, Vector3.One, animationTimeOn))
                        : this.ScaleTo(element, Vector3.One, animationTimeOn);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(animationType), animationType, null);
            }
        }
    }

    private void Fold()
    {
        var menu = Transform.LocalPosition;
        for (var i = 0; i < allSelectables.Count; i++)
        {
            var element = allSelectables[i].Transform;
            var motion = motions[i];
            motion.Stop();
            switch (animationType)
            {
                case OptionsMenuAnimationType.Alpha:
                    motion.Fade = this.FadeTo(motion.Group, 0f, animationTimeOff).OnEnd(() => element.SceneObject.SetActive(false));
                    motion.Move = this.MoveLocalTo(element, menu, animationTimeOff);
                    break;
                case OptionsMenuAnimationType.Scale:
                    motion.Scale = this.ScaleTo(element, Vector3.Zero, animationTimeOff).OnEnd(() => element.SceneObject.SetActive(false));
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(animationType), animationType, null);
            }
        }
    }
}
