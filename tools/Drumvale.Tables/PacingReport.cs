using System.Globalization;
using Drumvale.Engine.Core;
using Drumvale.Game;
using Drumvale.Game.Boosters;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;

namespace Drumvale.Tables;

/// <summary>
/// The opening hours of a player who watches no videos and always buys the cheapest upgrade on offer, second by
/// second: the ores the spawner would run (the newest unlocked ones up to its limit, older ones at their last
/// level), one piece per spawn interval selling for its ore's value, a rare piece on the mean of its interval
/// paying its fixed cost in its own currency, the level locks, a level-up taken as soon as its experience is
/// earned with its reward collected plainly, and a gem booster bought as soon as the gems pay for it. It also
/// shows what a return after the longest offline time would pay at each hour. A model of the pacing, not the
/// balancing bot: physics, the press, the funnel's skipped drops, the bonus and videos are left out (see
/// <see cref="PacingComparison"/> to set it beside a bot run).
/// </summary>
public static class PacingReport
{
    private const double Step = 1.0;

    public static PacingSummary Write(GameContent content, double hours, bool listEvents, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(output);
        // A blank session: an empty memory store and no cached balance.
        Session.Begin();
        content.Upgrades.Initialize();
        content.SmelterUpgrades.Initialize();
        content.PressVariations.Initialize();
        content.Boosters.Initialize();
        var items = content.Upgrades.GetTabItems()
            .Concat(content.PressVariations.GetTabItems())
            .Concat(content.SmelterUpgrades.GetTabItems())
            .OfType<UpgradeListItem>()
            .ToList();
        foreach (var item in items.Where(i => !i.ShowButtonOptions))
        {
            item.SetButtonSettings(content.Buttons);
        }

        var upgrades = content.Upgrades;
        var smelters = upgrades.GetUpgradeListItem(UpgradeType.SmeltersUnlock);
        var gemBooster = content.Boosters.BoostersMoney
            .Where(b => b.MoneyType == MoneyType.Gem && b.BoosterType == BoosterType.MultiplierIncome)
            .OrderBy(b => b.Cost)
            .FirstOrDefault();
        var range = content.Pieces.RarePieceSpawnSecondsRange;
        var rareInterval = (range[0] + range[1]) / 2.0;
        var nextRare = 60.0;
        var boosterEnds = -1.0;
        var summary = new PacingSummary();
        var end = hours * 3600;
        var lastEvent = 0.0;
        var number = 0;

        if (listEvents)
        {
            output.WriteLine("    #  time      event                            level  price       income/s  player level");
        }

        void Record(double time, string what, string level, string price, double income, PacingEvent? happened = null)
        {
            number++;
            if (happened != null)
            {
                summary.Events.Add(happened);
            }

            summary.LongestGap = Math.Max(summary.LongestGap, time - lastEvent);
            if (summary.LongestGap == time - lastEvent)
            {
                summary.LongestGapEnd = time;
            }

            lastEvent = time;
            if (listEvents)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{number,5}  {Clock(time),-8}  {what,-32} {level,5}  {price,-10}  {income,8:0.##}  {GameData.CurrentLevel}"));
            }
        }

        var nextHour = 3600.0;
        for (var t = 0.0; t < end; t += Step)
        {
            var boosted = boosterEnds > t ? gemBooster!.Multiplier : 1f;
            var income = IncomePerSecond(content) * boosted;
            GameData.IncreaseMoney(income * Step, MoneyType.Money, increaseXP: true);
            if (t >= nextRare)
            {
                nextRare += rareInterval;
                var rare = RarePiece(upgrades);
                if (rare != null)
                {
                    GameData.IncreaseMoney(rare.MoneyType == MoneyType.Gem ? rare.PieceCost : rare.PieceCost * boosted, rare.MoneyType, increaseXP: true);
                    summary.GemsEarned += rare.MoneyType == MoneyType.Gem ? rare.PieceCost : 0;
                }
            }

            var now = t + Step;
            var level = content.Levels.GetCurrentLevel();
            if (GameData.CurrentLevelXp >= level.EarnedMoneyToUnclock)
            {
                GameData.IncreaseMoney(level.RewardedMoney, MoneyType.Money, increaseXP: false);
                GameData.IncreaseLevel();
                summary.LevelUps++;
                Record(now, $"level up to {GameData.CurrentLevel}, reward", string.Empty, Money(level.RewardedMoney), income, new PacingEvent(now, string.Empty, GameData.CurrentLevel));
            }

            if (gemBooster != null && boosterEnds <= now && GameData.GetMoney(MoneyType.Gem) >= gemBooster.Cost)
            {
                GameData.IncreaseMoney(-gemBooster.Cost, MoneyType.Gem, increaseXP: false);
                boosterEnds = now + gemBooster.Duration;
                summary.FirstGemBooster ??= now;
                Record(now, $"{gemBooster.UpgradeName} booster (gems)", string.Empty, gemBooster.Cost.ToString(CultureInfo.InvariantCulture), income);
            }

            while (true)
            {
                var next = items
                    .Where(i => i.IsEnabled && i.IsAvailable && !i.IsLevelLocked)
                    .Where(i => !(i == smelters && summary.SmeltersUnlock != null))
                    .OrderBy(i => i.CurrentLevelUpgrade.PriceOfLevelUp)
                    .FirstOrDefault();
                if (next == null || next.CurrentLevelUpgrade.PriceOfLevelUp > GameData.GetMoney(MoneyType.Money))
                {
                    break;
                }

                var price = next.CurrentLevelUpgrade.PriceOfLevelUp;
                if (next.WithheldFromSale)
                {
                    // Not for sale until its part of the game is there: noted when the player would buy it.
                    summary.SmeltersUnlock = now;
                    Record(now, next.UpgradeName + " (within reach)", "-", Money(price), income, new PacingEvent(now, next.Name, 1));
                    continue;
                }

                var priceText = Price(price);
                next.OnButtonClick();
                summary.Purchases++;
                if (next == smelters)
                {
                    summary.SmeltersUnlock ??= now;
                }

                ActivateSpawnedOres(upgrades, content.Pieces);
                Record(now, Label(next), next.CurrentLevelUpgrade.Level.ToString(CultureInfo.InvariantCulture), priceText, income, new PacingEvent(now, next.Name, next.CurrentLevelUpgrade.Level));
            }

            if (now >= nextHour)
            {
                var offline = OfflineAtCap(content, IncomePerSecond(content));
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"-- {Clock(now)}: player level {GameData.CurrentLevel}, income {IncomePerSecond(content):0.##}/s, gems {GameData.GetMoney(MoneyType.Gem):0}, a return after {upgrades.MaxOfflineDirationHours:0.#} h away pays {Money(offline)}"));
                nextHour += 3600;
            }
        }

        summary.LongestGap = Math.Max(summary.LongestGap, end - lastEvent);
        summary.Level = GameData.CurrentLevel;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"In {Clock(end)}: {summary.Purchases} purchases and {summary.LevelUps} level-ups; longest gap {summary.LongestGap:0} s (ending {Clock(summary.LongestGapEnd)}); smelters unlock {(summary.SmeltersUnlock is { } s ? (smelters.WithheldFromSale ? "within reach at " : "bought at ") + Clock(s) : "not reached")}; first gem booster {(summary.FirstGemBooster is { } g ? "at " + Clock(g) : "not reached")}; {summary.GemsEarned:0} gems from rare ore."));
        return summary;
    }

    /// <summary>Raw income of the running ores: one piece per spawn interval, the active types in turn.</summary>
    private static double IncomePerSecond(GameContent content)
    {
        var upgrades = content.Upgrades;
        var active = ActiveOres(upgrades, content.Pieces);
        var interval = Math.Max(upgrades.GetCurrentUpgrade(UpgradeType.PieceSpawnInterval).Value, content.Pieces.MinPieceSpawnTime);
        return active.Count == 0 || interval <= 0 ? 0 : active.Where(p => p.MoneyType == MoneyType.Money).Sum(p => p.CurrentLevelUpgrade.Value) / active.Count / interval;
    }

    private static double OfflineAtCap(GameContent content, double incomePerSecond)
    {
        var upgrades = content.Upgrades;
        var seconds = OfflineEarnings.CappedSeconds(float.MaxValue, upgrades.MaxOfflineDirationHours);
        return OfflineEarnings.Compute(upgrades.GetCurrentUpgrade(UpgradeType.OfflineIncome).Value, incomePerSecond, seconds);
    }

    private static List<PieceListItem> ActiveOres(UpgradeSettings upgrades, PieceSettings pieces)
    {
        var ores = upgrades.PiecesUpgrades;
        var active = new List<PieceListItem>();
        for (var i = ores.Count - 1; i >= 0 && active.Count < pieces.MaxPieceTypesSpawn; i--)
        {
            if (ores[i].CurrentLevelUpgrade.Level > 0)
            {
                active.Add(ores[i]);
            }
        }

        return active;
    }

    // As the spawner does: the ores older than those it runs go to their last level.
    private static void ActivateSpawnedOres(UpgradeSettings upgrades, PieceSettings pieces)
    {
        var active = ActiveOres(upgrades, pieces);
        var ores = upgrades.PiecesUpgrades;
        var lowest = ores.ToList().IndexOf(active[^1]);
        for (var i = 0; i < lowest; i++)
        {
            ores[i].SetMaxLevel();
        }
    }

    private static RarePieceListItem? RarePiece(UpgradeSettings upgrades)
    {
        var rares = upgrades.RarePieceUpgrades;
        if (rares.Count == 0)
        {
            return null;
        }

        var rare = rares[0];
        foreach (var candidate in rares)
        {
            if (candidate.CurrentLevelUpgrade.Value > rare.CurrentLevelUpgrade.Value)
            {
                rare = candidate;
            }
        }

        return rare;
    }

    private static string Label(UpgradeListItem item) => item is PieceListItem and not RarePieceListItem ? item.UpgradeName + " ore" : item.Name;

    // A level for sale as its card prices it: under one coin it is free to take.
    private static string Price(double price) => Math.Floor(price) <= 0 ? "Get" : Money(price);

    private static string Money(double amount) => Utilities.AbbrevationUtility.AbbreviateNumber(Math.Floor(amount), true);

    private static string Clock(double seconds) => PacingComparison.Clock(seconds);
}
