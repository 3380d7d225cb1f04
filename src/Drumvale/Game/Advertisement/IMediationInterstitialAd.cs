/*
 * An interstitial bound to its placement at creation; Show returns no result, so readiness is read
 * from IsReady.
 */
namespace Drumvale.Game.Advertisement;

public interface IMediationInterstitialAd
{
    event Action? AdLoaded;

    event Action? AdClicked;

    event Action? AdClosed;

    bool IsReady { get; }

    void Show();

    void Destroy();
}
