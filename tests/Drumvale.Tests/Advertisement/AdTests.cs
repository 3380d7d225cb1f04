/*
 * Checks loading, showing, spacing and reporting of ads against a simulated network. Start builds
 * a Platform for the chosen runtime platform and then an Ad, after which the tests work through
 * Ad's static members. RunFor moves the host's clock past the load times, and the network's
 * Overlay stands for the viewer who watches, clicks or closes. Results are read from callbacks,
 * Ad's events, Analytics.RecentEvents and the captured log. Because Ad, Log and the clock are
 * reached statically, Dispose takes down what each test set up.
 */
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Services;
using Drumvale.Engine.Storage;
using Drumvale.Engine.Timing;
using Drumvale.Game.Advertisement;
using Drumvale.Settings;
using AdParams = Drumvale.Game.Advertisement.AdParams;
using MediationParams = Drumvale.Settings.AdParams;

namespace Drumvale.Tests.Advertisement;

public sealed class AdTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly MemoryLogSink log = new();
    /// <summary>
    /// Stays null until a test builds its platform, which is why Dispose checks for it.
    /// </summary>
    private Platform? platform;

    /// <summary>
    /// Log is shared by the whole process, so the sink added here has to be removed again in
    /// Dispose, or it would go on collecting lines from later tests.
    /// </summary>
    public AdTests() => Log.AddSink(log);

    public void Dispose()
    {
        platform?.Dispose();
        Log.RemoveSink(log);
        host.Dispose();
    }

    [Fact]
    public void AdsLoadAfterTheirDelayAndReportIt()
    {
        var loaded = new List<string>();
        var network = Start(RuntimePlatform.Desktop);
        Ad.RewardedLoaded += () => loaded.Add("rewarded");
        Ad.InterstitialLoaded += () => loaded.Add("interstitial");

        // Both load times are 0.5 s: after 0.4 s nothing may be ready, after 0.6 s both must be.
        // The handlers are attached before the clock moves, so neither event can be missed.
        host.RunFor(0.4);
        Assert.False(Ad.IsRewardedLoaded);
        Assert.Empty(loaded);

        host.RunFor(0.2);
        Assert.True(Ad.IsRewardedLoaded);
        Assert.True(Ad.IsInterstitialLoaded);
        Assert.Equal(["rewarded", "interstitial"], loaded);
        Assert.False(network.Overlay.IsOpen);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void RewardedVideoReportsWhetherItWasWatchedToTheEnd(bool watchToEnd, bool expected)
    {
        var network = Start(RuntimePlatform.Desktop);
        host.RunFor(1);
        var results = new List<bool>();

        Ad.ShowRewarded(results.Add);
        // The callback waits for the overlay to close. The video itself is used up as soon as it
        // is shown, so nothing is loaded until the reload.
        Assert.Empty(results);
        Assert.Equal(AdOverlayKind.Rewarded, network.Overlay.Kind);
        Assert.False(Ad.IsRewardedLoaded);

        if (watchToEnd)
        {
            network.Overlay.WatchToEnd();
        }
        else
        {
            network.Overlay.CloseEarly();
        }

        // No time passes between the closing and this check; that works because Settings sets the
        // close delay to 0.
        Assert.Equal([expected], results);
        var showed = Assert.Single(Analytics.RecentEvents, e => e.Name == "Rewarded Showed");
        Assert.Equal(expected ? "True" : "False", showed.Parameters["complete"]);
        // The reload takes 0.5 s, as its minimum and maximum are equal.
        host.RunFor(0.6);
        Assert.True(Ad.IsRewardedLoaded);
    }

    [Fact]
    public void RewardedCountdownCompletesTheVideoByItself()
    {
        var network = Start(RuntimePlatform.Desktop);
        host.RunFor(1);
        var results = new List<bool>();
        Ad.ShowRewarded(results.Add);

        // The video lasts 3 s, so about 0.1 s is left here. The range leaves room for whole
        // frames, and 0.2 s more takes the countdown past its end without any viewer action.
        host.RunFor(2.9);
        Assert.True(network.Overlay.IsOpen);
        Assert.InRange(network.Overlay.RemainingTime, 0.01f, 0.2f);

        host.RunFor(0.2);
        Assert.False(network.Overlay.IsOpen);
        Assert.Equal([true], results);
    }

    [Fact]
    public void RewardedRequestWithoutALoadedVideoAnswersFalseAtOnce()
    {
        Start(RuntimePlatform.Desktop);
        var results = new List<bool>();

        // The clock hasn't moved since Start, so the video can't have loaded yet. The caller still
        // gets an answer, and no event is recorded for a video that wasn't shown.
        Ad.ShowRewarded(results.Add);

        Assert.Equal([false], results);
        Assert.Empty(Analytics.RecentEvents);
    }

    [Fact]
    public void InterstitialsKeepThirtySecondsApart()
    {
        var network = Start(RuntimePlatform.Desktop);
        host.RunFor(1);

        Ad.ShowInterstitial();
        Assert.Equal(AdOverlayKind.Interstitial, network.Overlay.Kind);
        network.Overlay.CloseEarly();
        var firstShownAt = Time.GameTime;

        host.RunFor(10);
        // Proves that the next request is refused for coming too early and not for lack of a
        // loaded ad.
        Assert.True(Ad.IsInterstitialLoaded);
        Ad.ShowInterstitial();
        Assert.False(network.Overlay.IsOpen);

        // Runs only what is left of the 30 s since the first ad, about 20 s here.
        host.RunFor(30 - (Time.GameTime - firstShownAt));
        Ad.ShowInterstitial();
        Assert.Equal(AdOverlayKind.Interstitial, network.Overlay.Kind);
        network.Overlay.CloseEarly();
        // The refused request isn't counted as shown.
        Assert.Equal(2, Analytics.RecentEvents.Count(e => e.Name == "Interstitial Showed"));
    }

    [Fact]
    public void RewardedVideoHoldsBackInterstitialsForThirtySeconds()
    {
        var network = Start(RuntimePlatform.Desktop);
        host.RunFor(100);
        var shownAt = Time.GameTime;
        var closed = new List<bool>();

        Ad.ShowRewarded(_ => { });
        network.Overlay.WatchToEnd();
        host.RunFor(29);
        Ad.ShowInterstitial(closed.Add);
        Assert.False(network.Overlay.IsOpen);
        // A request that comes too early is dropped without calling back, unlike one made when
        // nothing is loaded, which answers false.
        Assert.Empty(closed);

        host.RunFor(30 - (Time.GameTime - shownAt));
        Ad.ShowInterstitial(closed.Add);
        Assert.Equal(AdOverlayKind.Interstitial, network.Overlay.Kind);
        network.Overlay.Click();
        network.Overlay.CloseEarly();
        // Only the second request has answered, so the one dropped at 29 s isn't caught up on
        // later.
        Assert.Equal([true], closed);
        Assert.Single(Analytics.RecentEvents, e => e.Name == "Interstitial Clicked");
    }

    [Fact]
    public void InterstitialWithCallbackAnswersFalseWhenNoneIsLoaded()
    {
        Start(RuntimePlatform.Desktop);
        var closed = new List<bool>();

        Ad.ShowInterstitial(closed.Add);

        Assert.Equal([false], closed);
    }

    [Fact]
    public void NoAdsBeforeRatingKeepsInterstitialsOffButNotRewardedVideos()
    {
        AdParams.IsNoAdsBeforeRating = true;
        var network = Start(RuntimePlatform.Desktop);
        host.RunFor(1);

        Assert.False(Ad.IsAdEnabled);
        Ad.ShowInterstitial();
        Assert.False(network.Overlay.IsOpen);
        var results = new List<bool>();
        Ad.ShowRewarded(results.Add);
        network.Overlay.WatchToEnd();
        Assert.Equal([true], results);

        // The switch is read afresh on each query: once this preference is 1, ads count as enabled
        // without a new Ad.
        Preferences.SetInt("IsReviewGameWindowShowed", 1);
        Assert.True(Ad.IsAdEnabled);
    }

    [Theory]
    [InlineData(RuntimePlatform.Editor, false)]
    [InlineData(RuntimePlatform.Desktop, true)]
    public void AdsAreOffOnlyInTheEditor(RuntimePlatform runningPlatform, bool enabled)
    {
        Start(runningPlatform);

        Assert.Equal(enabled, Ad.IsAdEnabled);
    }

    [Fact]
    public void BannerIsAPlaceholderWithASizeAndAState()
    {
        var network = Start(RuntimePlatform.Desktop);
        var states = new List<bool>();
        Ad.BannerStateChanged += states.Add;

        Ad.ShowBanner();
        Assert.Empty(states);
        // The banner needs 0.25 s to load, so its state changes only now and not in ShowBanner.
        host.RunFor(0.3);

        Assert.Equal([true], states);
        Assert.True(network.IsBannerShown);
        Assert.Equal(new System.Drawing.Size(320, 50), Ad.BannerSize);
        // Removing the banner reports false at once, with no time passing.
        platform!.GetAdapter()!.RemoveBanner();
        Assert.Equal([true, false], states);
    }

    [Fact]
    public void MediationAdapterCallsBackOnceForARewardedVideoAndLogsBothReports()
    {
        var network = Start(RuntimePlatform.Android);
        Assert.IsType<TessivAdAdapter>(platform!.GetAdapter());
        host.RunFor(1);
        var results = new List<bool>();

        Ad.ShowRewarded(results.Add);
        network.Overlay.WatchToEnd();

        Assert.Equal([true], results);
        var reports = Analytics.RecentEvents.Where(e => e.Name == "Rewarded Showed").Select(e => e.Parameters["complete"]);
        // One video watched to its end leaves two analytics events here, first "True" and then
        // "False", while the caller hears only a single true. Anything that counts these events
        // has to allow for both.
        Assert.Equal(["True", "False"], reports);
    }

    [Fact]
    public void MediationAdapterRaisesRewardedLoadedOnceEachTimeTheVideoBecomesReady()
    {
        var network = Start(RuntimePlatform.Android);
        var loaded = 0;
        Ad.RewardedLoaded += () => loaded++;

        // The video is ready after 0.5 s and stays so for the rest of the 3 s; the event must mark
        // the change and not repeat while it lasts.
        host.RunFor(3);
        Assert.Equal(1, loaded);
        Assert.True(Ad.IsRewardedLoaded);

        Ad.ShowRewarded(_ => { });
        network.Overlay.CloseEarly();
        Assert.False(Ad.IsRewardedLoaded);
        host.RunFor(3);
        Assert.Equal(2, loaded);
    }

    [Fact]
    public void MissingMediationParametersLeaveNoAdapter()
    {
        // Built by hand, as Start always supplies a set of Android parameters. With none for the
        // running platform, the error is logged and no adapter made, yet requests still answer
        // false.
        platform = new Platform(new TessivAdParamsSettings(), Settings(RuntimePlatform.IPhonePlayer));
        _ = new Ad(platform);
        var results = new List<bool>();

        Ad.ShowRewarded(results.Add);

        Assert.Contains((LogLevel.Error, "Missing Tessiv IOS Params"), log.Lines);
        Assert.Null(platform.GetAdapter());
        Assert.Equal([false], results);
        Assert.False(Ad.IsRewardedLoaded);
    }

    [Fact]
    public void PlacementValuesAreNeverLogged()
    {
        Start(RuntimePlatform.Android);
        Ad.CallDebugMode();

        // All placement values in Start begin with "secret", so one search covers them.
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("secret", StringComparison.Ordinal));
        // Makes sure the debug call really wrote to the log; otherwise the check above would pass
        // on an empty one.
        Assert.Contains(log.Lines, l => l.Message.StartsWith("Mediation debug screen", StringComparison.Ordinal));
    }

    /// <summary>
    /// Creates the platform before the Ad that is built on it; the Ad object itself isn't kept, as
    /// tests use its static members. Only Android has mediation parameters, and the desktop tests
    /// run without any. Ads begin loading from here, so a test that needs one must first run the
    /// clock for at least 0.5 s.
    /// </summary>
    private SimulatedAdNetwork Start(RuntimePlatform runningPlatform)
    {
        var adParams = new TessivAdParamsSettings
        {
            AdParams =
            [
                new MediationParams
                {
                    Platform = RuntimePlatform.Android,
                    BannerPlacementID = "secret-banner",
                    InterstitialPlacementID = "secret-interstitial",
                    VideoPlacementID = "secret-video",
                    ChannelID = "secret-channel",
                    VersionID = "secret-version",
                    NativePlacementID = "secret-native",
                },
            ],
        };
        platform = new Platform(adParams, Settings(runningPlatform));
        _ = new Ad(platform);
        return platform.SimulatedAdNetwork!;
    }

    /// <summary>
    /// Short, fixed times keep the tests exact: where a range is asked for, minimum and maximum are
    /// equal, so the reload takes 0.5 s and the video 3 s every time. The waits in the tests are
    /// chosen to fit these values and have to change with them.
    /// </summary>
    private static AdSettings Settings(RuntimePlatform runningPlatform) => new()
    {
        Platform = runningPlatform,
        RewardedLoadTime = 0.5f,
        InterstitialLoadTime = 0.5f,
        BannerLoadTime = 0.25f,
        RewardedReloadMinTime = 0.5f,
        RewardedReloadMaxTime = 0.5f,
        RewardedVideoMinLength = 3f,
        RewardedVideoMaxLength = 3f,
        RewardedCloseDelay = 0f,
        InterstitialLength = 5f,
        BannerWidth = 320,
        BannerHeight = 50,
    };
}
