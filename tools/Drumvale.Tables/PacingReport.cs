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
/// paying its fixed cost in its own currency, the smelters once they are open (a bar per piece as fast as they
/// melt, worth the piece's value times the bar cost), the level locks, a level-up taken as soon as its experience is
/// earned with its reward collected plainly, and a gem booster bought as soon as the gems pay for it. It also
/// shows what a return after the longest offline time would pay at each hour. A model of the pacing, not the
/// balancing bot: physics, the press, the funnel's skipped drops, the tubes' stock, the bonus and videos are left out (see
/// <see cref="PacingComparison"/> to set it beside a bot run).
/// </summary>
public static class PacingReport
{
    private const double Step = 1.0;

    public static PacingSummary Write(GameContent content, double hours, bool listEvents, TextWriter output) =>
        Write(content, hours, listEvents, null, output);

    /// <summary>
    /// As <see cref="Write(GameContent, double, bool, TextWriter)"/>; with <paramref name="sessions"/>, play is cut
    /// into sessions of that persona's length, and each return after its time away pays the offline earnings,
    /// collected plainly. <paramref name="hours"/> is then hours of play, the time away not counted.
    /// </summary>
    public static PacingSummary Write(GameContent content, double hours, bool listEvents, Balancing.BotPersona? sessions, TextWriter output)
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
        var sessionSeconds = sessions is { PlaysInSessions: true } ? sessions.SessionMinutes * 60.0 : double.PositiveInfinity;
        var nextSession = sessionSeconds;
        var eventsAtSessionStart = 0;
        for (var t = 0.0; t < end; t += Step)
        {
            if (t >= nextSession)
            {
                // The return: what the time away paid is offered at once and collected as it is.
                var newInSession = number - eventsAtSessionStart;
                summary.SessionEvents.Add(newInSession);
                var away = OfflineEarnings.CappedSeconds(sessions!.AwayHours * 3600f, upgrades.MaxOfflineDirationHours);
                var paid = OfflineEarnings.Compute(upgrades.GetCurrentUpgrade(UpgradeType.OfflineIncome).Value, IncomePerSecond(content), away);
                eventsAtSessionStart = number;
                nextSession += sessionSeconds;
                if (paid >= upgrades.MinOfflineEarnings)
                {
                    GameData.IncreaseMoney(paid, MoneyType.Money, increaseXP: false);
                }

                if (listEvents)
                {
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"-- session {summary.SessionEvents.Count + 1} from {Clock(t)}: {newInSession} events in the last, away {sessions.AwayHours:0.#} h pays {Money(paid)}"));
                }
            }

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
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"-- {Clock(now)}: player level {GameData.CurrentLevel}, income {IncomePerSecond(content):0.##}/s, gems {GameData.GetMoney(MoneyType.Gem):0}, a return after {upgrades.MaxOfflineDirationHours:0.#} h away pays {Money(offline)}, press strength {PressStrengthShare(content):0.##} of the top ore's health"));
                nextHour += 3600;
            }
        }

        if (sessionSeconds < end)
        {
            summary.SessionEvents.Add(number - eventsAtSessionStart);
            var empty = summary.SessionEvents.Select((n, i) => (n, i)).Where(s => s.n == 0).Select(s => (s.i + 1).ToString(CultureInfo.InvariantCulture)).ToList();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{summary.SessionEvents.Count} sessions of {sessions!.SessionMinutes:0.#} min, away {sessions.AwayHours:0.#} h between them; events per session {string.Join(' ', summary.SessionEvents)}; {(empty.Count == 0 ? "each brought something new" : "nothing new in session " + string.Join(", ", empty))}."));
        }

        summary.LongestGap = Math.Max(summary.LongestGap, end - lastEvent);
        summary.Level = GameData.CurrentLevel;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"In {Clock(end)}: {summary.Purchases} purchases and {summary.LevelUps} level-ups; longest gap {summary.LongestGap:0} s (ending {Clock(summary.LongestGapEnd)}); smelters unlock {(summary.SmeltersUnlock is { } s ? (smelters.WithheldFromSale ? "within reach at " : "bought at ") + Clock(s) : "not reached")}; first gem booster {(summary.FirstGemBooster is { } g ? "at " + Clock(g) : "not reached")}; {summary.GemsEarned:0} gems from rare ore."));
        return summary;
    }

    /// <summary>
    /// Raw income of the running ores: one piece per spawn interval, the active types in turn, each sold for its
    /// value; once the smelters are open, each piece is melted into a bar worth its ore's value times the bar-cost
    /// upgrade, as many bars a second as the smelters melt at most.
    /// </summary>
    private static double IncomePerSecond(GameContent content)
    {
        var upgrades = content.Upgrades;
        var active = ActiveOres(upgrades, content.Pieces);
        var interval = Math.Max(upgrades.GetCurrentUpgrade(UpgradeType.PieceSpawnInterval).Value, content.Pieces.MinPieceSpawnTime);
        if (active.Count == 0 || interval <= 0)
        {
            return 0;
        }

        var meanValue = active.Where(p => p.MoneyType == MoneyType.Money).Sum(p => p.CurrentLevelUpgrade.Value) / active.Count;
        if (upgrades.GetCurrentUpgrade(UpgradeType.SmeltersUnlock).Level == 0)
        {
            return meanValue / interval;
        }

        var smelting = content.SmelterUpgrades;
        var meltTime = Math.Max(smelting.GetCurrentUpgrade(SmelterUpgradeType.BarMeltTime).Value, content.Smelters.MinBarMeltTime);
        var barsPerSecond = Math.Min(1 / interval, content.Smelters.Smelters.Count / meltTime);
        return barsPerSecond * meanValue * smelting.GetCurrentUpgrade(SmelterUpgradeType.BarCost).Value;
    }

    /// <summary>
    /// The press's strength over the health of the strongest running ore (its value): below 1 a piece takes
    /// several strokes to break, which the model does not slow the line for, so the real line earns less.
    /// </summary>
    private static double PressStrengthShare(GameContent content)
    {
        var active = ActiveOres(content.Upgrades, content.Pieces);
        var press = content.PressVariations.CurrentPressVariation.GetCurrentUpgrade(PressUpgradeType.PressStrength);
        var top = active.Count == 0 ? 0 : active.Max(p => p.CurrentLevelUpgrade.Value);
        return press == null || top <= 0 ? 0 : press.Value / top;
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
