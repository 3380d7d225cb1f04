/*
 * Checks a dialog that offers an earned amount and pays it through a plain press, a rewarded press
 * or a gem press, the last two for three times the amount. xUnit builds the class anew for each
 * case, so every case starts with its own hidden dialog on the fixture's host. The ad cases keep
 * one order: start the ads with their load delays, run the host past those delays, show the
 * dialog, press, and then end the overlay before reading what it paid. Money, gems and experience
 * are read back from the shared game data.
 */
using Drumvale.Game;
using Drumvale.Game.Advertisement;
using Drumvale.Game.Audio;
using Drumvale.UI.Dialogs;
using Drumvale.UI.Progression;

namespace Drumvale.Tests.Progression;

public sealed class EarningsDialogTests : ProgressionFixture
{
    private readonly EarningsDialog dialog;

    public EarningsDialogTests()
    {
        dialog = BuildDialog();
        Host.Step();
    }

    private EarningsDialogParts Parts => dialog.Parts;

    [Theory]
    [InlineData(12345, "+12.3K")]
    [InlineData(999.99, "+1000")]
    [InlineData(16.04, "+16")]
    [InlineData(2.5e21, "+2.5BB")]
    public void TheDialogShowsItsTextsWithTheAmountAbbreviated(double amount, string shown)
    {
        dialog.Show("While you were away", amount, "offline_click", interstitial: false, fallback: true);

        Assert.True(Parts.Panel.IsShown);
        Assert.Equal("While you were away", Parts.EarningsText.Value);
        Assert.Equal(shown, Parts.EarningsAmountText.Value);
        Assert.Equal("Collect x3", Parts.RewardedMultiplierText.Value);
        Assert.Equal("10", Parts.GemAmountText!.Value);
    }

    [Fact]
    public void ItScalesAndFadesInThenThePlainCollectionGrowsInAfterItsDelay()
    {
        var shown = new List<bool>();
        dialog.EarningsDialogVisibilityChange += shown.Add;
        dialog.Show("x", 100, "offline_click", interstitial: false, fallback: true);
        Assert.Equal([true], shown);
        // The plain button starts at scale zero and stays there through the whole fade, so the
        // other ways to collect are seen first.
        Assert.Equal(0f, Parts.GetMoney.Transform.LocalScale.X);

        Host.RunFor(EarningsDialog.FadeTime + 0.02);
        Assert.Equal(1f, Parts.Panel.Visibility);
        Assert.Equal(1f, Parts.Panel.Content.Transform.LocalScale.X, 3);
        Assert.Equal(0f, Parts.GetMoney.Transform.LocalScale.X);

        // Half a second of delay plus the growing time, with 0.05 seconds to spare for frame
        // rounding.
        Host.RunFor(0.5 + CollectEntrance.GrowTime + 0.05);
        Assert.Equal(1f, Parts.GetMoney.Transform.LocalScale.X, 3);

        // A second Show while the dialog is open is ignored: the amount stays 100 and not 7, and
        // no second visibility event is raised.
        dialog.Show("again", 7, "other", interstitial: false, fallback: false);
        Assert.Equal(100, dialog.EarnedMoney);
        Assert.Equal([true], shown);

        dialog.SimulateClick(rewarded: false);
        // The event reports the closing at the press itself, while the panel stays visible until
        // its fade has run.
        Assert.Equal([true, false], shown);
        Host.RunFor(EarningsDialog.FadeTime + 0.05);
        Assert.False(Parts.Panel.IsVisible);
        Assert.Equal(string.Empty, dialog.OnRewardEventName);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void WithOnlyAnInterstitialLoadedTheRewardedCollectionIsPressableWhereTheCallerAllowsTheFallback(bool fallback, bool pressable)
    {
        // A null delay leaves that kind of ad unloaded for the whole test; 0.1 is the loading time
        // in seconds, so 0.2 seconds of running is enough.
        StartAds(rewarded: null, interstitial: 0.1f);
        Host.RunFor(0.2);
        Assert.False(Ad.IsRewardedLoaded);
        Assert.True(Ad.IsInterstitialLoaded);

        dialog.Show("x", 100, "offline_click", interstitial: false, fallback: fallback);
        Assert.Equal(pressable, Parts.GetMoneyRewarded.Interactable);

        // SimulateClick respects the button's state: without the fallback the press opens no
        // overlay and leaves the dialog up.
        dialog.SimulateClick(rewarded: true);
        if (!pressable)
        {
            Assert.True(dialog.IsShown);
            Assert.False(Network.Overlay.IsOpen);
            return;
        }

        Assert.Equal(AdOverlayKind.Interstitial, Network.Overlay.Kind);
        // The dialog stays open under the ad and pays at its end: 3 x 100 = 300, with no
        // experience added.
        Assert.True(dialog.IsShown);
        Network.Overlay.WatchToEnd();
        Assert.False(dialog.IsShown);
        Assert.Equal(300, Money);
        Assert.Equal(0, GameData.CurrentLevelXp);
    }

    [Fact]
    public void AnInterstitialHeldBackByTheIntervalLeavesTheRewardedCollectionUnpressableUntilTheIntervalIsOver()
    {
        StartAds(rewarded: null, interstitial: 0.1f);
        Host.RunFor(0.2);
        // Showing one interstitial starts the interval. The next one loads within 0.2 seconds,
        // which gives the state under test: loaded, yet not allowed to show.
        Ad.ShowInterstitial();
        Network.Overlay.WatchToEnd();
        Host.RunFor(0.2);
        Assert.True(Ad.IsInterstitialLoaded);
        Assert.False(Ad.CanShowInterstitialNow);

        dialog.Show("x", 100, "offline_click", interstitial: false, fallback: true);
        Assert.False(Parts.GetMoneyRewarded.Interactable);
        dialog.SimulateClick(rewarded: true);
        Assert.False(Network.Overlay.IsOpen);
        Assert.True(dialog.IsShown);

        // The dialog is not shown again here, so the button has to pick up the end of the interval
        // while it is open.
        Host.RunFor(Ad.InterstitialInterval);
        Assert.True(Parts.GetMoneyRewarded.Interactable);
        dialog.SimulateClick(rewarded: true);
        Assert.Equal(AdOverlayKind.Interstitial, Network.Overlay.Kind);
    }

    [Fact]
    public void ARewardedVideoThatArrivesWhileTheDialogIsOpenMakesTheButtonPressable()
    {
        StartAds(rewarded: 1f, interstitial: null);
        dialog.Show("x", 100, "levelup_click", interstitial: true, fallback: false);
        Assert.False(Parts.GetMoneyRewarded.Interactable);

        Host.RunFor(1.05);

        Assert.True(Parts.GetMoneyRewarded.Interactable);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ThePlainCollectionShowsAnInterstitialOnlyWhereTheCallerAsks(bool interstitial, bool shown)
    {
        StartAds(rewarded: null, interstitial: 0.1f);
        Host.RunFor(0.2);
        dialog.Show("x", 100, "levelup_click", interstitial, fallback: false);

        dialog.SimulateClick(rewarded: false);

        // The overlay is not watched to its end, so the 100 must be paid at the press, whether or
        // not an interstitial opens.
        Assert.Equal(shown, Network.Overlay.Kind == AdOverlayKind.Interstitial);
        Assert.Equal(100, Money);
        Assert.Equal(0, GameData.CurrentLevelXp);
        Assert.Equal([SoundType.UICollectMoneyClick], Feedback.Sounds);
    }

    [Fact]
    public void WithNothingLoadedTheRewardedPressDoesNothingAndTheDialogStays()
    {
        // StartAds is not called, so even the allowed fallback has no ad to show.
        dialog.Show("x", 100, "offline_click", interstitial: false, fallback: true);

        dialog.SimulateClick(rewarded: true);

        Assert.True(dialog.IsShown);
        Assert.Equal(0, Money);
    }

    [Theory]
    [InlineData(9, false, 0, 9)]
    [InlineData(10, true, 300, 0)]
    [InlineData(25, true, 300, 15)]
    public void TheGemCollectionTakesTheGemsAndTriplesTheAmount(double gems, bool pressable, double paid, double gemsLeft)
    {
        // The gems are given without experience, so the zero checked at the end speaks for the
        // payment alone.
        GameData.IncreaseMoney(gems, MoneyType.Gem, increaseXP: false);
        dialog.Show("x", 100, "offline_click", interstitial: false, fallback: true);
        Assert.Equal(pressable, Parts.GetMoneyGem!.Interactable);

        dialog.SimulateGemClick();

        Assert.Equal(paid, Money);
        Assert.Equal(gemsLeft, GameData.GetMoney(MoneyType.Gem));
        Assert.Equal(!pressable, dialog.IsShown);
        Assert.Equal(0, GameData.CurrentLevelXp);
    }

    [Fact]
    public void ALateAnswerOfAnEarlierShowingPaysNothing()
    {
        StartAds(rewarded: 0.1f, interstitial: null);
        Host.RunFor(0.2);
        dialog.Show("x", 100, "offline_click", interstitial: false, fallback: true);
        dialog.SimulateClick(rewarded: true);
        // A plain press while the rewarded video is running is ignored. Were it accepted, it would
        // close the dialog and add 100 to the 300 the video pays.
        dialog.SimulateClick(rewarded: false);
        Assert.True(dialog.IsShown);

        Network.Overlay.WatchToEnd();

        Assert.Equal(300, Money);
        Assert.False(dialog.IsShown);
    }
}
