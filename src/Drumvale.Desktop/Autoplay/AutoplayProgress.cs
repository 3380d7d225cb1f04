using System.Diagnostics;
using System.Globalization;
using Drumvale.Balancing;
using Drumvale.Engine.Timing;
using Drumvale.Game;

namespace Drumvale.Desktop.Autoplay;

/// <summary>The progress line of a bot run, printed every few seconds of real time.</summary>
public sealed class AutoplayProgress(TextWriter output, BotMemory memory, Func<double> playTime)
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

        nextLine += AutoplayOptions.ProgressInterval;
        Print(GameData.CurrentLevel, GameData.GetMoney(MoneyType.Money));
    }

    /// <summary>The last line, after the game has quit: the level and money of the run's last sample.</summary>
    public void PrintLast()
    {
        var last = memory.Samples.Count > 0 ? memory.Samples[^1] : default;
        Print(last.Level, last.Money);
    }

    private void Print(int level, double money)
    {
        var game = playTime();
        var real = Math.Max(RealSeconds, 1e-9);
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"autoplay {BalancingText.Time((float)game)} game time ({game / real:0.0}× real time), {WallClock.Now:ddd HH:mm}, level {level}, money {BalancingText.Amount(money)}, {memory.Purchases} purchases, {memory.LevelUps} level-ups"));
    }
}
