/*
 * Exercises the reward that is earned by watching several videos and then locked behind a timed
 * wait, and at the end the plus button that pays gems for one video. Progress, the active flag and
 * the end of the wait live in Preferences, so a test can preset a state through the keys or
 * imitate a restart by creating a second item. Two kinds of time are in play: Host.RunFor and
 * Host.Step run frames, while Clock.Advance moves the wall clock from which a restored wait works
 * out what is left. Paid gems are observed through the recorded money flights.
 */
using System.Numerics;
using Drumvale.Engine.Storage;
using Drumvale.Game;
using Drumvale.Game.Advertisement;
using Drumvale.Game.Upgrades;
using Drumvale.UI.Progression;

namespace Drumvale.Tests.Progression;

public sealed class RareOreRewardTests : ProgressionFixture
{
    /// <summary>
    /// Each entry is one animated payment. xUnit creates a new instance for each test case, so the
    /// list starts empty.
    /// </summary>
    private readonly List<(Vector3 Position, bool World, double Amount, float Scale, MoneyType Type)> flights = [];

    /// <summary>
    /// Frames of 0.25 seconds keep hour-long waits cheap: 3600 seconds take 14,400 steps.
    /// </summary>
    public RareOreRewardTests()
        : base(frameTime: 0.25)
    {
        GameData.MoneyChangeWithAnimation += (position, world, amount, scale, type) => flights.Add((position, world, amount, scale, type));
    }

    /// <summary>
    /// Three videos earn 20 gems, followed by a wait of 3600 seconds.
    /// </summary>
    private static RareOreRewardedListItem NewItem() => new() { RequiredRewardedAmount = 3, GemAmount = 20, WaitTime = 3600, OwnPriceImage = "icon_video" };

    [Fact]
    public void VideosAreCountedOneByOneThenGetPaysTheGemsAndStartsTheWait()
    {
        // A load time of 0.25 seconds is one frame, so the 0.5 seconds run below are enough for
        // the first video to load.
        StartAds(rewarded: 0.25f, interstitial: null);
        var item = NewItem();
        item.Initialize();
        Host.RunFor(0.5);
        Assert.Equal("0/3", item.PriceText);
        Assert.Equal("icon_video", item.PriceImage);
        Assert.Equal("20 gems", item.ValueText);

        // The third video reaches the required amount, so the text turns to "Get" instead of
        // "3/3". The text is checked before more frames run, which shows that the count changes as
        // soon as the video ends; the frames after it let the next video load for the following
        // round.
        foreach (var expected in new[] { "1/3", "2/3", "Get" })
        {
            Assert.True(item.IsPurchasable);
            item.OnButtonClick();
            Network.Overlay.WatchToEnd();
            Assert.Equal(expected, item.PriceText);
            Host.RunFor(0.5);
        }

        Assert.Equal(string.Empty, item.PriceImage);
        item.OnButtonClick();

        // Assert.Single also proves that the three videos paid nothing themselves; only the press
        // on "Get" did.
        var flight = Assert.Single(flights);
        Assert.Equal((20.0, MoneyType.Gem, false), (flight.Amount, flight.Type, flight.World));
        Assert.Equal(0, item.CurrentRewardedAmount);
        Assert.True(item.IsActive);
        Assert.False(item.IsPurchasable);
        Assert.Equal(Clock.GetUtcNow().UtcDateTime.AddSeconds(3600), item.TimerEndDate!.Value, TimeSpan.FromSeconds(1));

        // The wait is still on after 3599 seconds and over after 3600.5, which brackets the 3600
        // seconds from both sides.
        Host.RunFor(3599);
        Assert.True(item.IsActive);
        Host.RunFor(1.5);
        Assert.False(item.IsActive);
        Assert.True(item.IsPurchasable);
        Assert.Equal("0/3", item.PriceText);
    }

    [Fact]
    public void ASkippedVideoAddsNothing()
    {
        StartAds(rewarded: 0.25f, interstitial: null);
        var item = NewItem();
        item.Initialize();
        Host.RunFor(0.5);

        item.OnButtonClick();
        Network.Overlay.CloseEarly();

        Assert.Equal("0/3", item.PriceText);
    }

    [Fact]
    public void WithoutAVideoAndVideosStillToWatchTheItemCannotBePressed()
    {
        // StartAds is not called here, so the fixture's never-loading ads stay in force.
        var item = NewItem();
        item.Initialize();
        Host.RunFor(1);

        Assert.False(Ad.IsRewardedLoaded);
        Assert.False(item.IsPurchasable);
        // The item is not initialized again, so IsPurchasable has to follow the stored count. With
        // 3 of 3 watched, no loaded video is needed to press it.
        Preferences.SetInt(RareOreRewardedListItem.CurrentRewardedAmountKey, 3);
        Assert.True(item.IsPurchasable);
    }

    [Fact]
    public void ARestartTenMinutesIntoTheWaitResumesItTenMinutesFurtherOn()
    {
        // Presetting the full count makes the next press the "Get" press, so no video has to be
        // played.
        Preferences.SetInt(RareOreRewardedListItem.CurrentRewardedAmountKey, 3);
        var before = NewItem();
        before.Initialize();
        before.OnButtonClick();
        Assert.True(before.IsActive);

        Clock.Advance(TimeSpan.FromMinutes(10));
        var after = NewItem();
        after.Initialize();
        Assert.True(after.IsActive);
        Assert.False(after.IsPurchasable);

        // No view binds here: the wait resumes on its own after a few frames, 50 minutes long.
        Host.RunFor(5);
        // With the 5 seconds above this makes 2995 of the 3000 seconds left, so the wait is still
        // on; the next 10 seconds carry it past the end.
        Host.RunFor((50 * 60) - 10);
        Assert.True(after.IsActive);
        Host.RunFor(10);
        Assert.False(after.IsActive);
    }

    /// <summary>
    /// The wait is 3600 seconds from the press. After 30 minutes 3600 - 1800 = 1800 are left; after
    /// 120 minutes the end has passed, giving 0. With the clock set back 120 minutes the plain
    /// difference would be 10,800 seconds, and the expected 3600 shows that it is capped at the
    /// full wait.
    /// </summary>
    [Theory]
    [InlineData(30.0, 1800.0)]
    [InlineData(120.0, 0.0)]
    [InlineData(-120.0, 3600.0)]
    public void AWaitThatEndedWhileClosedEndsAtOnceAndAClockSetBackCannotStretchIt(double minutesLater, double secondsLeft)
    {
        Preferences.SetInt(RareOreRewardedListItem.CurrentRewardedAmountKey, 3);
        NewItem().OnButtonClick();
        Clock.Advance(TimeSpan.FromMinutes(minutesLater));

        var after = NewItem();
        after.Initialize();
        Host.RunFor(5);

        Assert.Equal(secondsLeft > 0, after.IsActive);
        if (secondsLeft > 0)
        {
            Host.RunFor(secondsLeft);
            Assert.False(after.IsActive);
        }
    }

    [Fact]
    public void TheWaitResumesOnTheViewOnceTheViewIsBound()
    {
        // Writes the state an earlier session would leave behind: an active wait with 100 seconds
        // to go.
        Preferences.SetString(RareOreRewardedListItem.IsActiveKey, "True");
        Preferences.SetString(RareOreRewardedListItem.TimerEndDateKey, Clock.GetUtcNow().UtcDateTime.AddSeconds(100).ToString(System.Globalization.CultureInfo.CurrentCulture));
        var item = NewItem();
        item.Initialize();
        var started = new List<(float Full, float Left)>();
        Host.Step();
        // The view is bound one frame after Initialize, as when the interface is built later than
        // the item. The next step must hand it the full length and the remainder.
        item.StartTimer = (full, left) =>
        {
            started.Add((full, left));
            return null;
        };
        Host.Step();

        Assert.Equal([(3600f, 100f)], started);
    }

    /// <summary>
    /// At 0.25 seconds a frame, the view arrives 0.25, 6.25 or 30 seconds after the item was
    /// initialized.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(25)]
    [InlineData(120)]
    public void ARestoredWaitShowsItsCountdownOnTheViewWhicheverFrameTheViewArrives(int bindFrame)
    {
        Preferences.SetString(RareOreRewardedListItem.IsActiveKey, "True");
        Preferences.SetString(RareOreRewardedListItem.TimerEndDateKey, Clock.GetUtcNow().UtcDateTime.AddSeconds(600).ToString(System.Globalization.CultureInfo.CurrentCulture));
        var item = NewItem();
        item.Initialize();
        var started = new List<(float Full, float Left)>();
        for (var frame = 0; frame < bindFrame; frame++)
        {
            Host.Step();
        }

        // The wall clock has moved on by the time the view arrives: the countdown shows what is left then.
        Clock.Advance(TimeSpan.FromSeconds(40));
        item.StartTimer = (full, left) =>
        {
            started.Add((full, left));
            return null;
        };
        // The second step shows that the countdown is handed over once and not again on each
        // frame.
        Host.Step();
        Host.Step();

        // 600 stored seconds less the 40 advanced leave 560, whichever frame count was used. The
        // remainder thus comes from the wall clock and not from the frames run.
        Assert.Equal([(3600f, 560f)], started);
        Assert.True(item.IsActive);
    }

    [Fact]
    public void AVideoOnTheGemPlusPaysItsGemsFromTheMiddleOfTheView()
    {
        StartAds(rewarded: 0.25f, interstitial: null);
        var camera = Host.Create("Camera").AddComponent<Engine.Rendering.Camera>();
        // The tag marks this as the main camera, whose view centre is the expected start of the
        // flight below.
        camera.SceneObject.Tag = Engine.Rendering.Camera.MainCameraTag;
        var obj = Host.Create("Plus");
        obj.AddComponent<Engine.UI.Image>();
        obj.AddComponent<Engine.UI.Button>();
        var plus = obj.AddComponent<AddGemsButton>();
        plus.AddGemsAmount = 3;
        // No frame has run yet, so no video is loaded and the button must be off.
        Assert.False(plus.Button!.Interactable);
        Host.RunFor(0.5);
        Assert.True(plus.Button.Interactable);

        plus.SimulateClick();
        Network.Overlay.WatchToEnd();

        var flight = Assert.Single(flights);
        Assert.Equal((3.0, MoneyType.Gem, true, 3f), (flight.Amount, flight.Type, flight.World, flight.Scale));
        Assert.Equal(camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 0f)), flight.Position);
    }
}
