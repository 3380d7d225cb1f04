using System.Collections;
using System.Globalization;
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Routines;
using Drumvale.Engine.Timing;
using Drumvale.Engine.Tweening;
using Drumvale.Engine.UI;
using Drumvale.Game.Bonuses;
using Drumvale.Game.GameScreen;
using Drumvale.Game.Press;
using Drumvale.Settings;

namespace Drumvale.UI.Bonuses;

/// <summary>
/// The speed meter: every tap on the play area raises the press speed multiplier, which sinks back to 1 by itself;
/// a dial with a needle and a percentage shows it while it is raised. During the speed bonus it stands full.
/// </summary>
public sealed class Boostmeter : Component, Game.Smelters.IBoostmeter
{
    private const float RestTolerance = 0.005f;

    [NotCloned]
    private Routine? updateRoutine;

    // The wait before the resting meter fades out, and the dial's fade in or out.
    private Tween fadeOutLater;
    private Tween alphaFade;

    [NotCloned]
    private TouchArea? subscribedTouchArea;

    [NotCloned]
    private Following? bonusFollowing;

    private float targetAlpha;
    private float speedMultiplier;
    private bool isBonusEnabled;

    // The percentage is written only when its whole number changes: a new string every frame is garbage.
    [NotCloned]
    private int shownPercent = -1;

    /// <summary>The multiplier, every frame it is set.</summary>
    public event Action<float>? MultiplierChange;

    public BoostmeterSettings BoostmeterSettings { get; set; } = null!;

    public TouchArea? TouchArea { get; set; }

    public PressManager? PressManager { get; set; }

    public BonusView? BonusView { get; set; }

    /// <summary>The needle, turned about its pivot.</summary>
    public Image? Arrow { get; set; }

    public Text? PercentText { get; set; }

    public float MaxSpeedMultiplier => BoostmeterSettings.MaxSpeedMultiplier;

    public float SpeedMultiplier => speedMultiplier;

    /// <summary>The meter's fill: 0 at a multiplier of 1, 1 at the maximum.</summary>
    public float Fill => (speedMultiplier - 1f) / (MaxSpeedMultiplier - 1f);

    /// <summary>The alpha the dial is fading towards (1 shown, 0 hidden).</summary>
    public float TargetAlpha => targetAlpha;

    /// <summary>The dial's alpha now.</summary>
    public float Alpha => Group.Alpha;

    public bool IsBonusEnabled => isBonusEnabled;

    private CanvasGroup Group => SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    /// <summary>A tap on the play area, as the touch area reports it.</summary>
    public void Tap()
    {
        if (isBonusEnabled)
        {
            return;
        }

        StopFadeOut();
        if (targetAlpha != 1f)
        {
            targetAlpha = 1f;
            FadeTo(1f);
        }

        SetMultiplier(speedMultiplier + BoostmeterSettings.PercentIncreasePerClickByPercent.Evaluate(Fill) * MaxSpeedMultiplier);
    }

    protected override void Awake()
    {
        targetAlpha = 0f;
        var group = Group;
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
    }

    protected override void OnEnable()
    {
        subscribedTouchArea = TouchArea;
        if (subscribedTouchArea != null)
        {
            subscribedTouchArea.MouseButtonClick += OnTap;
        }

        // The view is the one set when the meter first goes live.
        bonusFollowing ??= BonusView?.FollowBonus(this, OnBonusStateChange);

        updateRoutine = StartRoutine(EveryFrame());
    }

    protected override void OnDisable()
    {
        if (subscribedTouchArea != null)
        {
            subscribedTouchArea.MouseButtonClick -= OnTap;
            subscribedTouchArea = null;
        }

        updateRoutine = null;
        StopAllRoutines();
    }

    private void OnTap(Vector3 position) => Tap();

    private IEnumerator EveryFrame()
    {
        while (true)
        {
            if (!isBonusEnabled)
            {
                SetMultiplier(speedMultiplier - BoostmeterSettings.PercentDecreasePerSecByPercent.Evaluate(Fill) * Time.DeltaTime);
                if (MathF.Abs(speedMultiplier - 1f) < RestTolerance && targetAlpha != 0f)
                {
                    targetAlpha = 0f;
                    fadeOutLater = this.After(BoostmeterSettings.DelayBeforeDisappear, FadeOut);
                }
            }

            yield return null;
        }
    }

    private void OnBonusStateChange(Bonus bonus, bool enabled)
    {
        if (bonus.BonusType != BonusType.SpeedBoost)
        {
            return;
        }

        isBonusEnabled = enabled;
        SetMultiplier(MaxSpeedMultiplier);
        if (enabled)
        {
            // A fade-out still pending from before would hide the full meter in the middle of the bonus.
            StopFadeOut();
            targetAlpha = 1f;
            FadeTo(1f);
        }
    }

    private void SetMultiplier(float multiplier)
    {
        var settings = BoostmeterSettings;
        speedMultiplier = Math.Clamp(multiplier, 1f, settings.MaxSpeedMultiplier);
        var p = Fill;
        if (Arrow != null)
        {
            var offset = settings.ArrowMaxOffsetFromCenterInDegrees;
            Arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, offset - 2f * offset * p);
        }

        if (PercentText != null)
        {
            var percent = (int)(p * 100f);
            if (percent != shownPercent)
            {
                shownPercent = percent;
                Span<char> shown = stackalloc char[12];
                percent.TryFormat(shown, out var length, default, CultureInfo.InvariantCulture);
                shown[length] = '%';
                PercentText.SetValue(shown[..(length + 1)]);
            }

            PercentText.Color = settings.ColorChangeOfPercentTextGradient.Evaluate(p);
        }

        PressManager?.OnMultiplierChange(speedMultiplier);
        MultiplierChange?.Invoke(speedMultiplier);
    }

    private void FadeOut() => FadeTo(0f);

    private void StopFadeOut()
    {
        if (fadeOutLater.IsPlaying)
        {
            fadeOutLater.Stop();
            alphaFade.Stop();
        }
    }

    private void FadeTo(float alpha)
    {
        alphaFade.Stop();
        alphaFade = this.FadeTo(Group, alpha, BoostmeterSettings.AlphaLerpTime);
    }
}
