using System.Globalization;
using Drumvale.Engine.Core;
using Drumvale.Engine.Services;
using Drumvale.Engine.Tweening;
using Drumvale.Game;
using Drumvale.Game.Advertisement;
using Drumvale.Game.Audio;
using Drumvale.Settings;
using Drumvale.UI.Dialogs;

namespace Drumvale.UI.Progression;

/// <summary>
/// The modal dialog that pays offline earnings and level-up rewards: collect the amount as it is, multiplied after
/// a rewarded video (or, where the caller allows it, an interstitial), or tripled for gems. Money paid here never
/// counts as experience. Each showing has its own handlers, so an answer that arrives late cannot pay twice.
/// </summary>
public sealed class EarningsDialog : Component
{
    public const float FadeTime = 0.15f;
    public const int GemMultiplier = 3;

    private EarningsDialogParts? parts;
    private EarningsDialogSettings settings = new() { RewardedMultiplier = 2 };
    private IClickFeedback? feedback;
    private double earnedMoney;
    private bool isShowed;
    private bool shouldShowInterstitial;
    private bool showInterstitialIfRewardedIsntLoaded;
    private bool waitingForAd;
    private int showing;

    /// <summary>
    /// Whether a press of the rewarded collection does something now: a loaded video, or, where the caller allows
    /// it, a loaded interstitial that the interval between full-screen ads does not hold back.
    /// </summary>
    private bool CanCollectRewarded =>
        Ad.IsRewardedLoaded || (showInterstitialIfRewardedIsntLoaded && Ad.IsInterstitialLoaded && Ad.CanShowInterstitialNow);
    private Tween entrance;

    /// <summary>True when the dialog is shown, false when it has closed.</summary>
    public event Action<bool>? EarningsDialogVisibilityChange;

    /// <summary>Analytics event of a successful rewarded collection in this showing; empty for none.</summary>
    public string OnRewardEventName { get; set; } = string.Empty;

    public bool IsShown => isShowed;

    public double EarnedMoney => earnedMoney;

    public int GemAmount => settings.GemAmount;

    public int RewardedMultiplier => settings.RewardedMultiplier;

    public EarningsDialogParts Parts => parts ?? throw new InvalidOperationException("The earnings dialog has not been configured.");

    /// <summary>Hands over the built parts and the designer values; call before the object goes live.</summary>
    public void Configure(EarningsDialogParts dialogParts, EarningsDialogSettings dialogSettings, IClickFeedback? clickFeedback)
    {
        parts = dialogParts ?? throw new ArgumentNullException(nameof(dialogParts));
        settings = dialogSettings ?? throw new ArgumentNullException(nameof(dialogSettings));
        feedback = clickFeedback;
    }

    public void Show(string earningsText, double amount, string onRewardEventName, bool interstitial, bool fallback)
    {
        if (isShowed)
        {
            return;
        }

        OnRewardEventName = onRewardEventName ?? string.Empty;
        Show(earningsText, amount, interstitial, fallback);
    }

    /// <summary>Shows the dialog with the rewarded event name already set; ignored while it is showing.</summary>
    public void Show(string earningsText, double amount, bool interstitial, bool fallback)
    {
        var p = Parts;
        if (isShowed)
        {
            return;
        }

        shouldShowInterstitial = interstitial;
        showInterstitialIfRewardedIsntLoaded = fallback;
        showing++;
        waitingForAd = false;
        entrance.Stop();
        CollectEntrance.Hide(p.GetMoney.Transform);
        p.Panel.Show();

        isShowed = true;
        p.GetMoney.Interactable = true;
        RefreshRewardedButton();
        Ad.RewardedLoaded += RefreshRewardedButton;
        if (fallback)
        {
            Ad.InterstitialLoaded += RefreshRewardedButton;
        }

        if (p.GetMoneyGem != null)
        {
            p.GetMoneyGem.Interactable = GameData.GetMoney(MoneyType.Gem) >= settings.GemAmount;
        }

        if (p.GemAmountText != null)
        {
            p.GemAmountText.Value = settings.GemAmount.ToString(CultureInfo.InvariantCulture);
        }

        p.EarningsText.Value = earningsText ?? string.Empty;
        earnedMoney = amount;
        // Written as the money counter writes the balance it is added to.
        p.EarningsAmountText.Value = "+" + MoneyController.Format(amount);
        p.RewardedMultiplierText.Value = string.Format(CultureInfo.InvariantCulture, "Collect x{0}", settings.RewardedMultiplier);
        EarningsDialogVisibilityChange?.Invoke(true);
    }

    /// <summary>Does what a press of the rewarded (true) or the plain (false) collection does, its sound included.</summary>
    public void SimulateClick(bool rewarded) => (rewarded ? Parts.GetMoneyRewarded : Parts.GetMoney).OnClick.Invoke();

    /// <summary>Does what a press of the gem collection does.</summary>
    public void SimulateGemClick() => Parts.GetMoneyGem?.OnClick.Invoke();

    protected override void Awake()
    {
        var p = Parts;
        p.GetMoney.OnClick.AddListener(() => feedback?.PlayClick(SoundType.UICollectMoneyClick));
        p.GetMoneyRewarded.OnClick.AddListener(() => feedback?.PlayClick(SoundType.UICollectMoneyRewardedClick));
        p.GetMoneyGem?.OnClick.AddListener(() => feedback?.PlayClick(SoundType.UICollectMoneyRewardedClick));
        p.GetMoney.OnClick.AddListener(OnGetMoneyClick);
        p.GetMoneyRewarded.OnClick.AddListener(OnGetMoneyRewardedClick);
        p.GetMoneyGem?.OnClick.AddListener(OnGetMoneyGemClick);
        p.Panel.FadeTime = FadeTime;
        p.Panel.HiddenScale = 0f;
        p.Panel.CloseOnBackdropTap = false;
        p.Panel.FadedIn += OnFadedIn;

        // Going back collects the amount as it is, as the plain button does: the reward is never lost by it.
        p.Panel.BackHandler = OnGetMoneyClick;
    }

    protected override void OnDestroy()
    {
        Ad.RewardedLoaded -= RefreshRewardedButton;
        Ad.InterstitialLoaded -= RefreshRewardedButton;
    }

    private void OnGetMoneyClick()
    {
        if (!isShowed || waitingForAd)
        {
            return;
        }

        if (shouldShowInterstitial)
        {
            Ad.ShowInterstitial();
        }

        Pay(earnedMoney);
        Close();
    }

    private void OnGetMoneyRewardedClick()
    {
        if (!isShowed || waitingForAd || !CanCollectRewarded)
        {
            return;
        }

        var current = showing;
        if (Ad.IsRewardedLoaded)
        {
            waitingForAd = true;
            Ad.ShowRewarded(watched =>
            {
                if (!IsCurrent(current))
                {
                    return;
                }

                if (watched)
                {
                    if (!string.IsNullOrWhiteSpace(OnRewardEventName))
                    {
                        Analytics.Event(OnRewardEventName);
                    }

                    Pay(earnedMoney * settings.RewardedMultiplier);
                }

                Close();
            });
        }
        else
        {
            waitingForAd = true;
            Ad.ShowInterstitial(shown =>
            {
                if (!IsCurrent(current))
                {
                    return;
                }

                if (shown)
                {
                    Pay(earnedMoney * settings.RewardedMultiplier);
                }

                Close();
            });
        }
    }

    private void OnGetMoneyGemClick()
    {
        if (!isShowed || waitingForAd || GameData.GetMoney(MoneyType.Gem) < settings.GemAmount)
        {
            return;
        }

        GameData.IncreaseMoney(-settings.GemAmount, MoneyType.Gem, increaseXP: false);
        Pay(earnedMoney * GemMultiplier);
        Close();
    }

    private static void Pay(double amount) => GameData.IncreaseMoney(amount, MoneyType.Money, increaseXP: false);

    private bool IsCurrent(int current) => isShowed && current == showing;

    private void Close()
    {
        var p = Parts;
        Ad.RewardedLoaded -= RefreshRewardedButton;
        Ad.InterstitialLoaded -= RefreshRewardedButton;
        isShowed = false;
        waitingForAd = false;
        entrance.Stop();
        p.Panel.Close();
        EarningsDialogVisibilityChange?.Invoke(false);
        OnRewardEventName = string.Empty;
    }

    private void RefreshRewardedButton()
    {
        if (!isShowed)
        {
            return;
        }

        Parts.GetMoneyRewarded.Interactable = CanCollectRewarded;
    }

    // The interval between full-screen ads runs out without an event: the button follows it while shown.
    protected override void Update()
    {
        if (isShowed && Parts.GetMoneyRewarded.Interactable != CanCollectRewarded)
        {
            RefreshRewardedButton();
        }
    }

    // The plain collection grows in once the card is in and the designer's delay has passed.
    private void OnFadedIn()
    {
        if (isShowed)
        {
            entrance = CollectEntrance.Play(this, Parts.GetMoney.Transform, settings.CollectButtonAppearDelay, settings.GetMoneyButtonAppearCurve);
        }
    }
}
