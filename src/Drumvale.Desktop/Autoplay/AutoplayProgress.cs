/*
 * Reports a bot run on a stopwatch that starts with the object. The frame loop calls Tick, which
 * calls Print when a line is due; the launcher calls Print once more at the end.
 */
using System.Diagnostics;
using System.Globalization;
using Drumvale.Balancing;
using Drumvale.Engine.Timing;
using Drumvale.Game;

namespace Drumvale.Desktop.Autoplay;

/// <summary>The progress line of a bot run, printed every few seconds of real time.</summary>
public sealed class AutoplayProgress(TextWriter output, BotScene bot)
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private double nextLine = AutoplayOptions.ProgressInterval;

    public double RealSeconds => watch.Elapsed.TotalSeconds;

    public void Tick()
    {
        if (watch.Elapsed.TotalSeconds < nextLine)
        {
            return;
        }

        // Counted from the last due time, not from now: a line printed at 2.7 s leaves the next
        // due at 4 s.
        nextLine += AutoplayOptions.ProgressInterval;
        Print();
    }

    public void Print()
    {
        var game = Time.GameTimeAsDouble;
        var real = Math.Max(RealSeconds, 1e-9);
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"autoplay {BalancingText.Time((float)game)} game time ({game / real:0.0}× real time), level {GameData.CurrentLevel}, money {BalancingText.Amount(GameData.GetMoney(MoneyType.Money))}, {bot.Bot.Purchases} purchases, {bot.Bot.LevelUps} level-ups"));
    }
}
