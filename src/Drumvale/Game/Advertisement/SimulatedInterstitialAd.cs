/*
 * Presents the shared network's interstitial as an SDK ad: readiness is read straight from the
 * network, which reloads by itself, and its events are relayed until Destroy detaches the
 * handlers.
 */
namespace Drumvale.Game.Advertisement;

public sealed class SimulatedInterstitialAd : IMediationInterstitialAd
{
    private readonly SimulatedAdNetwork network;

    public SimulatedInterstitialAd(SimulatedAdNetwork network)
    {
        this.network = network;
        network.InterstitialReady += OnReady;
        network.InterstitialFinished += OnFinished;
        network.Overlay.Clicked += OnOverlayClicked;
    }

    public event Action? AdLoaded;

    public event Action? AdClicked;

    public event Action? AdClosed;

    public bool IsReady => network.IsInterstitialReady;

    public void Show() => network.ShowInterstitial();

    public void Destroy()
    {
        network.InterstitialReady -= OnReady;
        network.InterstitialFinished -= OnFinished;
        network.Overlay.Clicked -= OnOverlayClicked;
    }

    private void OnReady() => AdLoaded?.Invoke();

    private void OnFinished() => AdClosed?.Invoke();

    private void OnOverlayClicked(AdOverlayKind kind)
    {
        // Rewarded videos use the same overlay, so without this check a tap on one would count as
        // an interstitial click.
        if (kind == AdOverlayKind.Interstitial)
        {
            AdClicked?.Invoke();
        }
    }
}
