/*
 * Checks that an offline income value text made before the shared button look arrives is made
 * again, with its unit, once SetButtonSettings has run.
 */
using Drumvale.Engine.Hosting;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;
using Drumvale.UI.BottomList;

namespace Drumvale.Tests.Economy;

public sealed class UpgradeLookTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose()
    {
        host.Dispose();
    }

    [Fact]
    public void AValueTextMadeBeforeTheSharedLookArrivedTakesItsUnitAfterwards()
    {
        var content = GameContent.LoadDefault();
        content.Upgrades.EnsureInitialized();
        var offline = content.Upgrades.AllUpgrades.OfType<UpgradeTypeListItem>().First(u => u.UpgradeType == UpgradeType.OfflineIncome);
        // Reading the text here makes it exist without a unit, so a copy kept past
        // SetButtonSettings would fail the checks below.
        var before = UpgradeTexts.Of(offline).ValueText;

        offline.SetButtonSettings(content.Buttons);

        Assert.DoesNotContain("%", before);
        Assert.EndsWith(" %", UpgradeTexts.Of(offline).ValueText);
        Assert.StartsWith(before.Trim(), UpgradeTexts.Of(offline).ValueText);
    }
}
