/*
 * Checks how ad events reach their handlers, through the static events of Ad and through the
 * adapter of a Platform, against a simulated ad network. Handlers may be added to Ad before any
 * adapter exists; Start then builds the Platform and the Ad that connect them. Ads load in
 * simulated time, so a test must call host.RunFor before it expects one to be ready.
 */
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Services;
using Drumvale.Game.Advertisement;
using Drumvale.Settings;
using MediationParams = Drumvale.Settings.AdParams;

namespace Drumvale.Tests.Shell;

public sealed class AdSubscriptionTests : IDisposable
{
    private readonly TestHost host = new();
    /// <summary>
    /// Stays null until Start runs, hence the null-conditional call in Dispose.
    /// </summary>
    private Platform? platform;

    public void Dispose()
    {
        platform?.Dispose();
        host.Dispose();
    }

    [Fact]
    public void HandlersAddedBeforeTheAdapterExistsAreAttachedWhenItComes()
    {
        var banner = new List<bool>();
        var loaded = 0;
        Ad.BannerStateChanged += banner.Add;
        Ad.RewardedLoaded += () => loaded++;

        var network = Start(RuntimePlatform.Desktop);
        Ad.ShowBanner();
        // One simulated second outlasts the load times set in Start, 0.25 for the banner and 0.5
        // for the rewarded ad.
        host.RunFor(1.0);

        Assert.Equal([true], banner);
        Assert.Equal(1, loaded);
        Assert.True(network.IsBannerShown);
    }

    [Fact]
    public void AHandlerRemovedBeforeTheAdapterExistsIsNeverCalled()
    {
        var kept = new List<bool>();
        var removed = new List<bool>();
        Action<bool> removedHandler = removed.Add;
        Ad.BannerStateChanged += kept.Add;
        Ad.BannerStateChanged += removedHandler;
        Ad.BannerStateChanged -= removedHandler;

        Start(RuntimePlatform.Desktop);
        Ad.ShowBanner();
        host.RunFor(1.0);

        // The kept handler proves that the event was raised, so the empty list below can be due
        // only to the removal.
        Assert.Equal([true], kept);
        Assert.Empty(removed);
    }

    [Fact]
    public void TheMediationAdaptersInterstitialRaisesClickedWhenItStarts()
    {
        var network = Start(RuntimePlatform.Android);
        var clicked = 0;
        platform!.GetAdapter()!.InterstitialClicked += () => clicked++;
        host.RunFor(1.0);

        Assert.True(platform.GetAdapter()!.ShowInterstitial());
        Assert.Equal(1, clicked);
        Assert.Contains(Analytics.RecentEvents, e => e.Name == "Interstitial Clicked");
        network.Overlay.CloseEarly();
    }

    [Fact]
    public void AMediationInterstitialThatIsNotReadyRaisesNothing()
    {
        Start(RuntimePlatform.Android);
        var clicked = 0;
        platform!.GetAdapter()!.InterstitialClicked += () => clicked++;

        // No simulated time has passed since Start, so the interstitial's load time of 0.5 seconds
        // is still running.
        Assert.False(platform.GetAdapter()!.ShowInterstitial());
        Assert.Equal(0, clicked);
    }

    private SimulatedAdNetwork Start(RuntimePlatform runningPlatform)
    {
        var adParams = new TessivAdParamsSettings
        {
            AdParams =
            [
                new MediationParams
                {
                    Platform = RuntimePlatform.Android,
                    BannerPlacementID = "banner",
                    InterstitialPlacementID = "interstitial",
                    VideoPlacementID = "video",
                    ChannelID = "channel",
                    VersionID = "1",
                    NativePlacementID = "native",
                },
            ],
        };
        platform = new Platform(adParams, new AdSettings { Platform = runningPlatform, RewardedLoadTime = 0.5f, InterstitialLoadTime = 0.5f, BannerLoadTime = 0.25f });
        // The instance is discarded because the tests reach Ad through its static members;
        // constructing it is what matters here.
        _ = new Ad(platform);
        return platform.SimulatedAdNetwork!;
    }
}
