using Drumvale.Engine.Core;

namespace Drumvale.Balancing;

/// <summary>Adds the bot to the composed game: the bot, its log and chart, the economy sampler and, in a window, the chart over the game.</summary>
public sealed class BotScene
{
    private BotScene(Bot bot, TestParams log, LineChart chart, BalancingSampler sampler, LineChartView? view)
    {
        Bot = bot;
        Log = log;
        Chart = chart;
        Sampler = sampler;
        View = view;
    }

    public Bot Bot { get; }

    public TestParams Log { get; }

    public LineChart Chart { get; }

    public BalancingSampler Sampler { get; }

    public LineChartView? View { get; }

    public static BotScene Add(MainScene main, BotSettings settings, float timeScale, bool showChart)
    {
        ArgumentNullException.ThrowIfNull(main);
        ArgumentNullException.ThrowIfNull(settings);
        var previous = Scene.Active;
        Scene.Active = main.Scene;
        try
        {
            var log = new TestParams();
            var chart = new LineChart();
            var root = new SceneObject("Bot");
            var targets = BotTargetsOf(main);
            var bot = root.AddComponent<Bot>(b => b.Configure(settings, timeScale, log, chart, targets));
            var sampler = root.AddComponent<BalancingSampler>(s => s.Configure(bot, settings.SampleInterval));
            var view = showChart ? LineChartView.Create(chart, bot) : null;
            return new BotScene(bot, log, chart, sampler, view);
        }
        finally
        {
            Scene.Active = previous ?? main.Scene;
        }
    }

    private static BotTargets BotTargetsOf(MainScene main) => new()
    {
        EarningsDialogs = [new EarningsDialogAnswers(main.EarningsDialog)],
        BoosterDialog = new BoosterDialogAnswers(main.BoosterDialog),
        TouchArea = main.TouchArea,
        BonusView = new BonusViewAnswers(main.BonusView),
        LevelRow = new LevelRowAnswers(main.LevelRow),
    };
}
