using Drumvale.Engine.Hosting;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;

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
        var before = offline.ValueText;

        offline.SetButtonSettings(content.Buttons);

        Assert.DoesNotContain("%", before);
        Assert.EndsWith(" %", offline.ValueText);
        Assert.StartsWith(before.Trim(), offline.ValueText);
    }
}
