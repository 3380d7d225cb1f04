using System.Collections;
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Routines;
using Drumvale.Engine.Services;
using Drumvale.Engine.Tweening;
using Drumvale.Engine.UI;
using Drumvale.Game.Advertisement;
using Drumvale.Game.Audio;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Timer = Drumvale.Utilities.Timer;

namespace Drumvale.Game.Bonuses;

/// <summary>
/// The "Boost!" button: offers a bonus now and then (by a random roll, or when the press is too weak for the ore),
/// hands a tapped offer to the bonus dialog, counts the taken bonus down on itself, offers extra minutes for a
/// rewarded video near the end, and holds the bonus that runs in <see cref="ActiveBonus"/>.
/// </summary>
public sealed class BonusView : Component
{
    private const string ButtonLabel = "Boost!";
    private const float OfferedScale = 1.25f;
    private const float GrowTime = 0.2f;
    private const float PulseTime = 0.2f;
    private const float ShrinkTime = 0.1f;
    private const float SettleTime = 0.25f;
    private const float AddTimeMoveTime = 0.15f;
    private const float MoneyAudioDelay = 0.75f;
    private const float MoneyAudioFadeIn = 1f;
    private const float BonusAudioFadeOut = 1f;

    [NotCloned]
    private Bonus? currentBonus;

    // The button's grow, settle and shrink, and its pulse while it is offered.
    private Tween buttonScale;
    private Tween pulse;

    [NotCloned]
    private AudioSourceListener? currentBonusAudio;

    // Made once: every bonus taken or turned down answers through it.
    [NotCloned]
    private Action<bool>? onBonusTaken;

    // Made once: subscribed at every offer and bonus.
    private Action? onOfferLapsed;
    private Action<float>? onRemainingTime;
    private Action? onBonusEnd;
    private Tween addTimeMove;

    private float offsetY;
    private bool isTappable;
    private bool isAddTimeShown;
    private bool isAddTimeVideoPlaying;
    private bool isListeningToLogo;
    private BonusViewState state;

    /// <summary>The bonus that runs; none while idle, offered or chosen.</summary>
    public Observed<Bonus?> ActiveBonus { get; } = new(null);

    /// <summary>An offered button has grown in and can be tapped.</summary>
    public event Action? BonusButtonAvailable;

    public Button? BonusButton { get; set; }

    public Button? AddTimeButton { get; set; }

    /// <summary>The label of the bonus button: "Boost!" while offered, the countdown while a bonus runs.</summary>
    public Text? ButtonText { get; set; }

    public Timer? Timer { get; set; }

    public IBonusDialog? BoosterDialog { get; set; }

    public BonusSettings BonusSettings { get; set; } = null!;

    public UpgradeSettings UpgradeSettings { get; set; } = null!;

    public PressVariationsSettings PressVariationsSettings { get; set; } = null!;

    public SoundSettings? SoundSettings { get; set; }

    /// <summary>The haptic tap of a press; none leaves the button still.</summary>
    public IClickFeedback? Feedback { get; set; }

    /// <summary>The bonus offered or running; none while idle.</summary>
    public Bonus? CurrentBonus => currentBonus;

    public BonusViewState State => state;

    /// <summary>Whether the bonus button is on screen (offered, chosen or counting down).</summary>
    public bool IsButtonShown => BonusButton is { SceneObject.ActiveSelf: true };

    public bool IsButtonTappable => isTappable && IsButtonShown;

    public bool IsAddTimeButtonShown => AddTimeButton is { SceneObject.ActiveSelf: true };

    /// <summary>The strongest current ore value among the ores in play; 0 when none is in play.</summary>
    private double PieceHealth
    {
        get
        {
            var top = 0.0;
            var ores = UpgradeSettings.PiecesUpgrades;
            for (var i = 0; i < ores.Count; i++)
            {
                var ore = ores[i];
                if (ore.IsActiveInGame)
                {
                    top = Math.Max(top, ore.CurrentLevelUpgrade.Value);
                }
            }

            return top;
        }
    }

    private double PressStrength => PressVariationsSettings.CurrentPressVariation.GetCurrentUpgrade(PressUpgradeType.PressStrength)?.Value ?? 0;

    /// <summary>
    /// Makes <paramref name="owner"/> hear, while it is enabled, every start (true) and end (false) of a bonus;
    /// the following ends with the owner.
    /// </summary>
    public Following FollowBonus(Component owner, Action<Bonus, bool> onChange)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(onChange);
        return owner.Follow(ActiveBonus, (ended, started) =>
        {
            if (ended != null)
            {
                onChange(ended, false);
            }

            if (started != null)
            {
                onChange(started, true);
            }
        });
    }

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
            OnAddTimeButtonClick();
        }
    }

    protected override void Awake()
    {
        BonusButton?.OnClick.AddListener(OnBonusButtonClick);
        AddTimeButton?.OnClick.AddListener(OnAddTimeButtonClick);

        onOfferLapsed = OnOfferLapsed;
        onBonusTaken = OnBonusTaken;
        onRemainingTime = OnRemainingTime;
        onBonusEnd = OnBonusEnd;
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

        Preloader.LogoHided += OnLogoHided;
        isListeningToLogo = true;
    }

    protected override void OnDestroy()
    {
        if (isListeningToLogo)
        {
            Preloader.LogoHided -= OnLogoHided;
        }

        StopPulse();
    }

    private void OnLogoHided()
    {
        isListeningToLogo = false;
        if (IsDestroyed)
        {
            return;
        }

        if (BonusButton != null && AddTimeButton != null)
        {
            offsetY = AddTimeButton.Transform.LocalPosition.Y - BonusButton.Transform.LocalPosition.Y;
        }

        // Both loops start here and wait out the first interval themselves, so they and their waits are made at
        // the start and not in the middle of play.
        StartRoutine(RandomOfferLoop());
        StartRoutine(PressStrengthOfferLoop());
    }

    // A wait holds no state, so each loop keeps one and makes another only if the designer's interval changed.
    private static WaitForSeconds Wait(ref WaitForSeconds? kept, float seconds)
    {
        if (kept == null || kept.Seconds != seconds)
        {
            kept = new WaitForSeconds(seconds);
        }

        return kept;
    }

    private IEnumerator RandomOfferLoop()
    {
        WaitForSeconds? wait = null;
        yield return Wait(ref wait, BonusSettings.BonusAppearInterval);
        while (true)
        {
            if (currentBonus == null && RollBonus(BonusSettings.Bonuses) is { } bonus)
            {
                Offer(bonus);
            }

            yield return Wait(ref wait, BonusSettings.BonusAppearInterval);
        }
    }

    private IEnumerator PressStrengthOfferLoop()
    {
        // Its own wait is made with the loop; the first interval is the random offers' one.
        WaitForSeconds? wait = null;
        _ = Wait(ref wait, BonusSettings.WhenPressStrengthCorrectionNeededBonusAppearInterval);
        yield return new WaitForSeconds(BonusSettings.BonusAppearInterval);
        while (true)
        {
            if (currentBonus == null && IsPressTooWeak() && SpeedBoost() is { } speed)
            {
                Offer(speed);
            }

            yield return Wait(ref wait, BonusSettings.WhenPressStrengthCorrectionNeededBonusAppearInterval);
        }
    }

    // By index: a search over the list's interface would box an enumerator at every check of a weak press.
    private Bonus? SpeedBoost()
    {
        var bonuses = BonusSettings.Bonuses;
        for (var i = 0; i < bonuses.Count; i++)
        {
            if (bonuses[i].BonusType == BonusType.SpeedBoost)
            {
                return bonuses[i];
            }
        }

        return null;
    }

    /// <summary>
    /// One roll: the bonuses are tried from the likeliest down (ties in list order), each with a fresh draw; the
    /// first whose draw falls below its probability is the one.
    /// </summary>
    public static Bonus? RollBonus(IReadOnlyList<Bonus> bonuses)
    {
        ArgumentNullException.ThrowIfNull(bonuses);

        // The order is walked by picking, each time, the first bonus that comes after the one just tried, instead of
        // sorting a copy: a roll every few seconds then allocates nothing. The bonuses are few.
        var previous = -1;
        for (var tried = 0; tried < bonuses.Count; tried++)
        {
            var next = -1;
            for (var i = 0; i < bonuses.Count; i++)
            {
                if ((previous < 0 || RollsBefore(bonuses, previous, i)) && (next < 0 || RollsBefore(bonuses, i, next)))
                {
                    next = i;
                }
            }

            var bonus = bonuses[next];
            if (RandomSource.Value < bonus.AppearProbability)
            {
                return bonus;
            }

            previous = next;
        }

        return null;
    }

    // Likelier first, ties in list order: the order of a stable sort by falling probability.
    private static bool RollsBefore(IReadOnlyList<Bonus> bonuses, int a, int b)
    {
        var byProbability = bonuses[b].AppearProbability.CompareTo(bonuses[a].AppearProbability);
        return byProbability < 0 || (byProbability == 0 && a < b);
    }

    // Before any ore is in play there is nothing to be too weak for.
    private bool IsPressTooWeak()
    {
        var health = PieceHealth;
        var strength = PressStrength;
        return health > 0 && strength > 0 && health / strength > BonusSettings.PressHitsNeededToDestroyOreToStartBonus;
    }

    private void Offer(Bonus bonus)
    {
        ShowButton();
        if (Timer != null)
        {
            Timer.StartTimer(BonusSettings.ButtonStayTime, Timer.OutputType.Seconds);
            Timer.Elapsed += onOfferLapsed ??= OnOfferLapsed;
        }

        if (BonusButton?.TargetGraphic is { } graphic)
        {
            graphic.Color = bonus.BonusButtonColor;
        }

        currentBonus = bonus;
        state = BonusViewState.Offered;
    }

    private void OnOfferLapsed()
    {
        HideButton();
        currentBonus = null;
        state = BonusViewState.Idle;
    }

    private void ShowButton()
    {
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
    }

    private void OnButtonGrown(Button button)
    {
        SetTappable(button, true);
        isTappable = true;
        BonusButtonAvailable?.Invoke();
        StartPulse(button.Transform);
    }

    private void HideButton()
    {
        var button = BonusButton!;
        StopPulse();
        SetTappable(button, false);
        isTappable = false;
        buttonScale.Stop();
        buttonScale = this.ScaleTo(button.Transform, Vector3.Zero, ShrinkTime).OnEnd(() => button.SceneObject.SetActive(false));
    }

    private void StartPulse(Transform target)
    {
        pulse = this.ScalePulse(target, Vector3.One, new Vector3(OfferedScale), PulseTime);
    }

    private void StopPulse() => pulse.Stop();

    private void OnBonusButtonClick()
    {
        var bonus = currentBonus;
        if (bonus == null || state != BonusViewState.Offered)
        {
            return;
        }

        if (SoundSettings.IsVibrationOn && Feedback != null && BonusButton != null)
        {
            Feedback.MediumImpact(RectTransform.Of(BonusButton.SceneObject));
        }

        Analytics.Event("bonus_click");
        var sound = bonus.BonusType switch
        {
            BonusType.Money => SoundType.UIBoostMoneyClick,
            BonusType.SpeedBoost => SoundType.UIBoostSpeedClick,
            _ => throw new ArgumentOutOfRangeException(nameof(bonus), bonus.BonusType, "Unknown bonus type."),
        };
        SoundSettings?.GetAudioSource(sound)?.Play(false);

        Timer?.StopTimer();
        StopPulse();
        var button = BonusButton!;
        buttonScale.Stop();
        buttonScale = this.ScaleTo(button.Transform, Vector3.One, SettleTime);
        button.Enabled = false;
        isTappable = false;
        state = BonusViewState.Choosing;
        if (BoosterDialog != null)
        {
            BoosterDialog.Show(bonus, onBonusTaken ??= OnBonusTaken);
        }
        else
        {
            OnBonusTaken(false);
        }
    }

    private void OnBonusTaken(bool isRewarded)
    {
        var bonus = currentBonus;
        if (bonus == null || state != BonusViewState.Choosing)
        {
            return;
        }

        if (bonus.BonusType == BonusType.Money)
        {
            currentBonusAudio = SoundSettings?.GetAudioSource(SoundType.BoostMoney);
            currentBonusAudio?.Play(MoneyAudioDelay, MoneyAudioFadeIn, loop: true);
        }
        else
        {
            // The press plays it at each strike.
            currentBonusAudio = SoundSettings?.GetAudioSource(SoundType.BoostSpeed);
        }

        state = BonusViewState.Running;
        ActiveBonus.Value = bonus;
        StartCountdown(isRewarded ? bonus.BonusRewardedDuration : bonus.BonusDuration);
    }

    private void StartCountdown(float seconds)
    {
        if (Timer == null)
        {
            return;
        }

        if (ButtonText != null)
        {
            Timer.StartTimer(seconds, ButtonText, Timer.OutputType.All);
        }
        else
        {
            Timer.StartTimer(seconds, Timer.OutputType.All);
        }

        Timer.RemainingTime += onRemainingTime ??= OnRemainingTime;
        Timer.Elapsed += onBonusEnd ??= OnBonusEnd;
    }

    private void OnRemainingTime(float remaining)
    {
        if (remaining >= BonusSettings.RemainingSecondsToShowAddTimeButton || isAddTimeShown || !Ad.IsRewardedLoaded || AddTimeButton == null || BonusButton == null)
        {
            return;
        }

        ShowAddTimeButton(AddTimeButton, BonusButton);
    }

    // Apart from the check made every frame of the countdown, so that the closure of its callback is made only
    // when the button really comes up.
    private void ShowAddTimeButton(Button button, Button bonusButton)
    {
        isAddTimeShown = true;
        var rest = bonusButton.Transform.LocalPosition;
        button.Transform.LocalPosition = rest;
        button.SceneObject.SetActive(true);
        addTimeMove.Stop();
        addTimeMove = this.MoveLocalTo(button.Transform, rest with { Y = rest.Y + offsetY }, AddTimeMoveTime).OnEnd(OnAddTimeRisen);
    }

    private void OnAddTimeRisen()
    {
        if (isAddTimeShown && !isAddTimeVideoPlaying && AddTimeButton != null)
        {
            SetTappable(AddTimeButton, true);
        }
    }

    private void OnAddTimeRetracted()
    {
        // A new approach to the end may have brought it out again meanwhile.
        if (!isAddTimeShown && AddTimeButton != null)
        {
            AddTimeButton.SceneObject.SetActive(false);
        }
    }

    private void OnAddTimeButtonClick()
    {
        if (!Ad.IsRewardedLoaded || state != BonusViewState.Running || isAddTimeVideoPlaying)
        {
            return;
        }

        // The countdown holds while the video plays: the bonus must not run out under it and then be extended
        // after it has ended.
        isAddTimeVideoPlaying = true;
        SetTappable(AddTimeButton!, false);
        Timer?.SetMultiplier(0f);
        Ad.ShowRewarded(OnAddTimeVideoClosed);
    }

    private void OnAddTimeVideoClosed(bool completed)
    {
        isAddTimeVideoPlaying = false;
        if (state != BonusViewState.Running || Timer == null)
        {
            return;
        }

        if (!completed)
        {
            Timer.SetMultiplier(1f);
            if (isAddTimeShown)
            {
                SetTappable(AddTimeButton!, true);
            }

            return;
        }

        Analytics.Event("add_boost_time_for_rewarded");
        StartCountdown(Timer.CurrentTime + BonusSettings.AddBoostMinutesForRewarded * 60f);
        RetractAddTimeButton();
    }

    private void RetractAddTimeButton()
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
        isAddTimeShown = false;
    }

    private void OnBonusEnd()
    {
        if (AddTimeButton != null)
        {
            SetTappable(AddTimeButton, false);
            AddTimeButton.SceneObject.SetActive(false);
        }

        isAddTimeShown = false;
        HideButton();
        currentBonusAudio?.Stop(BonusAudioFadeOut, null);
        currentBonusAudio = null;
        state = BonusViewState.Idle;
        ActiveBonus.Value = null;
        currentBonus = null;
    }

    private static CanvasGroup GroupOf(Button button) =>
        button.SceneObject.GetComponent<CanvasGroup>() ?? button.SceneObject.AddComponent<CanvasGroup>();

    private static void SetTappable(Button button, bool tappable)
    {
        var group = GroupOf(button);
        group.Interactable = tappable;
        group.BlocksRaycasts = tappable;
    }
}
