using Drumvale.Balancing;
using Drumvale.Settings;

namespace Drumvale.Tests.Balancing;

/// <summary>One game at every speed: a seeded half hour of the bot on the shipped content writes the same log at time scales 1 and 32.</summary>
public sealed class BotTimeScaleTests
{
    private const int Seed = 3;
    private const double HalfAnHour = 1800;

    [Fact]
    public void AHalfHourAtScaleOneAndAtScaleThirtyTwoWritesTheSameCsvAndJson()
    {
        var atOne = Play(1f);
        var atThirtyTwo = Play(32f);

        Assert.True(atOne.Purchases > 100, $"only {atOne.Purchases} purchases in half an hour");
        Assert.True(atOne.LevelUps > 3, $"only {atOne.LevelUps} level-ups in half an hour");
        Assert.Equal(atOne.Csv, atThirtyTwo.Csv);
        Assert.Equal(atOne.Json, atThirtyTwo.Json);
    }

    private static (string Csv, string Json, int Purchases, int LevelUps) Play(float timeScale)
    {
        var persona = GameContent.LoadDefault().Bot.FindPersona(null)!;
        var runner = new BotRunner(GameContent.LoadDefault, persona, Seed, timeScale);
        runner.Play(HalfAnHour);
        var memory = runner.Memory;
        return (BalancingLogWriter.Csv(memory.Log), BalancingLogWriter.Json(memory, new AutoplayRun(Seed, persona.Name, runner.PlayTime)), memory.Purchases, memory.LevelUps);
    }
}
