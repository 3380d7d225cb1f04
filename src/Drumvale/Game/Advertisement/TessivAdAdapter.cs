/*
 * Turns the ad calls of the game into calls on a mediation SDK, and the SDK's events into those
 * the Ad facade listens to. The constructor creates a banner view and an interstitial, takes the
 * SDK's shared reward video and hooks their events. Rewarded readiness reaches callers by a
 * repeating check that keeps a cached flag, while interstitial readiness is read straight from the
 * SDK. A show method answers at once whether it started an ad, and the outcome follows later
 * through a closed event.
 */
using System.Drawing;
using Drumvale.Engine.Core;
using Drumvale.Engine.Tweening;
using MediationParams = Drumvale.Settings.AdParams;

namespace Drumvale.Game.Advertisement;

/// <summary>
/// The adapter over the mediation SDK. The SDK reports a loaded reward video only by its readiness, so the
/// adapter polls it and raises <see cref="RewardedLoaded"/> once each time the video becomes ready.
/// </summary>
public sealed class TessivAdAdapter : IAdAdapter
{
    private readonly float checkRewardedStateDelay = 0.25f;
    private readonly MediationParams adParams;
    private readonly IMediationSdk sdk;
    private readonly IMediationBannerView bannerView;
    private readonly IMediationInterstitialAd interstitialAd;
    private readonly IMediationRewardVideo rewardVideo;
    private IMediationDebugCenter? debugCenter;
    private readonly Tween checkRewardedStateRoutine;
    /// <summary>
    /// Readiness seen by the last check, kept apart from IsRewardedLoaded because a closing video
    /// refreshes that property between checks.
    /// </summary>
    private bool wasRewardedLoaded;

    public TessivAdAdapter(MediationParams adParams, IMediationSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(adParams);
        ArgumentNullException.ThrowIfNull(sdk);
        this.adParams = adParams;
        this.sdk = sdk;
        bannerView = sdk.CreateBannerView(adParams.BannerPlacementID, adParams.ChannelID, adParams.VersionID);
        interstitialAd = sdk.CreateInterstitialAd(adParams.InterstitialPlacementID, adParams.ChannelID, adParams.VersionID);
        rewardVideo = sdk.RewardVideo;
        rewardVideo.Load(adParams.VideoPlacementID, adParams.ChannelID, adParams.VersionID);

        bannerView.AdClicked += OnBannerClicked;
        interstitialAd.AdLoaded += OnInterstitialLoaded;
        interstitialAd.AdClicked += OnInterstitialClicked;
        interstitialAd.AdClosed += OnInterstitialClosed;
        rewardVideo.AdClosed += OnRewardVideoClosed;
        rewardVideo.AdRewarded += OnRewardVideoRewarded;
        // Checked once directly so that IsRewardedLoaded holds a real value before the first
        // repeat.
        CheckRewardedState();
        checkRewardedStateRoutine = SharedHost.Current.Every(checkRewardedStateDelay, CheckRewardedState);
    }

    public event Action<bool>? BannerStateChanged;

    public event Action<bool>? RewardedClosed;

    public event Action<bool>? InterstitialClosed;

    public event Action? RewardedLoaded;

    public event Action? InterstitialLoaded;

    public event Action? BannerClicked;

    public event Action? InterstitialClicked;

    public Size BannerSize => new(320, 50);

    public bool IsRewardedLoaded { get; private set; }

    public bool IsInterstitialLoaded => interstitialAd.IsReady;

    public void ShowBanner()
    {
        bannerView.Load();
        bannerView.AdLoaded += OnBannerLoaded;
    }

    public void RemoveBanner()
    {
        bannerView.Hide();
        BannerStateChanged?.Invoke(false);
    }

    public bool ShowInterstitial()
    {
        if (!interstitialAd.IsReady)
        {
            return false;
        }

        interstitialAd.Show();
        InterstitialClicked?.Invoke();
        return true;
    }

    public bool ShowRewarded()
    {
        // Asks the SDK rather than IsRewardedLoaded, which can be up to one check interval behind.
        if (!rewardVideo.IsReady)
        {
            return false;
        }

        rewardVideo.Play();
        return true;
    }

    public void CallDebugMode()
    {
        debugCenter ??= sdk.CreateDebugCenter();
        debugCenter.Present(adParams.BannerPlacementID, adParams.InterstitialPlacementID, adParams.VideoPlacementID, adParams.NativePlacementID, adParams.ChannelID, adParams.VersionID);
    }

    public void Dispose()
    {
        // The banner view and interstitial were created for this adapter, so they are destroyed;
        // the reward video is shared through the SDK, so only the handlers come off.
        bannerView.Destroy();
        interstitialAd.Destroy();
        rewardVideo.AdClosed -= OnRewardVideoClosed;
        rewardVideo.AdRewarded -= OnRewardVideoRewarded;
        checkRewardedStateRoutine.Stop();
    }

    private void CheckRewardedState()
    {
        var ready = rewardVideo.IsReady;
        IsRewardedLoaded = ready;
        // Only the change from not ready to ready counts: checks reading false, true, true, false,
        // true raise the event at the second and fifth.
        if (ready && !wasRewardedLoaded)
        {
            RewardedLoaded?.Invoke();
        }

        wasRewardedLoaded = ready;
    }

    private void OnBannerLoaded() => BannerStateChanged?.Invoke(true);

    private void OnBannerClicked() => BannerClicked?.Invoke();

    private void OnInterstitialLoaded() => InterstitialLoaded?.Invoke();

    private void OnInterstitialClicked() => InterstitialClicked?.Invoke();

    /// <summary>
    /// An interstitial that could not start is reported by ShowInterstitial returning false, so a
    /// close counts as success.
    /// </summary>
    private void OnInterstitialClosed() => InterstitialClosed?.Invoke(true);

    private void OnRewardVideoClosed()
    {
        IsRewardedLoaded = rewardVideo.IsReady;
        RewardedClosed?.Invoke(false);
    }

    /// <summary>
    /// Comes before the close for a video watched to the end, so RewardedClosed gives true, then
    /// false; Ad clears its waiting callback at the first, which makes this order matter.
    /// </summary>
    private void OnRewardVideoRewarded() => RewardedClosed?.Invoke(true);
}
