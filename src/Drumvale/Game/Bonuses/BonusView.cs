using System.Collections;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Routines;
using Drumvale.Engine.Services;
using Drumvale.Game.Advertisement;
using Drumvale.Game.Audio;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Timer = Drumvale.Utilities.Timer;

namespace Drumvale.Game.Bonuses;

/// <summary>
/// The bonus director behind the "Boost!" button: offers a bonus now and then (by a random roll, or when the press is
/// too weak for the ore), hands a chosen offer to the bonus dialog, counts the taken bonus down, offers extra minutes
/// for a rewarded video near the end, and holds the bonus that runs in <see cref="ActiveBonus"/>. What the player sees
/// of it is its <see cref="Button"/>.
/// </summary>
public sealed class BonusView : Component
{
    private const float MoneyAudioDelay = 0.75f;
    private const float MoneyAudioFadeIn = 1f;
    private const float BonusAudioFadeOut = 1f;

    [NotCloned]
    private Bonus? currentBonus;

    [NotCloned]
    private AudioSourceListener? currentBonusAudio;

    // Made once: every bonus taken or turned down answers through it.
    [NotCloned]
    private Action<bool>? onBonusTaken;

    // Made once: subscribed at every offer and bonus.
    private Action? onOfferLapsed;
    private Action<float>? onRemainingTime;
    private Action? onBonusEnd;

    private bool isAddTimeOffered;
    private bool isAddTimeVideoPlaying;
    private bool isListeningToLogo;
    private BonusViewState state;

    /// <summary>The bonus that runs; none while idle, offered or chosen.</summary>
    public Observed<Bonus?> ActiveBonus { get; } = new(null);

    /// <summary>What shows the offers and the countdown; none plays them unseen.</summary>
    public IBonusButton? Button { get; set; }

    /// <summary>Counts an offer's stay and a bonus's length.</summary>
    public Timer? Timer { get; set; }

    public IBonusDialog? BoosterDialog { get; set; }

    public BonusSettings BonusSettings { get; set; } = null!;

    public UpgradeSettings UpgradeSettings { get; set; } = null!;

    public PressVariationsSettings PressVariationsSettings { get; set; } = null!;

    public SoundSettings? SoundSettings { get; set; }

    /// <summary>The bonus offered or running; none while idle.</summary>
    public Bonus? CurrentBonus => currentBonus;

    public BonusViewState State => state;

    /// <summary>Extra minutes for a video are on offer.</summary>
    public bool IsAddTimeOffered => isAddTimeOffered;

    /// <summary>The video for extra minutes plays; the countdown holds meanwhile.</summary>
    public bool IsAddTimeVideoPlaying => isAddTimeVideoPlaying;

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

    /// <summary>The player takes the offered bonus: the dialog offers it plain or longer for a video.</summary>
    public void Choose()
    {
        var bonus = currentBonus;
        if (bonus == null || state != BonusViewState.Offered)
        {
            return;
        }

        Analytics.Event("bonus_click");
        Timer?.StopTimer();
        Button?.Settle();
        state = BonusViewState.Choosing;
        if (BoosterDialog != null)
        {
            BoosterDialog.Show(bonus, onBonusTaken ??= OnBonusTaken, OnBonusDeclined);
        }
        else
        {
            OnBonusTaken(false);
        }
    }

    /// <summary>The player asks for extra minutes: a rewarded video plays while the countdown holds.</summary>
    public void AddTime()
    {
        if (!Ad.IsRewardedLoaded || state != BonusViewState.Running || isAddTimeVideoPlaying)
        {
            return;
        }

        // The countdown holds while the video plays: the bonus must not run out under it and then be extended
        // after it has ended.
        isAddTimeVideoPlaying = true;
        Button?.SetAddTimeTappable(false);
        Timer?.SetMultiplier(0f);
        Ad.ShowRewarded(OnAddTimeVideoClosed);
    }

    protected override void Awake()
    {
        onOfferLapsed = OnOfferLapsed;
        onBonusTaken = OnBonusTaken;
        onRemainingTime = OnRemainingTime;
        onBonusEnd = OnBonusEnd;
    }

    protected override void Start()
    {
        Preloader.LogoHided += OnLogoHided;
        isListeningToLogo = true;
    }

    protected override void OnDestroy()
    {
        if (isListeningToLogo)
        {
            Preloader.LogoHided -= OnLogoHided;
        }
    }

    private void OnLogoHided()
    {
        isListeningToLogo = false;
        if (IsDestroyed)
        {
            return;
        }

        Button?.Begin();

        // Both loops start now and wait out the first interval themselves, so their waits are made at the start
        // and not in the middle of play.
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
        Button?.ShowOffer(bonus);
        if (Timer != null)
        {
            Timer.StartTimer(BonusSettings.ButtonStayTime, Timer.OutputType.Seconds);
            Timer.Elapsed += onOfferLapsed ??= OnOfferLapsed;
        }

        currentBonus = bonus;
        state = BonusViewState.Offered;
    }

    private void OnOfferLapsed()
    {
        Button?.HideOffer();
        currentBonus = null;
        state = BonusViewState.Idle;
    }

    // Turned down, the offer ends as if it had lapsed.
    private void OnBonusDeclined()
    {
        if (currentBonus != null && state == BonusViewState.Choosing)
        {
            OnOfferLapsed();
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

        if (Button?.CountdownText is { } text)
        {
            Timer.StartTimer(seconds, text, Timer.OutputType.All);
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
        if (remaining >= BonusSettings.RemainingSecondsToShowAddTimeButton || isAddTimeOffered || !Ad.IsRewardedLoaded || Button == null)
        {
            return;
        }

        isAddTimeOffered = Button.ShowAddTime();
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
            if (isAddTimeOffered)
            {
                Button?.SetAddTimeTappable(true);
            }

            return;
        }

        Analytics.Event("add_boost_time_for_rewarded");
        StartCountdown(Timer.CurrentTime + BonusSettings.AddBoostMinutesForRewarded * 60f);
        if (Button != null)
        {
            Button.RetractAddTime();
            isAddTimeOffered = false;
        }
    }

    private void OnBonusEnd()
    {
        Button?.EndBonus();
        isAddTimeOffered = false;
        currentBonusAudio?.Stop(BonusAudioFadeOut, null);
        currentBonusAudio = null;
        state = BonusViewState.Idle;
        ActiveBonus.Value = null;
        currentBonus = null;
    }
}
