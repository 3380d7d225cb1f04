using System.Globalization;
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Services;
using Drumvale.Engine.Tweening;
using Drumvale.Engine.UI;
using Drumvale.Game;
using Drumvale.Game.Audio;
using Drumvale.Settings;

namespace Drumvale.UI.Progression;

/// <summary>
/// The player level under the money counter: the level number, the experience bar, and the level-up button that
/// pulses once the level's experience is earned. Pressing it offers the level's reward in the earnings dialog;
/// the level rises when the dialog closes, however it closes.
/// </summary>
public sealed class LevelRow : Component
{
    public const float PulseScale = 1.15f;
    public const float PulseHalfTime = 0.2f;
    public const float PulseReleaseTime = 0.1f;

    private RectTransform? levelBarInner;
    private RectTransform? levelBarOuter;
    private EarningsDialog? earningsDialog;
    private Text? currentLevelText;
    private Button? levelIncreaseButton;
    private LevelsSettings? levelsSettings;
    private GameSettings? gameSettings;
    private IClickFeedback? feedback;
    private Level? currentLevel;
    private bool isEarningsDialogOpened;
    private bool isLevelButtonActive;
    private bool isInitialized;

    // The level button's pulse while a level-up waits.
    private Tween pulse;

    /// <summary>Raised 0.2 s after the level-up button wakes.</summary>
    public event Action? LevelUpAvailable;

    public Level CurrentLevel => currentLevel ?? Settings.GetCurrentLevel();

    public bool CouldIncreaseLevel => GameData.CurrentLevelXp >= CurrentLevel.EarnedMoneyToUnclock;

    public bool IsLevelButtonActive => isLevelButtonActive;

    public bool IsPulsing => pulse.IsPlaying;

    /// <summary>How full the bar is drawn, 0 to 1.</summary>
    public float BarFill { get; private set; }

    public bool IsInitialized => isInitialized;

    private LevelsSettings Settings => levelsSettings ?? throw new InvalidOperationException("The level row has not been configured.");

    /// <summary>Hands over the scene's references; call before the object goes live.</summary>
    public void Configure(RectTransform barInner, RectTransform barOuter, EarningsDialog dialog, Text levelText, Button button, LevelsSettings levels, GameSettings game, IClickFeedback? clickFeedback)
    {
        levelBarInner = barInner;
        levelBarOuter = barOuter;
        earningsDialog = dialog;
        currentLevelText = levelText;
        levelIncreaseButton = button;
        levelsSettings = levels;
        gameSettings = game;
        feedback = clickFeedback;
    }

    /// <summary>Does what a press of the level-up button does.</summary>
    public void SimulateClick() => OnLevelIncreaseClick();

    protected override void OnEnable()
    {
        Preloader.LogoHided += Initialize;
        levelIncreaseButton?.OnClick.AddListener(OnLevelIncreaseClick);

        // A button woken while the row was off, or whose pulse stopped with it, pulses again.
        if (isLevelButtonActive)
        {
            StartPulse();
        }
    }

    protected override void OnDisable()
    {
        Preloader.LogoHided -= Initialize;
        levelIncreaseButton?.OnClick.RemoveListener(OnLevelIncreaseClick);
    }

    private void Initialize()
    {
        if (isInitialized)
        {
            return;
        }

        isInitialized = true;
        currentLevel = Settings.GetCurrentLevel();
        ShowLevelNumber();
        if (levelIncreaseButton != null)
        {
            levelIncreaseButton.Interactable = false;
            levelIncreaseButton.SceneObject.SetActive(false);
        }

        // The row keeps count while its interface is hidden, so that it comes back showing the level and its button.
        FollowWhileAlive(GameData.MoneyChange(MoneyType.Money), OnMoneyChange);
        FollowWhileAlive(GameData.LevelChange, OnLevelChange);
        var balance = GameData.GetMoney(MoneyType.Money);
        OnMoneyChange(balance, balance);
    }

    private void OnMoneyChange(double previous, double balance)
    {
        if (CouldIncreaseLevel && !isEarningsDialogOpened && !isLevelButtonActive)
        {
            isLevelButtonActive = true;
            if (levelIncreaseButton != null)
            {
                levelIncreaseButton.Interactable = true;
                levelIncreaseButton.SceneObject.SetActive(true);
                StartPulse();
            }

            this.After(PulseHalfTime, () => LevelUpAvailable?.Invoke());
        }

        RedrawBar();
    }

    private void StartPulse()
    {
        if (levelIncreaseButton == null || IsPulsing || !IsActiveAndEnabled)
        {
            return;
        }

        pulse = this.ScalePulse(levelIncreaseButton.Transform, new Vector3(PulseScale, PulseScale, 1f), Vector3.One, PulseHalfTime);
    }

    private void StopPulse() => pulse.Stop();

    private void RedrawBar()
    {
        var requirement = CurrentLevel.EarnedMoneyToUnclock;
        var f = MathF.Min((float)(GameData.CurrentLevelXp / requirement), 1f);
        BarFill = float.IsFinite(f) ? MathF.Max(f, 0f) : 0f;
        if (levelBarInner == null || levelBarOuter == null)
        {
            return;
        }

        var width = levelBarOuter.Size.X;
        levelBarInner.AnchoredPosition = new Vector2((BarFill - 1f) * width, levelBarInner.AnchoredPosition.Y);
    }

    private void OnLevelIncreaseClick()
    {
        var dialog = earningsDialog;
        // Another showing of the dialog (the offline earnings) must close first, or this level would rise unpaid.
        if (!isLevelButtonActive || dialog == null || dialog.IsShown)
        {
            return;
        }

        isLevelButtonActive = false;
        if (levelIncreaseButton != null)
        {
            levelIncreaseButton.Interactable = false;
            StopPulse();
            this.ScaleTo(levelIncreaseButton.Transform, Vector3.One, PulseReleaseTime);
            levelIncreaseButton.SceneObject.SetActive(false);
            if (feedback is { IsVibrationOn: true })
            {
                feedback.MediumImpact(RectTransform.Of(SceneObject));
            }
        }

        feedback?.PlayClick(SoundType.UILevelUpClick);
        dialog.EarningsDialogVisibilityChange += OnEarningsDialogVisibilityChange;
        dialog.OnRewardEventName = "levelup_click";
        dialog.Show(gameSettings?.OnLevelIncreaseReardText ?? string.Empty, CurrentLevel.RewardedMoney, interstitial: true, fallback: false);
        Analytics.Event("levelup_show");
    }

    private void OnEarningsDialogVisibilityChange(bool visible)
    {
        isEarningsDialogOpened = visible;
        if (visible)
        {
            return;
        }

        if (earningsDialog != null)
        {
            earningsDialog.EarningsDialogVisibilityChange -= OnEarningsDialogVisibilityChange;
        }

        GameData.IncreaseLevel();

        // The level is announced before the experience is cleared; draw the cleared bar.
        RedrawBar();
    }

    private void OnLevelChange(int previous, int level)
    {
        Analytics.Event("Level_up", ("level", level.ToString(CultureInfo.InvariantCulture)));
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Level up: {level}."));
        currentLevel = Settings.GetCurrentLevel();
        ShowLevelNumber();
        RedrawBar();
    }

    private void ShowLevelNumber()
    {
        if (currentLevelText != null)
        {
            currentLevelText.Value = CurrentLevel.LevelNumber.ToString(CultureInfo.InvariantCulture);
        }
    }
}
