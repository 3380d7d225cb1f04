using System.Globalization;
using Drumvale.Engine.Core;
using Drumvale.Game;
using Drumvale.Settings;
using Drumvale.UI.ListItems;

namespace Drumvale.Tables;

/// <summary>
/// The first purchases of a player who always buys the cheapest upgrade on offer, with the time each takes to
/// afford at the income of the ores then spawning (the newest <c>window</c> unlocked ores in turn, one piece per
/// spawn interval, each selling for its ore's value). A quick look at the pacing, not the balancing bot.
/// </summary>
public static class PacingReport
{
    public static void Write(GameContent content, int count, int window, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(output);
        // A blank session: an empty memory store and no cached balance.
        Session.Begin();
        content.Upgrades.Initialize();
        content.SmelterUpgrades.Initialize();
        content.PressVariations.Initialize();
        var items = content.Upgrades.GetTabItems()
            .Concat(content.PressVariations.GetTabItems())
            .Concat(content.SmelterUpgrades.GetTabItems())
            .OfType<UpgradeListItem>()
            .ToList();
        foreach (var item in items.Where(i => !i.ShowButtonOptions))
        {
            item.SetButtonSettings(content.Buttons);
        }

        var seconds = 0.0;
        output.WriteLine("  #  time      purchase                         level  price       income/s  lock");
        for (var n = 1; n <= count; n++)
        {
            var next = items
                .Where(i => i.IsEnabled && i.IsAvailable)
                .OrderBy(i => i.CurrentLevelUpgrade.PriceOfLevelUp)
                .FirstOrDefault();
            if (next == null)
            {
                output.WriteLine("Nothing left to buy.");
                return;
            }

            var income = IncomePerSecond(content.Upgrades, window);
            var price = next.CurrentLevelUpgrade.PriceOfLevelUp;
            var money = GameData.GetMoney(MoneyType.Money);
            var wait = price <= money ? 0 : (price - money) / income;
            seconds += wait;
            // Never a hair short of the price through rounding of the wait.
            GameData.SetMoney(Math.Max(money + (wait * income), price), MoneyType.Money, increaseXP: true);
            var priceText = next.PriceText;
            var lockLevel = next.CurrentLockLevel;
            next.OnButtonClick();
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{n,3}  {Clock(seconds),-8}  {Label(next),-32} {next.CurrentLevelUpgrade.Level,5}  {priceText,-10}  {income,8:0.##}  {(lockLevel > 1 ? "player level " + lockLevel : string.Empty)}"));
        }
    }

    private static double IncomePerSecond(UpgradeSettings upgrades, int window)
    {
        var active = upgrades.PiecesUpgrades.Where(p => p.CurrentLevelUpgrade.Level > 0).Reverse().Take(window).ToList();
        var interval = upgrades.GetCurrentUpgrade(UpgradeType.PieceSpawnInterval).Value;
        return active.Count == 0 || interval <= 0 ? 0 : active.Average(p => p.CurrentLevelUpgrade.Value) / interval;
    }

    private static string Label(UpgradeListItem item) => item is PieceListItem ? item.UpgradeName + " ore" : item.UpgradeName;

    private static string Clock(double seconds)
    {
        var time = TimeSpan.FromSeconds(Math.Round(seconds));
        return time.TotalHours >= 1
            ? string.Create(CultureInfo.InvariantCulture, $"{(int)time.TotalHours}:{time.Minutes:00}:{time.Seconds:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{time.Minutes}:{time.Seconds:00}");
    }
}
