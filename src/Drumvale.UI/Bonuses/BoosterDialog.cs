using System.Globalization;
using System.Text;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Services;
using Drumvale.Engine.Tweening;
using Drumvale.Engine.UI;
using Drumvale.Game.Advertisement;
using Drumvale.Game.Audio;
using Drumvale.Game.Bonuses;
using Drumvale.Settings;
using Drumvale.UI.BottomList;
using Drumvale.UI.Dialogs;

namespace Drumvale.UI.Bonuses;

/// <summary>
/// The bonus offer on a modal panel: describes a tapped "Boost!" bonus and offers it for a short time for free,
/// or for a longer time after a rewarded video, and reports the choice to whoever showed it. The player may turn
/// it down too (the close button, going back, a tap beside the card): no video, no interstitial. Each showing has
/// its own press handlers, removed when it closes; a showing takes one choice only.
/// </summary>
public sealed class BoosterDialog : Component, IBonusDialog
{
    private static readonly CompositeFormat CollectFormat = CompositeFormat.Parse("Boost for {0} min");

    [NotCloned]
    private Action<bool>? callback;

    [NotCloned]
    private Action? declined;

    [NotCloned]
    private Bonus? bonus;

    [NotCloned]
    private Action? collectHandler;

    [NotCloned]
    private Action? collectRewardedHandler;

    // The collect button's entrance in the current showing.
    private Tween entrance;

    private ModalPanel? panel;
    private bool isListeningToAds;
    private bool isOpened;

    // Made once: the dialog subscribes and unsubscribes them at every showing.
    private Action? onRewardedLoaded;
    private Action? onCollect;
    private Action? onCollectRewarded;
    private Action<bool>? choose;
    private bool isChoiceMade;
    private float collectTextSeconds;
    private string? collectTextValue;
    private float collectRewardedTextSeconds;
    private string? collectRewardedTextValue;

    /// <summary>The dialog has faded in.</summary>
    public event Action? Opened;

    /// <summary>The modal panel the dialog sits on: it dims the screen, takes every touch, fades and scales the content.</summary>
    public ModalPanel? Panel
    {
        get => panel;
        set
        {
            if (panel != null)
            {
                panel.FadedIn -= OnFadedIn;
                panel.Closed -= OnPanelClosed;
            }

            panel = value;
            if (panel != null)
            {
                panel.FadedIn += OnFadedIn;
                panel.Closed += OnPanelClosed;
            }
        }
    }

    /// <summary>The panel's content, which scales in and out.</summary>
    public Transform? Inner => Panel?.Content.Transform;

    public Text? BoosterText { get; set; }

    public Text? CollectText { get; set; }

    public Text? CollectRewardedText { get; set; }

    /// <summary>Takes the bonus for free, for its short duration.</summary>
    public Button? Collect { get; set; }

    /// <summary>Takes the bonus after a rewarded video, for its long duration.</summary>
    public Button? CollectRewarded { get; set; }

    /// <summary>Turns the offer down.</summary>
    public Button? Decline { get; set; }

    /// <summary>The round emblem over the card, tinted with the bonus's colour.</summary>
    public Image? Emblem { get; set; }

    /// <summary>The picture of the bonus's kind on the emblem.</summary>
    public Image? EmblemIcon { get; set; }

    public SoundSettings? SoundSettings { get; set; }

    /// <summary>Seconds of the fade and scale in, and out again.</summary>
    public float AppearTime
    {
        get => Panel?.FadeTime ?? 0f;
        set
        {
            if (Panel != null)
            {
                Panel.FadeTime = value;
            }
        }
    }

    /// <summary>Seconds after the fade-in before the free button grows in.</summary>
    public float CollectButtonAppearDelay { get; set; } = 0.5f;

    public AnimationCurve GetMoneyButtonAppearCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Whether a showing is on screen (from <see cref="Show"/> until its fade-out has ended).</summary>
    public bool IsShown => Panel?.IsVisible ?? SceneObject.ActiveSelf;

    /// <summary>Whether the current showing waits for the player's choice.</summary>
    public bool IsWaitingForChoice => bonus != null && !isChoiceMade;

    /// <summary>"Boost for N min": the seconds as whole minutes, halves to even.</summary>
    public static string BoostForText(float seconds) =>
        string.Format(CultureInfo.InvariantCulture, CollectFormat, Math.Round(seconds / 60.0, MidpointRounding.ToEven));

    // Each button's text is kept with the duration it was made for: the dialog shows the same few durations at
    // every bonus, and formatting one makes a string, a boxed number and an argument array each time.
    private static string KeptBoostForText(ref float keptSeconds, ref string? kept, float seconds)
    {
        if (kept == null || keptSeconds != seconds)
        {
            kept = BoostForText(seconds);
            keptSeconds = seconds;
        }

        return kept;
    }

    /// <summary>
    /// Shows <paramref name="bonus"/> and calls <paramref name="callback"/> with true when it was earned with a video,
    /// or <paramref name="declined"/> when the player turned it down.
    /// </summary>
    public void Show(Bonus bonus, Action<bool> callback, Action declined)
    {
        ArgumentNullException.ThrowIfNull(bonus);
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(declined);
        if (!isListeningToAds)
        {
            Ad.RewardedLoaded += onRewardedLoaded ??= OnRewardedLoaded;
            isListeningToAds = true;
        }

        RemoveShowingHandlers();
        this.bonus = bonus;
        this.callback = callback;
        this.declined = declined;
        isChoiceMade = false;
        if (BoosterText != null)
        {
            BoosterText.Value = bonus.BonusText;
        }

        if (Emblem != null)
        {
            Emblem.Color = bonus.BonusButtonColor;
        }

        if (EmblemIcon != null)
        {
            EmblemIcon.Sprite = BottomListArt.Get(bonus.BonusType == BonusType.Money ? "booster_income" : "booster_speed");
        }

        if (CollectRewarded != null)
        {
            CollectRewarded.Interactable = Ad.IsRewardedLoaded;
        }

        if (CollectText != null)
        {
            CollectText.Value = KeptBoostForText(ref collectTextSeconds, ref collectTextValue, bonus.BonusDuration);
        }

        if (CollectRewardedText != null)
        {
            CollectRewardedText.Value = KeptBoostForText(ref collectRewardedTextSeconds, ref collectRewardedTextValue, bonus.BonusRewardedDuration);
        }

        collectHandler = onCollect ??= OnCollect;
        collectRewardedHandler = onCollectRewarded ??= OnCollectRewarded;
        Collect?.OnClick.AddListener(collectHandler);
        CollectRewarded?.OnClick.AddListener(collectRewardedHandler);

        entrance.Stop();
        isOpened = false;
        if (Collect != null)
        {
            CollectEntrance.Hide(Collect.Transform);
        }

        Panel?.Show();
        if (Panel == null || Panel.Visibility >= 1f)
        {
            // Shown again while already in, or with no panel to fade.
            OnFadedIn();
        }
    }

    /// <summary>Behaves as if the rewarded video had closed with <paramref name="rewarded"/>, without showing one.</summary>
    public void SimulateClick(bool rewarded)
    {
        if (IsWaitingForChoice)
        {
            isChoiceMade = true;
            Choose(rewarded);
        }
    }

    protected override void Awake()
    {
        Collect?.OnClick.AddListener(PlayClick);
        CollectRewarded?.OnClick.AddListener(PlayClick);
        Decline?.OnClick.AddListener(PlayClick);
        Decline?.OnClick.AddListener(OnDecline);
    }

    /// <summary>Does what turning the offer down does (the close button, going back, a tap beside the card).</summary>
    public void OnDecline()
    {
        if (!IsWaitingForChoice)
        {
            return;
        }

        isChoiceMade = true;
        var answer = declined;
        Analytics.Event("bonus_decline");
        Close();
        answer?.Invoke();
    }

    // Going back or a tap beside the card closes the panel itself: while the offer waits, that turns it down.
    private void OnPanelClosed(ModalCloseReason reason)
    {
        if (reason != ModalCloseReason.Code)
        {
            OnDecline();
        }
    }

    /// <summary>The card is in: whoever waits is told, and the collect button makes its entrance.</summary>
    private void OnFadedIn()
    {
        if (isOpened || bonus == null)
        {
            return;
        }

        isOpened = true;
        var shown = bonus;
        Opened?.Invoke();

        // Those told may have chosen already, closing the dialog or showing it again.
        if (bonus == shown && !isChoiceMade && Collect != null && isOpened)
        {
            entrance = CollectEntrance.Play(this, Collect.Transform, CollectButtonAppearDelay, GetMoneyButtonAppearCurve);
        }
    }

    protected override void OnDestroy()
    {
        if (isListeningToAds)
        {
            Ad.RewardedLoaded -= onRewardedLoaded;
            isListeningToAds = false;
        }
    }

    private void PlayClick() => SoundSettings?.GetAudioSource(SoundType.UIElementClick)?.Play(false);

    private void OnRewardedLoaded()
    {
        if (CollectRewarded != null && bonus != null)
        {
            CollectRewarded.Interactable = true;
        }
    }

    private void OnCollect()
    {
        if (!IsWaitingForChoice)
        {
            return;
        }

        isChoiceMade = true;
        var kind = KindName(bonus!);
        callback?.Invoke(false);
        Analytics.Event(EventName(kind, rewarded: false));
        Ad.ShowInterstitial();
        Close();
    }

    private void OnCollectRewarded()
    {
        if (!IsWaitingForChoice)
        {
            return;
        }

        // One choice per showing: the free button must not also answer while the video plays.
        isChoiceMade = true;
        Ad.ShowRewarded(choose ??= Choose);
    }

    private void Choose(bool rewarded)
    {
        var kind = KindName(bonus!);
        callback?.Invoke(rewarded);
        Analytics.Event(EventName(kind, rewarded));
        Close();
    }

    // The dialog goes on listening for a loaded video after it closes, until it is destroyed: adding a listener to
    // an event that has others, and taking it off again, makes a new delegate each time, at every bonus.
    private void Close()
    {
        entrance.Stop();
        RemoveShowingHandlers();
        bonus = null;
        callback = null;
        declined = null;
        Panel?.Close();
    }

    private void RemoveShowingHandlers()
    {
        if (collectHandler != null)
        {
            Collect?.OnClick.RemoveListener(collectHandler);
            collectHandler = null;
        }

        if (collectRewardedHandler != null)
        {
            CollectRewarded?.OnClick.RemoveListener(collectRewardedHandler);
            collectRewardedHandler = null;
        }
    }

    /// <summary>The analytics event of a choice: "bonus_show_money", "bonus_show_money_rewarded" and so on, as constants.</summary>
    private static string EventName(string kind, bool rewarded) => (kind, rewarded) switch
    {
        ("speedboost", false) => "bonus_show_speedboost",
        ("speedboost", true) => "bonus_show_speedboost_rewarded",
        ("money", false) => "bonus_show_money",
        ("money", true) => "bonus_show_money_rewarded",
        _ => "bonus_show_" + kind + (rewarded ? "_rewarded" : string.Empty),
    };

    private static string KindName(Bonus bonus) => bonus.BonusType switch
    {
        BonusType.SpeedBoost => "speedboost",
        BonusType.Money => "money",
        _ => throw new ArgumentOutOfRangeException(nameof(bonus), bonus.BonusType, "Unknown bonus type."),
    };
}
