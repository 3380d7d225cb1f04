/*
 * Bridges the simulated network to the adapter contract that the Ad facade talks to. Show calls
 * and loaded checks go straight to the network, and the network's events come back re-raised under
 * the contract's names. The constructor hooks the handlers and Dispose unhooks the same set, so an
 * event added to one must be added to the other. The adapter holds no ad state of its own.
 */
using System.Drawing;
using Drumvale.Engine.Diagnostics;

namespace Drumvale.Game.Advertisement;

/// <summary>
/// The adapter of the desktop and the editor, over the <see cref="SimulatedAdNetwork"/>: it loads, shows and
/// reports ads the way a mediation adapter does, with the network's overlay standing in for the ad itself.
/// </summary>
public sealed class EditorAdapter : IAdAdapter
{
    private readonly SimulatedAdNetwork network;

    public EditorAdapter(SimulatedAdNetwork network)
    {
        ArgumentNullException.ThrowIfNull(network);
        this.network = network;
        network.RewardedReady += OnRewardedReady;
        network.InterstitialReady += OnInterstitialReady;
        network.RewardedFinished += OnRewardedFinished;
        network.InterstitialFinished += OnInterstitialFinished;
        network.BannerShown += OnBannerShown;
        network.BannerClicked += OnBannerClicked;
        // Taps come from the overlay itself, not from the network, and carry the kind of ad that
        // was showing.
        network.Overlay.Clicked += OnOverlayClicked;
    }

    public event Action<bool>? BannerStateChanged;

    public event Action<bool>? RewardedClosed;

    public event Action<bool>? InterstitialClosed;

    public event Action? RewardedLoaded;

    public event Action? InterstitialLoaded;

    public event Action? BannerClicked;

    public event Action? InterstitialClicked;

    public Size BannerSize => new(network.BannerWidth, network.BannerHeight);

    public bool IsRewardedLoaded => network.IsRewardedReady;

    public bool IsInterstitialLoaded => network.IsInterstitialReady;

    public void ShowBanner() => network.ShowBanner();

    public void RemoveBanner() => network.HideBanner();

    /// <summary>
    /// On false, Ad answers a waiting caller with false at once and does not restart its interval
    /// between full-screen ads.
    /// </summary>
    public bool ShowInterstitial() => network.ShowInterstitial();

    public bool ShowRewarded() => network.ShowRewarded();

    public void CallDebugMode() =>
        Log.Info($"Simulated ads: rewarded {(network.IsRewardedReady ? "loaded" : "loading")}, interstitial {(network.IsInterstitialReady ? "loaded" : "loading")}, banner {(network.IsBannerShown ? "shown" : "hidden")}.");

    /// <summary>
    /// Only unhooks the handlers; the network stays alive here because Platform, which created it,
    /// disposes it after the adapter.
    /// </summary>
    public void Dispose()
    {
        network.RewardedReady -= OnRewardedReady;
        network.InterstitialReady -= OnInterstitialReady;
        network.RewardedFinished -= OnRewardedFinished;
        network.InterstitialFinished -= OnInterstitialFinished;
        network.BannerShown -= OnBannerShown;
        network.BannerClicked -= OnBannerClicked;
        network.Overlay.Clicked -= OnOverlayClicked;
    }

    private void OnRewardedReady() => RewardedLoaded?.Invoke();

    private void OnInterstitialReady() => InterstitialLoaded?.Invoke();

    /// <summary>
    /// The flag passes through unchanged to the caller waiting in Ad.
    /// </summary>
    private void OnRewardedFinished(bool completed) => RewardedClosed?.Invoke(completed);

    // Closing an interstitial, early or not, is a successful show.
    private void OnInterstitialFinished() => InterstitialClosed?.Invoke(true);

    private void OnBannerShown(bool shown) => BannerStateChanged?.Invoke(shown);

    private void OnBannerClicked() => BannerClicked?.Invoke();

    /// <summary>
    /// A tap on a rewarded video is dropped, since the contract has a click event only for banners
    /// and interstitials.
    /// </summary>
    private void OnOverlayClicked(AdOverlayKind kind)
    {
        if (kind == AdOverlayKind.Interstitial)
        {
            InterstitialClicked?.Invoke();
        }
    }
}
