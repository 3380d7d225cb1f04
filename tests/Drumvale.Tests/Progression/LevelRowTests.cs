/*
 * Checks the row that shows the player's level, fills a bar with experience and offers the
 * level-up through the earnings dialog. Each case builds a dialog and a row joined to it over a
 * small three-level table, then earns experience and presses the row's button. The press opens the
 * dialog with the level's reward, and the closing of that dialog raises the level and empties the
 * bar. The level, experience and money live in the shared game data, so the cases read both that
 * data and the row's views.
 */
using Drumvale.Engine.Services;
using Drumvale.Game;
using Drumvale.Game.Audio;
using Drumvale.Settings;
using Drumvale.UI.Progression;

namespace Drumvale.Tests.Progression;

public sealed class LevelRowTests : ProgressionFixture
{
    private readonly EarningsDialog dialog;
    private readonly LevelRow row;

    public LevelRowTests()
    {
        dialog = BuildDialog();
        // Levels 1, 2 and 3 need 100, 300 and 900 experience and reward 40, 90 and 200. The
        // amounts in the cases below follow from these rows.
        row = BuildLevelRow(dialog, Levels(new Level(1, 100, 40), new Level(2, 300, 90), new Level(3, 900, 200)));
        HideLogo();
        Host.Step();
    }

    private Engine.UI.Button LevelButton => row.SceneObject.Transform.Find("Level Increase Button")!.SceneObject.GetComponent<Engine.UI.Button>()!;

    [Fact]
    public void AFirstStartShowsLevelOneAnEmptyBarAndAnInactiveButton()
    {
        Assert.True(row.IsInitialized);
        Assert.Equal("1", row.SceneObject.Transform.Find("Level Badge")!.Find("Current Level")!.SceneObject.GetComponent<Engine.UI.Text>()!.Value);
        Assert.Equal(0f, row.BarFill);
        Assert.False(row.IsLevelButtonActive);
        Assert.False(LevelButton.Interactable);
        Assert.False(LevelButton.SceneObject.ActiveSelf);
        Assert.False(row.IsPulsing);
    }

    [Theory]
    [InlineData(25, 0.25f)]
    [InlineData(99, 0.99f)]
    [InlineData(250, 1f)]
    public void TheBarFillsWithExperienceAndStopsFull(double earned, float fill)
    {
        Earn(earned);

        Assert.Equal(fill, row.BarFill, 4);
        var inner = row.SceneObject.Transform.Find("Level Bar Outer")!.Find("Level Bar Inner")!.SceneObject;
        // The fill is drawn by sliding the inner bar, not by scaling it: a quarter full sits 0.75
        // of the width to the left, and a full bar sits at zero.
        Assert.Equal((fill - 1f) * ProgressionViews.BarWidth, Engine.UI.RectTransform.Of(inner).AnchoredPosition.X, 2);
    }

    [Fact]
    public void EnoughExperienceWakesAPulsingButtonAndAnnouncesItAFifthOfASecondLater()
    {
        var announced = 0;
        row.LevelUpAvailable += () => announced++;

        // 99 is one short and the next 1 reaches exactly 100, which shows that meeting the
        // requirement is enough.
        Earn(99);
        Assert.False(row.IsLevelButtonActive);
        Earn(1);

        Assert.True(row.IsLevelButtonActive);
        Assert.True(LevelButton.Interactable);
        Assert.True(row.IsPulsing);
        // The checks at 0.15 and 0.25 seconds lie on both sides of the announcement's 0.2 second
        // delay.
        Host.RunFor(0.15);
        Assert.Equal(0, announced);
        Host.RunFor(0.1);
        Assert.Equal(1, announced);
        Assert.True(LevelButton.Transform.LocalScale.X > 1f);

        // More experience while the button is already active must not announce the level-up a
        // second time.
        Earn(50);
        Host.RunFor(0.5);
        Assert.Equal(1, announced);
    }

    // The row may be switched off and on (a hidden interface); a button woken meanwhile must still pulse.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterTheRowIsSwitchedOffAndOnAgainAnActiveButtonPulses(bool wokenWhileOff)
    {
        if (!wokenWhileOff)
        {
            Earn(100);
            Host.RunFor(0.1);
        }

        row.SceneObject.SetActive(false);
        if (wokenWhileOff)
        {
            Earn(100);
        }

        Host.RunFor(1.0);
        row.SceneObject.SetActive(true);
        Host.Step();

        Assert.True(row.IsLevelButtonActive);
        var scales = new List<float>();
        // Forty samples 0.02 seconds apart cover 0.8 seconds. A button whose pulse had stopped
        // would give a spread of zero and fail the lower bound.
        for (var i = 0; i < 40; i++)
        {
            Host.RunFor(0.02);
            scales.Add(LevelButton.Transform.LocalScale.X);
        }

        Assert.InRange(scales.Max() - scales.Min(), 0.1f, LevelRow.PulseScale);
    }

    [Theory]
    [InlineData("plain", 40.0)]
    [InlineData("rewarded", 120.0)]
    [InlineData("rewarded-skipped", 0.0)]
    [InlineData("gems", 120.0)]
    public void TheLevelRisesHoweverTheDialogClosesAndTheRewardNeverCountsAsExperience(string way, double paid)
    {
        StartAds(rewarded: 0.1f, interstitial: null);
        GameData.IncreaseMoney(10, MoneyType.Gem, increaseXP: false);
        Host.RunFor(0.2);
        Earn(100);
        // Taken after the earning, so the later comparison measures the dialog's payment alone.
        var before = Money;

        row.SimulateClick();
        Assert.True(dialog.IsShown);
        Assert.Equal(40, dialog.EarnedMoney);
        Assert.Contains(SoundType.UILevelUpClick, Feedback.Sounds);
        Assert.Single(Analytics.RecentEvents, e => e.Name == "levelup_show");
        switch (way)
        {
            case "plain":
                dialog.SimulateClick(rewarded: false);
                break;
            case "gems":
                dialog.SimulateGemClick();
                break;
            default:
                dialog.SimulateClick(rewarded: true);
                if (way == "rewarded")
                {
                    Network.Overlay.WatchToEnd();
                }
                else
                {
                    Network.Overlay.CloseEarly();
                }

                break;
        }

        Assert.False(dialog.IsShown);
        Assert.Equal(2, GameData.CurrentLevel);
        // Zero even after 120 was paid: a reward that counted as experience would already show on
        // level 2's bar.
        Assert.Equal(0, GameData.CurrentLevelXp);
        Assert.Equal(before + paid, Money);
        Assert.Equal(0f, row.BarFill);
        Assert.False(row.IsLevelButtonActive);
        // The click event belongs to a video watched to its end; the show event above is sent on
        // opening, whichever way is taken.
        Assert.Equal(way == "rewarded" ? 1 : 0, Analytics.RecentEvents.Count(e => e.Name == "levelup_click"));
        Assert.Equal(way == "gems" ? 0 : 10, GameData.GetMoney(MoneyType.Gem));
    }

    [Fact]
    public void ExperienceEarnedWhileTheDialogIsOpenCountsThenIsLostAtTheLevelUp()
    {
        Earn(100);
        row.SimulateClick();

        // 100 + 250 = 350 is well past the requirement, yet the button stays inactive as long as
        // the dialog is open.
        Earn(250);
        Assert.Equal(350, GameData.CurrentLevelXp);
        Assert.False(row.IsLevelButtonActive);

        dialog.SimulateClick(rewarded: false);

        Assert.Equal(2, GameData.CurrentLevel);
        Assert.Equal(0, GameData.CurrentLevelXp);
        Assert.Equal("2", row.SceneObject.Transform.Find("Level Badge")!.Find("Current Level")!.SceneObject.GetComponent<Engine.UI.Text>()!.Value);
        // Level 2 needs 300. If the 250 earned under the dialog had been carried over, 299 more
        // would already wake the button.
        Earn(299);
        Assert.False(row.IsLevelButtonActive);
        Earn(1);
        Assert.True(row.IsLevelButtonActive);
    }

    [Fact]
    public void TheButtonWaitsWhileTheDialogShowsSomethingElse()
    {
        dialog.Show("Away", 500, "offline_click", interstitial: false, fallback: true);
        Earn(100);
        Assert.True(row.IsLevelButtonActive);

        // The dialog is busy with another offer, so this press must neither replace the 500 nor
        // tie the level-up to that dialog's closing.
        row.SimulateClick();
        Assert.Equal(500, dialog.EarnedMoney);
        dialog.SimulateClick(rewarded: false);

        Assert.Equal(1, GameData.CurrentLevel);
        Assert.True(row.IsLevelButtonActive);
        // The button stayed active, so the same level-up can be asked for again once the dialog is
        // free.
        row.SimulateClick();
        Assert.Equal(40, dialog.EarnedMoney);
        dialog.SimulateClick(rewarded: false);
        Assert.Equal(2, GameData.CurrentLevel);
    }
}
