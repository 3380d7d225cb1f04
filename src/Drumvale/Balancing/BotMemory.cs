namespace Drumvale.Balancing;

/// <summary>
/// What a bot run keeps from one session to the next: its log and chart, its counts and the times it measures gaps
/// from, and the play time of the sessions before the current one. A run of one session has one bot with it.
/// </summary>
public sealed class BotMemory(TestParams log, LineChart chart)
{
    public BotMemory()
        : this(new TestParams(), new LineChart())
    {
    }

    public TestParams Log { get; } = log;

    public LineChart Chart { get; } = chart;

    public List<BalancingSample> Samples { get; } = [];

    /// <summary>Game time played in the sessions before the current one.</summary>
    public double PlayTimeBefore { get; set; }

    /// <summary>Whether the chart's lines are made (by the first session's bot).</summary>
    public bool HasLines { get; set; }

    public int Line { get; set; }

    public int LevelUpLine { get; set; }

    public int AvgLine { get; set; }

    public List<float> Values { get; } = [];

    public float LastUpgradedTime { get; set; }

    public float LastTimeLevelUp { get; set; }

    public int UpgradesBeforeLevelUp { get; set; }

    public int Purchases { get; set; }

    public int VideoPurchases { get; set; }

    public int LevelUps { get; set; }

    public int Taps { get; set; }

    public int RewardedAnswers { get; set; }

    public int PlainAnswers { get; set; }

    public int Sessions { get; set; }
}
