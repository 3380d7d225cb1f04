using Drumvale.Engine.Core;
using Drumvale.Engine.Timing;
using Drumvale.Game;

namespace Drumvale.Balancing;

/// <summary>
/// Samples money, the money earned per second and the level at a fixed interval of game time, for the charts of a
/// bot run. Earnings are every rise of the balance: sales, rewards and collected earnings alike.
/// </summary>
public sealed class BalancingSampler : Component
{
    private readonly List<BalancingSample> samples = [];
    private Bot? bot;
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
    }

    /// <summary>Takes a sample now, whatever the interval (the run's last moment).</summary>
    public void SampleNow()
    {
        var now = Time.GameTimeAsDouble;
        var span = now - lastSampleTime;
        var rate = span > 0 ? (earned - earnedAtLastSample) / span : 0;
        samples.Add(new BalancingSample(now, GameData.GetMoney(MoneyType.Money), rate, GameData.CurrentLevel, bot?.Purchases ?? 0));
        earnedAtLastSample = earned;
        lastSampleTime = now;
    }

    protected override void OnEnable()
    {
        balance = GameData.GetMoney(MoneyType.Money);
        GameData.MoneyChange += OnMoneyChange;
    }

    protected override void OnDisable() => GameData.MoneyChange -= OnMoneyChange;

    protected override void Update()
    {
        while (Time.GameTimeAsDouble >= nextSample)
        {
            SampleNow();
            nextSample += interval;
        }
    }

    private void OnMoneyChange(double newBalance, MoneyType moneyType)
    {
        if (moneyType != MoneyType.Money)
        {
            return;
        }

        earned += Math.Max(0, newBalance - balance);
        balance = newBalance;
    }
}
