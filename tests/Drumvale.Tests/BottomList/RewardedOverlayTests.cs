/*
 * Plays simulated rewarded and interstitial ads over the bottom list and checks the overlay's
 * countdown, cross, fade and reward result. The constructor sets fixed ad lengths, wires the
 * overlay into the fixture, builds a row with one item, then runs past the load time so a test can
 * show an ad at once. Each test starts an ad through the static `Ad` calls, advances the host by
 * frames or seconds, and compares the view with the time that has gone by.
 */
using System.Numerics;
using Drumvale.Game.Advertisement;
using Drumvale.Settings;
using Drumvale.Tests.UserInterface;

namespace Drumvale.Tests.BottomList;

public sealed class RewardedOverlayTests : BottomListFixture
{
    private readonly Platform platform;
    private readonly FakeItem item = Item("Copper");

    public RewardedOverlayTests()
    {
        // Minimum and maximum video length are both 3 seconds, which pins the length so the tests
        // can count on exact moments.
        platform = new Platform(new TessivAdParamsSettings(), new AdSettings
        {
            Platform = RuntimePlatform.Desktop,
            RewardedLoadTime = 0.5f,
            InterstitialLoadTime = 0.5f,
            RewardedVideoMinLength = 3f,
            RewardedVideoMaxLength = 3f,
            RewardedCloseDelay = 1f,
            InterstitialLength = 2f,
        });
        _ = new Ad(platform);
        // The lambda looks the network up at each call and gives null while there is none.
        Overlay = () => platform.SimulatedAdNetwork?.Overlay;
        Build(Tab(0, item));
        // 0.6 seconds outlasts the 0.5-second load times, so the first ad is ready when a test
        // body begins.
        Host.RunFor(0.6);
    }

    public override void Dispose()
    {
        platform.Dispose();
        base.Dispose();
    }

    [Fact]
    public void AVideoWatchedToTheEndCountsDownAndRewards()
    {
        var results = new List<bool>();
        Ad.ShowRewarded(results.Add);
        Host.Step();

        Assert.True(View.Overlay.IsShown);
        Assert.Equal("3", View.Overlay.CountdownText);
        // About 1.5 of the 3 seconds are left here, and the label reads 2.
        Host.RunFor(1.5);
        Assert.Equal("2", View.Overlay.CountdownText);
        Assert.Empty(results);

        // 1.5 + 1.6 = 3.1 seconds, just past the end of the video.
        Host.RunFor(1.6);
        Assert.Equal([true], results);
        Assert.False(View.Overlay.IsShown);
    }

    [Fact]
    public void TheCrossAppearsOnlyAfterTheCloseDelayAndClosingEarlyPaysNothing()
    {
        var results = new List<bool>();
        Ad.ShowRewarded(results.Add);
        Host.Step();

        // The point is taken while the cross is still hidden, so the early tap lands exactly where
        // the cross will be.
        var cross = ScreenPoint(View.Overlay.CloseButton);
        Host.RunFor(0.9);
        Assert.False(View.Overlay.CloseButton.SceneObject.ActiveInHierarchy);
        Tap(cross);
        Assert.Empty(results);
        Assert.True(View.Overlay.IsShown);

        Host.RunFor(0.1);
        Assert.True(View.Overlay.CloseButton.SceneObject.ActiveInHierarchy);
        Tap(View.Overlay.CloseButton);

        Assert.Equal([false], results);
        Assert.False(View.Overlay.IsShown);
    }

    [Fact]
    public void TheCrossFadesInOverAThirdOfASecondAndStartsHiddenAtTheNextVideo()
    {
        Ad.ShowRewarded(_ => { });
        Host.Step();
        var cross = View.Overlay.CloseButton.TargetGraphic!;
        // The frame limit turns a cross that fails to appear into a failed assertion below instead
        // of an endless loop.
        for (var frame = 0; frame < 600 && !View.Overlay.CloseButton.SceneObject.ActiveInHierarchy; frame++)
        {
            Host.Step();
        }

        // 0.15 of 0.33 seconds is a little under half the fade; the further 0.2 seconds bring it
        // to 0.35, past the end.
        Host.RunFor(0.15);
        Assert.InRange(Drawn.Alpha(cross), 0.3f, 0.7f);
        Host.RunFor(0.2);
        Assert.Equal(1f, Drawn.Alpha(cross), 3);

        Tap(View.Overlay.CloseButton);
        Host.RunFor(1.0);
        // The next video has to load first, because showing it is what puts the cross back to
        // hidden.
        for (var frame = 0; frame < 3600 && !Ad.IsRewardedLoaded; frame++)
        {
            Host.Step();
        }

        Ad.ShowRewarded(_ => { });
        Host.Step(2);
        Assert.True(View.Overlay.IsShown);
        Assert.False(View.Overlay.CloseButton.SceneObject.ActiveInHierarchy);

        // Once the new video lets the player out, the cross fades in from nothing again.
        for (var frame = 0; frame < 600 && !View.Overlay.CloseButton.SceneObject.ActiveInHierarchy; frame++)
        {
            Host.Step();
        }

        // One frame into the fade the alpha must be above zero but far below the 1 that the first
        // video left behind.
        Host.Step();
        Assert.InRange(Drawn.Alpha(cross), 0.001f, 0.2f);
    }

    /// <summary>
    /// Two states are told apart: `IsShown` drops as soon as the 3-second ad ends, while the panel
    /// stays visible for `FadeTime` more. The tap is tried only once the panel has gone, and must
    /// reach the item beneath.
    /// </summary>
    [Fact]
    public void ThePanelFadesOutAfterTheAdClosesAndThenLetsTapsThrough()
    {
        Ad.ShowRewarded(_ => { });
        Host.RunFor(3.1);
        Assert.False(View.Overlay.IsShown);
        Assert.True(View.Overlay.Panel.IsVisible);

        Host.RunFor(View.Overlay.Panel.FadeTime);
        Assert.False(View.Overlay.Panel.IsVisible);
        Tap(ButtonOf(item).Clickable);
        Assert.Equal(1, item.Presses);
    }

    [Fact]
    public void TheGameUnderAnOpenAdTakesNoTaps()
    {
        Ad.ShowRewarded(_ => { });
        Host.Step();

        Tap(ButtonOf(item).Clickable);
        Drag(new Vector2(400, 100), new Vector2(100, 100), 10);

        Assert.Equal(0, item.Presses);
        Assert.True(View.Overlay.IsShown);
    }

    [Fact]
    public void AnInterstitialShowsAndClosesByItself()
    {
        var closed = new List<bool>();
        Ad.ShowInterstitial(closed.Add);
        Host.Step();
        Assert.True(View.Overlay.IsShown);

        Host.RunFor(2.1);
        Assert.Equal([true], closed);
        Assert.False(View.Overlay.IsShown);
    }
}
