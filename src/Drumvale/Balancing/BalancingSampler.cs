using Drumvale.Engine.Core;
using Drumvale.Engine.Timing;
using Drumvale.Game;

namespace Drumvale.Balancing;

/// <summary>
/// Samples money, the money earned per second, the level and what is left to buy at a fixed interval of play time,
/// for the charts of a bot run. Earnings are every rise of the balance: sales, rewards and collected earnings alike.
/// </summary>
public sealed class BalancingSampler : Component
{
    private Bot? bot;
    private List<BalancingSample> samples = [];
    private double interval = 10;
    private double nextSample;
    private double balance;
    private double earned;
    private double earnedAtLastSample;
    private double lastSampleTime;

    public IReadOnlyList<BalancingSample> Samples => samples;

    public void Configure(Bot? sampledBot, float sampleInterval)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleInterval);
        bot = sampledBot;
        interval = sampleInterval;
        samples = sampledBot?.Memory.Samples ?? [];
        if (samples.Count > 0)
        {
            // A later session goes on at the next whole interval of the run's play time.
            lastSampleTime = samples[^1].Time;
            nextSample = (Math.Floor(lastSampleTime / interval) + 1) * interval;
        }
    }

    /// <summary>Takes a sample now, whatever the interval (the run's last moment); nothing when one was taken at this moment.</summary>
    public void SampleNow()
    {
        var now = bot != null ? (double)bot.PlayTime : Time.GameTimeAsDouble;
        if (samples.Count > 0 && samples[^1].Time >= now)
        {
            return;
        }

        var span = now - lastSampleTime;
        var rate = span > 0 ? (earned - earnedAtLastSample) / span : 0;
        samples.Add(new BalancingSample(now, GameData.GetMoney(MoneyType.Money), rate, GameData.CurrentLevel, bot?.Purchases ?? 0, bot?.LevelUps ?? 0, ItemsLeft()));
        earnedAtLastSample = earned;
        lastSampleTime = now;
    }

    protected override void Awake() => Follow(GameData.MoneyChange(MoneyType.Money), OnMoneyChange);

    protected override void OnEnable() => balance = GameData.GetMoney(MoneyType.Money);

    protected override void Update()
    {
        var now = bot != null ? (double)bot.PlayTime : Time.GameTimeAsDouble;
        while (now >= nextSample)
        {
            SampleNow();
            nextSample += interval;
        }
    }

    private int ItemsLeft()
    {
        var left = 0;
        if (bot == null)
        {
            return left;
        }

        foreach (var tab in bot.BotClickableTabs)
        {
            foreach (var item in tab.GetTabItems())
            {
                if (item.IsEnabled && item.IsAvailable)
                {
                    left++;
                }
            }
        }

        return left;
    }

    private void OnMoneyChange(double previous, double newBalance)
    {
        earned += Math.Max(0, newBalance - balance);
        balance = newBalance;
    }
}
