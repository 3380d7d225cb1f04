using Drumvale.Engine.Hosting;
using Drumvale.Engine.Services;
using Drumvale.Game;
using Drumvale.Game.Advertisement;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;

namespace Drumvale.Tests.Economy;

/// <summary>A fresh host, store and balance for each test, and small builders of items and ads.</summary>
public abstract class EconomyFixture : IDisposable
{
    private Platform? platform;

    protected EconomyFixture()
    {
        Host = new TestHost();

        // Until a test starts the ads, no video ever loads.
        platform = new Platform(new TessivAdParamsSettings(), new AdSettings { Platform = RuntimePlatform.Editor, RewardedLoadTime = 1e6f, InterstitialLoadTime = 1e6f });
        _ = new Ad(platform);
    }

    protected TestHost Host { get; }

    /// <summary>The simulated network, once <see cref="StartAds"/> ran.</summary>
    protected SimulatedAdNetwork? Network => platform?.SimulatedAdNetwork;

    public void Dispose()
    {
        platform?.Dispose();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Starts the simulated ads and lets the first rewarded video load.</summary>
    protected SimulatedAdNetwork StartAds(bool waitForLoad = true)
    {
        platform?.Dispose();
        platform = new Platform(new TessivAdParamsSettings(), new AdSettings { Platform = RuntimePlatform.Desktop, RewardedLoadTime = 0.5f, RewardedReloadMinTime = 0.5f, RewardedReloadMaxTime = 0.5f, RewardedVideoMinLength = 2f, RewardedVideoMaxLength = 2f, RewardedCloseDelay = 0f });
        _ = new Ad(platform);
        if (waitForLoad)
        {
            Host.RunFor(0.6);
        }

        return platform.SimulatedAdNetwork!;
    }

    protected static Upgrade Row(int level, double price, double value) => new(level, price, value);

    protected static UpgradeTypeItemSettings TypeData(UpgradeType type, params Upgrade[] rows) => new() { UpgradeType = type, Upgrades = rows };

    protected static UpgradeTypeListItem TypeItem(UpgradeType type, params Upgrade[] rows) => new(TypeData(type, rows));

    protected static List<AnalyticsEvent> Events(string name) => Analytics.RecentEvents.Where(e => e.Name == name).ToList();

    protected static void SetMoney(double amount) => GameData.SetMoney(amount, MoneyType.Money, increaseXP: false);
}
