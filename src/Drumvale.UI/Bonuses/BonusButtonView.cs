using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Tweening;
using Drumvale.Engine.UI;
using Drumvale.Game.Audio;
using Drumvale.Game.Bonuses;
using Drumvale.Settings;

namespace Drumvale.UI.Bonuses;

/// <summary>
/// The "Boost!" button and its add-time button: grows in with an offer of the bonus view, pulses until tapped or
/// gone, carries the countdown of a running bonus, and slides the add-time button out near its end. A tap is
/// handed to the bonus view, which decides.
/// </summary>
public sealed class BonusButtonView : Component, IBonusButton
{
    private const string ButtonLabel = "Boost!";
    private const float OfferedScale = 1.25f;
    private const float GrowTime = 0.2f;
    private const float PulseTime = 0.2f;
    private const float ShrinkTime = 0.1f;
    private const float SettleTime = 0.25f;
    private const float AddTimeMoveTime = 0.15f;

    // The button's grow, settle and shrink, and its pulse while it is offered.
    private Tween buttonScale;
    private Tween pulse;
    private Tween addTimeMove;

    private float offsetY;
    private bool isTappable;

    /// <summary>An offered button has grown in and can be tapped.</summary>
    public event Action? BonusButtonAvailable;

    /// <summary>The bonus view whose offers and bonuses this shows, and which hears its taps.</summary>
    public BonusView Director { get; set; } = null!;

    public Button? BonusButton { get; set; }

    public Button? AddTimeButton { get; set; }

    /// <summary>The label of the bonus button: "Boost!" while offered, the countdown while a bonus runs.</summary>
    public Text? ButtonText { get; set; }

    public SoundSettings? SoundSettings { get; set; }

    /// <summary>The haptic tap of a press; none leaves the button still.</summary>
    public IClickFeedback? Feedback { get; set; }

    public Text? CountdownText => ButtonText;

    /// <summary>Whether the bonus button is on screen (offered, chosen or counting down).</summary>
    public bool IsButtonShown => BonusButton is { SceneObject.ActiveSelf: true };

    public bool IsButtonTappable => isTappable && IsButtonShown;

    public bool IsAddTimeButtonShown => AddTimeButton is { SceneObject.ActiveSelf: true };

    /// <summary>Taps the button as a player would, when it is shown and tappable (for an automatic player).</summary>
    public void SimulateClick()
    {
        if (IsButtonTappable)
        {
            OnBonusButtonClick();
        }
    }

    /// <summary>Taps the add-time button when it is shown and tappable.</summary>
    public void SimulateAddTimeClick()
    {
        if (IsAddTimeButtonShown && GroupOf(AddTimeButton!).Interactable)
        {
            Director.AddTime();
        }
    }

    public void Begin()
    {
        if (BonusButton != null && AddTimeButton != null)
        {
            offsetY = AddTimeButton.Transform.LocalPosition.Y - BonusButton.Transform.LocalPosition.Y;
        }
    }

    public void ShowOffer(Bonus bonus)
    {
        ArgumentNullException.ThrowIfNull(bonus);
        var button = BonusButton!;
        button.SceneObject.SetActive(true);
        if (ButtonText != null)
        {
            ButtonText.SceneObject.SetActive(true);
            ButtonText.Enabled = true;
            ButtonText.Value = ButtonLabel;
        }

        button.Enabled = true;
        StopPulse();
        button.Transform.LocalScale = Vector3.Zero;
        buttonScale.Stop();
        buttonScale = this.ScaleTo(button.Transform, new Vector3(OfferedScale), GrowTime).OnEnd(() => OnButtonGrown(button));
        if (button.TargetGraphic is { } graphic)
        {
            graphic.Color = bonus.BonusButtonColor;
        }
    }

    public void HideOffer()
    {
        var button = BonusButton!;
        StopPulse();
        SetTappable(button, false);
        isTappable = false;
        buttonScale.Stop();
        buttonScale = this.ScaleTo(button.Transform, Vector3.Zero, ShrinkTime).OnEnd(() => button.SceneObject.SetActive(false));
    }

    public void Settle()
    {
        StopPulse();
        var button = BonusButton!;
        buttonScale.Stop();
        buttonScale = this.ScaleTo(button.Transform, Vector3.One, SettleTime);
        button.Enabled = false;
        isTappable = false;
    }

    public bool ShowAddTime()
    {
        if (AddTimeButton is not { } button || BonusButton is not { } bonusButton)
        {
            return false;
        }

        var rest = bonusButton.Transform.LocalPosition;
        button.Transform.LocalPosition = rest;
        button.SceneObject.SetActive(true);
        addTimeMove.Stop();
        addTimeMove = this.MoveLocalTo(button.Transform, rest with { Y = rest.Y + offsetY }, AddTimeMoveTime).OnEnd(OnAddTimeRisen);
        return true;
    }

    public void SetAddTimeTappable(bool tappable)
    {
        if (AddTimeButton != null)
        {
            SetTappable(AddTimeButton, tappable);
        }
    }

    public void RetractAddTime()
    {
        if (AddTimeButton == null || BonusButton == null)
        {
            return;
        }

        var button = AddTimeButton;
        SetTappable(button, false);
        var shown = button.Transform.LocalPosition;
        addTimeMove.Stop();
        addTimeMove = this.MoveLocalTo(button.Transform, shown with { Y = BonusButton.Transform.LocalPosition.Y }, AddTimeMoveTime).OnEnd(OnAddTimeRetracted);
    }

    public void EndBonus()
    {
        if (AddTimeButton != null)
        {
            SetTappable(AddTimeButton, false);
            AddTimeButton.SceneObject.SetActive(false);
        }

        HideOffer();
    }

    protected override void Awake()
    {
        BonusButton?.OnClick.AddListener(OnBonusButtonClick);
        AddTimeButton?.OnClick.AddListener(Director.AddTime);
    }

    protected override void Start()
    {
        if (AddTimeButton != null)
        {
            SetTappable(AddTimeButton, false);
            AddTimeButton.SceneObject.SetActive(false);
        }

        if (BonusButton != null)
        {
            SetTappable(BonusButton, false);
            isTappable = false;
            BonusButton.SceneObject.SetActive(false);
        }
    }

    protected override void OnDestroy() => StopPulse();

    private static CanvasGroup GroupOf(Button button) =>
        button.SceneObject.GetComponent<CanvasGroup>() ?? button.SceneObject.AddComponent<CanvasGroup>();

    private static void SetTappable(Button button, bool tappable)
    {
        var group = GroupOf(button);
        group.Interactable = tappable;
        group.BlocksRaycasts = tappable;
    }

    private void OnButtonGrown(Button button)
    {
        SetTappable(button, true);
        isTappable = true;
        BonusButtonAvailable?.Invoke();
        StartPulse(button.Transform);
    }

    private void StartPulse(Transform target) => pulse = this.ScalePulse(target, Vector3.One, new Vector3(OfferedScale), PulseTime);

    private void StopPulse() => pulse.Stop();

    private void OnBonusButtonClick()
    {
        var bonus = Director.CurrentBonus;
        if (bonus == null || Director.State != BonusViewState.Offered)
        {
            return;
        }

        if (SoundSettings.IsVibrationOn && Feedback != null && BonusButton != null)
        {
            Feedback.MediumImpact(RectTransform.Of(BonusButton.SceneObject));
        }

        var sound = bonus.BonusType switch
        {
            BonusType.Money => SoundType.UIBoostMoneyClick,
            BonusType.SpeedBoost => SoundType.UIBoostSpeedClick,
            _ => throw new ArgumentOutOfRangeException(nameof(bonus), bonus.BonusType, "Unknown bonus type."),
        };
        SoundSettings?.GetAudioSource(sound)?.Play(false);
        Director.Choose();
    }

    private void OnAddTimeRisen()
    {
        if (Director.IsAddTimeOffered && !Director.IsAddTimeVideoPlaying && AddTimeButton != null)
        {
            SetTappable(AddTimeButton, true);
        }
    }

    private void OnAddTimeRetracted()
    {
        // A new approach to the end may have brought it out again meanwhile.
        if (!Director.IsAddTimeOffered && AddTimeButton != null)
        {
            AddTimeButton.SceneObject.SetActive(false);
        }
    }
}
