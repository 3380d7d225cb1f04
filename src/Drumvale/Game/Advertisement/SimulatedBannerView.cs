/*
 * Passes banner load and hide requests on to the shared ad network and turns its banner events
 * into the view's own, from construction until Destroy detaches it.
 */
namespace Drumvale.Game.Advertisement;

public sealed class SimulatedBannerView : IMediationBannerView
{
    private readonly SimulatedAdNetwork network;

    public SimulatedBannerView(SimulatedAdNetwork network)
    {
        this.network = network;
        network.BannerShown += OnBannerShown;
        network.BannerClicked += OnBannerClicked;
    }

    public event Action? AdLoaded;

    public event Action? AdClicked;

    public void Load() => network.ShowBanner();

    public void Hide() => network.HideBanner();

    public void Destroy()
    {
        network.BannerShown -= OnBannerShown;
        network.BannerClicked -= OnBannerClicked;
        network.HideBanner();
    }

    private void OnBannerShown(bool shown)
    {
        // The network also raises this event with false on a hide, which must not count as a load.
        if (shown)
        {
            AdLoaded?.Invoke();
        }
    }

    private void OnBannerClicked() => AdClicked?.Invoke();
}
