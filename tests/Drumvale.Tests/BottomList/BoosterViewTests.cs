/*
 * Checks the booster cards, the stacked badges of running boosters and the two shortcut buttons,
 * driven by taps and simulated time. The constructor fills the settings that the fixture's Build
 * later hands to the view, so a test changes nothing in them after building. Tests that need
 * rewarded videos call StartAds before Build. Time is then stepped past the short durations chosen
 * here, and the badges, buttons and overlay are read back from the view.
 */
using Drumvale.Engine.UI;
using Drumvale.Game;
using Drumvale.Game.Advertisement;
using Drumvale.Game.Boosters;
using Drumvale.Settings;
using Drumvale.Tests.UserInterface;
using Drumvale.UI.BottomList;

namespace Drumvale.Tests.BottomList;

public sealed class BoosterViewTests : BottomListFixture
{
    /// <summary>
    /// The items are kept as fields because ButtonOf finds a card by item instance, not by name or
    /// type. Income runs for 10 against 5 for speed, so a speed booster started first ends while
    /// the income badge is still up.
    /// </summary>
    private readonly BoosterListItemMoney speed = new() { UpgradeName = "Overdrive", BoosterType = BoosterType.GameSpeed, Multiplier = 2, Duration = 5, Cost = 1, MoneyType = MoneyType.Gem, Order = -2 };
    private readonly BoosterListItemMoney income = new() { UpgradeName = "Gold Rush", BoosterType = BoosterType.MultiplierIncome, Multiplier = 3, Duration = 10, Cost = 1, MoneyType = MoneyType.Gem, Order = -1 };
    private readonly BoosterListItemRewarded rewardedSpeed = new() { UpgradeName = "Turbo", BoosterType = BoosterType.GameSpeed, Multiplier = 2, Duration = 4 };
    private readonly BoosterListItemRewarded rewardedIncome = new() { UpgradeName = "Cash", BoosterType = BoosterType.MultiplierIncome, Multiplier = 2, Duration = 4 };
    /// <summary>
    /// Stays null in tests without ads, which is why Dispose asks before disposing it.
    /// </summary>
    private Platform? platform;

    /// <summary>
    /// Runs after the fixture's constructor, so the test host already exists when the gems are set.
    /// Ten gems cover the bought boosters with ease, as each costs one.
    /// </summary>
    public BoosterViewTests()
    {
        Boosters = new BoostersSettings
        {
            IsEnabled = true,
            TabID = 3,
            TabSprite = "tab_boosters",
            SelectedTabSprite = "tab_boosters_selected",
            RewardedVideoPerDayAmount = 2,
            BoostersRewarded = [rewardedSpeed, rewardedIncome],
            BoostersMoney = [speed, income],
        };
        Buttons = new ButtonsSettings
        {
            ButtonItemsBoosters =
            [
                new() { BoosterType = BoosterType.GameSpeed, UpgradeImage = "booster_speed" },
                new() { BoosterType = BoosterType.MultiplierIncome, UpgradeImage = "booster_income" },
            ],
        };
        GameData.SetMoney(10, MoneyType.Gem, increaseXP: false);
    }

    public override void Dispose()
    {
        platform?.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Speed starts first and income about 0.5 s later. The further 0.5 s and 4.5 s bring the speed
    /// booster past its 5 s and through its fade-out, while income has roughly half of its 10 s
    /// left and must slide up to slot 0.
    /// </summary>
    [Fact]
    public void RunningBoostersStackTheirBadgesAndTheLowerMovesUpWhenTheUpperEnds()
    {
        Build(Boosters);
        Tap(ButtonOf(speed).Clickable);
        Host.RunFor(0.5);
        Tap(ButtonOf(income).Clickable);
        Host.RunFor(0.5);

        // This list is read again after time has passed, so the test relies on the manager
        // changing the same list as boosters come and go.
        var badges = View.Indicators.CurrentActiveBoosterIndicators;
        Assert.Equal([BoosterType.GameSpeed, BoosterType.MultiplierIncome], badges.Select(b => b.BoosterType));
        var top = Slot(0);
        Assert.Equal(top, badges[0].Indicator.Position.Y, 1);
        Assert.Equal(top - badges[0].Indicator.Size.Y - View.Indicators.Spacing, badges[1].Indicator.Position.Y, 1);
        Assert.Equal("2x", badges[0].Indicator.MultiplierText.Value);
        Assert.Equal("3x", badges[1].Indicator.MultiplierText.Value);
        Assert.Same(BottomListArt.Get("booster_income"), badges[1].Indicator.IconImage.Sprite);
        Assert.Equal(1f, Drawn.Alpha(badges[1].Indicator.GetComponent<Image>()!), 2);
        Assert.False(ButtonOf(speed).Clickable.Interactable);

        // Held before the booster ends, because afterwards index 0 is the income badge.
        var leaving = badges[0].Indicator;
        Host.RunFor(4.5);
        Assert.Equal([BoosterType.MultiplierIncome], badges.Select(b => b.BoosterType));
        Assert.Equal(top, badges[0].Indicator.Position.Y, 1);
        Assert.False(leaving.SceneObject.ActiveSelf);
        Assert.True(ButtonOf(speed).Clickable.Interactable);

        // The badge that left is used again for the next booster.
        Tap(ButtonOf(speed).Clickable);
        Host.RunFor(0.5);
        Assert.Same(leaving, badges[1].Indicator);
        Assert.Equal(top - leaving.Size.Y - View.Indicators.Spacing, leaving.Position.Y, 1);
    }

    /// <summary>
    /// The first check catches the income badge 0.1 s into its fade-in, when it is neither
    /// invisible nor opaque. The second part needs a badge that has left the list but is still on
    /// screen fading out.
    /// </summary>
    [Fact]
    public void ABadgeFadesInAndTheManagerSwitchedOffMidFadePutsEveryBadgeWhereItWasGoing()
    {
        Build(Boosters);
        Tap(ButtonOf(speed).Clickable);
        Host.Step();
        Tap(ButtonOf(income).Clickable);
        Host.RunFor(0.1);

        var badges = View.Indicators.CurrentActiveBoosterIndicators;
        var gone = badges[0].Indicator;
        var back = badges[1].Indicator.GetComponent<Image>()!;
        Assert.InRange(Drawn.Alpha(back), 0.1f, 0.8f);

        // The speed booster ends (5 s) while the income badge is still there; switched off in the middle of the
        // speed badge's fade-out, the manager pools it and stands the income badge in the top slot.
        for (var frame = 0; frame < 600 && badges.Count == 2; frame++)
        {
            Host.Step();
        }

        Assert.Single(badges);
        Host.RunFor(0.1);
        // Proves that the fade-out is still under way; without this the switch-off below would
        // have nothing to cut short.
        Assert.True(gone.SceneObject.ActiveSelf);
        View.Indicators.Enabled = false;

        Assert.False(gone.SceneObject.ActiveSelf);
        Assert.Equal(1f, Drawn.Alpha(back), 3);
        Assert.Equal(Slot(0), badges[0].Indicator.Position.Y, 1);
    }

    [Fact]
    public void TheShortcutsArePressableExactlyWhenTheirRewardedBoosterIs()
    {
        // The items listen to the ads from their start, as in the game, where the ads start first.
        StartAds();
        Build(Boosters);
        var top = View.TopButtons;
        // The rewarded video takes 0.5 s to load, so the shortcut is dead right after the build
        // and live after 0.6 s.
        Assert.False(top.GameSpeedButton!.Interactable);

        Host.RunFor(0.6);
        Assert.True(top.GameSpeedButton.Interactable);
        Assert.True(top.MoneyButton!.Interactable);

        // A speed booster bought with gems blocks the rewarded one of its kind, not the income one.
        Tap(ButtonOf(speed).Clickable);
        Host.Step(2);
        Assert.False(top.GameSpeedButton.Interactable);
        Assert.True(top.MoneyButton.Interactable);
        Host.RunFor(5.2);
        Assert.True(top.GameSpeedButton.Interactable);
    }

    [Fact]
    public void AShortcutPlaysTheVideoAndTheBoosterStartsOnlyWhenItIsWatched()
    {
        StartAds();
        Build(Boosters);
        Host.RunFor(0.6);

        Tap(View.TopButtons.MoneyButton!);
        Host.Step();
        Assert.True(View.Overlay.IsShown);
        Assert.Empty(View.Indicators.CurrentActiveBoosterIndicators);

        // The video is fixed at 2 s with no close delay, so 2.2 s is enough for it to finish,
        // close the overlay and start the booster.
        Host.RunFor(2.2);
        Assert.False(View.Overlay.IsShown);
        Assert.Equal([BoosterType.MultiplierIncome], View.Indicators.CurrentActiveBoosterIndicators.Select(b => b.BoosterType));
        Assert.Equal(1, Boosters.CurrentRewardedVideoAmount);
        Assert.True(((UpgradeButton)ButtonOf(rewardedIncome)).Timer.IsActivated);
    }

    /// <summary>
    /// Gives the expected height of a badge's slot, measured from the manager's middle with up as
    /// positive. With a manager 400 high, badges 100 high and a spacing of 10, slot 0 is at (400 -
    /// 100) * 0.5 = 150 and slot 1 at 150 - 110 = 40. At least one badge must be active, since the
    /// first one supplies the height.
    /// </summary>
    private float Slot(int index)
    {
        var height = View.Indicators.CurrentActiveBoosterIndicators[0].Indicator.Size.Y;
        var manager = View.Indicators.GetComponent<RectTransform>()!.Size.Y;
        return (manager - height) * 0.5f - (height + View.Indicators.Spacing) * index;
    }

    private void StartAds()
    {
        // Equal minimum and maximum values leave no spread in the reload time and video length, so
        // the tests can count on exact waits.
        platform = new Platform(new TessivAdParamsSettings(), new AdSettings { Platform = RuntimePlatform.Desktop, RewardedLoadTime = 0.5f, RewardedReloadMinTime = 0.5f, RewardedReloadMaxTime = 0.5f, RewardedVideoMinLength = 2f, RewardedVideoMaxLength = 2f, RewardedCloseDelay = 0f });
        _ = new Ad(platform);
        // The fixture asks this function again while the view runs, so the overlay is looked up at
        // the time of the call and may be null at first.
        Overlay = () => platform.SimulatedAdNetwork?.Overlay;
    }
}
