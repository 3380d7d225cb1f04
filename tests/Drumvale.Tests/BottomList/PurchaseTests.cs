/*
 * Runs the real game content through the bottom list, so tables, saved levels, money and card
 * texts are checked together. BuildShipped hands the loaded content to the fixture, and the tests
 * then tap cards and compare both the game data and the labels with what the tables say.
 */
using Drumvale.Game;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Drumvale.UI.BottomList;

namespace Drumvale.Tests.BottomList;

/// <summary>The shipped tabs and upgrades, bought by tapping their buttons.</summary>
public sealed class PurchaseTests : BottomListFixture
{
    /// <summary>
    /// Not readonly, because a restart has to load the content anew.
    /// </summary>
    private GameContent content = GameContent.LoadDefault();

    [Fact]
    public void TappingABuyPillPaysThePriceRaisesTheLevelAndRedrawsTheRow()
    {
        var copper = content.Upgrades.PiecesUpgrades[0];
        var offline = content.Upgrades.GetUpgradeListItem(UpgradeType.OfflineIncome);
        BuildShipped();
        // Prices and level are noted before the tap, since CurrentLevelUpgrade moves on with the
        // purchase.
        var copperPrice = copper.CurrentLevelUpgrade.PriceOfLevelUp;
        var offlinePrice = offline.CurrentLevelUpgrade.PriceOfLevelUp;
        var level = copper.CurrentLevelUpgrade.Level;

        // Enough for either, not for both.
        GameData.SetMoney(offlinePrice + copperPrice / 2, MoneyType.Money, increaseXP: false);
        Host.Step();
        Assert.True(ButtonOf(offline).Clickable.Interactable);

        Tap(ButtonOf(copper).Clickable);

        // With prices of 100 for offline income and 10 for copper, the player starts with 105 and
        // has 95 left. That no longer pays for offline income, so its button must go dead although
        // it was not tapped itself.
        Assert.Equal(offlinePrice - copperPrice / 2, GameData.GetMoney(MoneyType.Money), 6);
        Assert.Equal(level + 1, copper.CurrentLevelUpgrade.Level);
        Assert.Equal(level + 1, GameData.GetUpgradeLevel(copper.GetPrefsKey()));
        Assert.Equal(UpgradeTexts.Of(copper).LevelText, Label(ButtonOf(copper), "Body/Level Pill/Level"));
        Assert.Equal(UpgradeTexts.Of(copper).PriceText, Label(ButtonOf(copper), "Body/Buy/Price/Price Label/Price Text"));
        Assert.False(ButtonOf(offline).Clickable.Interactable);
        Assert.Contains(Drumvale.Game.Audio.SoundType.UIBuyItemClick, Feedback.Sounds);
    }

    [Fact]
    public void BoughtLevelsAreShownAgainAfterARestart()
    {
        var copper = content.Upgrades.PiecesUpgrades[0];
        BuildShipped();
        GameData.SetMoney(1e6, MoneyType.Money, increaseXP: false);
        // Three purchases from level 1 give level 4; the million covers them all.
        for (var i = 0; i < 3; i++)
        {
            Tap(ButtonOf(copper).Clickable);
        }

        Assert.Equal("LVL 4", UpgradeTexts.Of(copper).LevelText);

        Restart();
        // Fresh item objects can know the bought levels only from the store that Restart carries
        // over. The card must be looked up by the reloaded item, as the old instance has no button
        // in the new row.
        content = GameContent.LoadDefault();
        BuildShipped();
        var reloaded = content.Upgrades.PiecesUpgrades[0];
        Assert.Equal("LVL 4", Label(ButtonOf(reloaded), "Body/Level Pill/Level"));
    }

    [Fact]
    public void TheShippedTabsEachGetATabButtonAndTheUpgradesTabLeads()
    {
        BuildShipped();

        // Tabs that share an ID are expected to share one button, hence Distinct; the order of the
        // buttons must follow the order of the tabs.
        var enabledTabs = content.Tabs.Tabs.Where(t => t.IsEnabled).Select(t => t.TabID).Distinct().ToList();
        Assert.Equal(enabledTabs, Row.TabButtons.Select(t => t.Index));
        Assert.Equal(content.Tabs.DefaultTab.TabID, Row.TabsManager!.CurrentSelectedTab!.Index);
        Assert.All(Row.EnabledButtons, b => Assert.True(b.ListItem!.IsEnabled));
        // Disabled items still own a button in the row, but it is switched off.
        Assert.All(Row.AllButtons.Except(Row.EnabledButtons), b => Assert.False(b.SceneObject.ActiveSelf));

        // Items that take the shared look are titled by it, with its unit in their value line.
        var offline = content.Upgrades.GetUpgradeListItem(UpgradeType.OfflineIncome);
        var look = content.Buttons.ButtonItemsUpgrades.Single(b => b.UpgradeType == UpgradeType.OfflineIncome);
        Assert.Equal(look.UpgradeName, Label(ButtonOf(offline), "Body/Title"));
        Assert.EndsWith(" " + look.ValueType, Label(ButtonOf(offline), "Body/Value"));
    }

    /// <summary>
    /// The three settings must be assigned before Build, which passes them on to the view when it
    /// creates it.
    /// </summary>
    private void BuildShipped()
    {
        Buttons = content.Buttons;
        Boosters = content.Boosters;
        Upgrades = content.Upgrades;
        Build(content.Tabs);
    }

    /// <summary>
    /// A wrong path ends in a null reference here, so a renamed part fails the test rather than
    /// giving an empty text.
    /// </summary>
    private static string Label(ButtonBase button, string path) =>
        button.Transform.Find(path)!.SceneObject.GetComponent<Drumvale.Engine.UI.Text>()!.Value;
}
