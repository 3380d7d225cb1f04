using Drumvale.Engine.Core;

namespace Drumvale.Balancing;

/// <summary>Adds the bot to the composed game: the bot, the economy sampler and, in a window, the chart over the game.</summary>
public sealed class BotScene
{
    private BotScene(Bot bot, BalancingSampler sampler, LineChartView? view)
    {
        Bot = bot;
        Sampler = sampler;
        View = view;
    }

    public Bot Bot { get; }

    public BotMemory Memory => Bot.Memory;

    public TestParams Log => Bot.Memory.Log;

    public LineChart Chart => Bot.Memory.Chart;

    public BalancingSampler Sampler { get; }

    public LineChartView? View { get; }

    /// <summary>Adds a bot that plays as <paramref name="persona"/> and goes on with <paramref name="memory"/> (a run's earlier sessions), or starts a new one.</summary>
    public static BotScene Add(MainScene main, BotSettings settings, BotPersona persona, float timeScale, bool showChart, BotMemory? memory = null)
    {
        ArgumentNullException.ThrowIfNull(main);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(persona);
        var previous = Scene.Active;
        Scene.Active = main.Scene;
        try
        {
            var runMemory = memory ?? new BotMemory();
            var root = new SceneObject("Bot");
            var targets = BotTargetsOf(main);
            var bot = root.AddComponent<Bot>(b => b.Configure(settings, persona, timeScale, runMemory, targets));
            var sampler = root.AddComponent<BalancingSampler>(s => s.Configure(bot, settings.SampleInterval));
            var view = showChart ? LineChartView.Create(runMemory.Chart, bot) : null;
            return new BotScene(bot, sampler, view);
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
        BonusView = new BonusViewAnswers(main.BonusButton),
        LevelRow = new LevelRowAnswers(main.LevelRow),
    };
}
