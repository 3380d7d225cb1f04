using System.Collections;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Routines;
using Drumvale.Engine.Timing;
using Drumvale.Settings;

namespace Drumvale.Game.Advertisement;

/// <summary>
/// The ad network of the desktop: rewarded videos and interstitials load after a delay and load again after each
/// show, a shown ad is the <see cref="Overlay"/> until it closes, and the banner is a placeholder of a set size.
/// A rewarded video behaves as one on a phone: it lasts as long as a real one, can be closed only a few seconds in,
/// and the next one takes about as long to load (the designer's ranges, drawn from the seeded random source).
/// Time is game time, stepped every frame by a routine of the shared host.
/// </summary>
public sealed class SimulatedAdNetwork : IDisposable
{
    private readonly AdSettings settings;
    private Routine? clock;
    private float rewardedLoadLeft = -1f;
    private float interstitialLoadLeft = -1f;
    private float bannerLoadLeft = -1f;

    public SimulatedAdNetwork(AdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        this.settings = settings;
        Overlay.Closed += OnOverlayClosed;
        rewardedLoadLeft = Math.Max(0f, settings.RewardedLoadTime);
        LoadInterstitial();
        clock = SharedHost.Current.StartRoutine(RunClock());
    }

    public AdOverlay Overlay { get; } = new();

    public bool IsRewardedReady { get; private set; }

    public bool IsInterstitialReady { get; private set; }

    public bool IsBannerShown { get; private set; }

    public int BannerWidth => settings.BannerWidth;

    public int BannerHeight => settings.BannerHeight;

    public event Action? RewardedReady;

    public event Action? InterstitialReady;

    /// <summary>The banner appeared (true) or was hidden (false).</summary>
    public event Action<bool>? BannerShown;

    public event Action? BannerClicked;

    /// <summary>A rewarded video closed: whether it was watched to the end.</summary>
    public event Action<bool>? RewardedFinished;

    public event Action? InterstitialFinished;

    /// <summary>Shows the rewarded video when one is loaded; false otherwise.</summary>
    public bool ShowRewarded()
    {
        if (!IsRewardedReady || Overlay.IsOpen)
        {
            return false;
        }

        IsRewardedReady = false;
        Overlay.Open(AdOverlayKind.Rewarded, RandomSource.Range(settings.RewardedVideoMinLength, settings.RewardedVideoMaxLength), settings.RewardedCloseDelay);
        return true;
    }

    public bool ShowInterstitial()
    {
        if (!IsInterstitialReady || Overlay.IsOpen)
        {
            return false;
        }

        IsInterstitialReady = false;
        Overlay.Open(AdOverlayKind.Interstitial, settings.InterstitialLength);
        return true;
    }

    /// <summary>Loads the banner and shows it once loaded; nothing more while it is loading or shown.</summary>
    public void ShowBanner()
    {
        if (IsBannerShown || bannerLoadLeft >= 0f)
        {
            return;
        }

        bannerLoadLeft = settings.BannerLoadTime;
        if (bannerLoadLeft <= 0f)
        {
            CompleteBannerLoad();
        }
    }

    public void HideBanner()
    {
        bannerLoadLeft = -1f;
        if (!IsBannerShown)
        {
            return;
        }

        IsBannerShown = false;
        BannerShown?.Invoke(false);
    }

    /// <summary>The player tapped the placeholder banner.</summary>
    public void ClickBanner()
    {
        if (IsBannerShown)
        {
            BannerClicked?.Invoke();
        }
    }

    /// <summary>Moves every load and the overlay's countdown on by <paramref name="deltaTime"/> seconds.</summary>
    public void Advance(float deltaTime)
    {
        if (Tick(ref rewardedLoadLeft, deltaTime))
        {
            IsRewardedReady = true;
            RewardedReady?.Invoke();
        }

        if (Tick(ref interstitialLoadLeft, deltaTime))
        {
            IsInterstitialReady = true;
            InterstitialReady?.Invoke();
        }

        if (Tick(ref bannerLoadLeft, deltaTime))
        {
            CompleteBannerLoad();
        }

        Overlay.Advance(deltaTime);
    }

    public void Dispose()
    {
        Overlay.Closed -= OnOverlayClosed;
        clock?.Stop();
        clock = null;
    }

    private IEnumerator RunClock()
    {
        while (true)
        {
            yield return null;
            Advance(Time.DeltaTime);
        }
    }

    // A load counts down from its delay; -1 means no load is running.
    private static bool Tick(ref float left, float deltaTime)
    {
        if (left < 0f)
        {
            return false;
        }

        left -= deltaTime;
        if (left > 0f)
        {
            return false;
        }

        left = -1f;
        return true;
    }

    private void CompleteBannerLoad()
    {
        bannerLoadLeft = -1f;
        IsBannerShown = true;
        BannerShown?.Invoke(true);
    }

    private void ReloadRewarded() => rewardedLoadLeft = Math.Max(0f, RandomSource.Range(settings.RewardedReloadMinTime, settings.RewardedReloadMaxTime));

    private void LoadInterstitial() => interstitialLoadLeft = Math.Max(0f, settings.InterstitialLoadTime);

    private void OnOverlayClosed(AdOverlayKind kind, bool completed)
    {
        if (kind == AdOverlayKind.Rewarded)
        {
            ReloadRewarded();
            RewardedFinished?.Invoke(completed);
        }
        else
        {
            LoadInterstitial();
            InterstitialFinished?.Invoke();
        }
    }
}
