using Drumvale.Balancing;
using Drumvale.Settings;

namespace Drumvale.Tests.Balancing;

/// <summary>A persona that plays in sessions: it quits, is away while the clock moves on, and the next start pays the offline earnings.</summary>
public sealed class BotSessionTests
{
    [Fact]
    public void TheNextSessionStartsHoursLaterOnTheSameSaveAndIsPaidItsOfflineEarnings()
    {
        var persona = new BotPersona { Name = "short-sessions", Videos = VideoChoice.Never, SessionMinutes = 3, AwayHours = 8 };
        var runner = new BotRunner(GameContent.LoadDefault, persona, seed: 5, timeScale: 16);

        runner.Play(6 * 60);

        var memory = runner.Memory;
        Assert.Equal(2, memory.Sessions);
        Assert.Equal(360, runner.PlayTime, 6);
        var first = memory.Log.AllParams.Where(p => p.Time < 180).ToList();
        var second = memory.Log.AllParams.Where(p => p.Time >= 180).ToList();
        Assert.NotEmpty(first);
        Assert.NotEmpty(second);

        // Play time runs on across the absence; the calendar shows the eight hours away.
        Assert.Equal("2026-03-02 08:0", first[0].CalendarTimeText[..15]);
        Assert.Equal("2026-03-02 16:0", second[0].CalendarTimeText[..15]);

        // The second start's earnings dialog paid money that no sale made: the balance, with what the bot spent
        // at once on its return, jumps at the restart.
        var before = memory.Samples.Last(s => s.Time <= 180);
        var after = memory.Samples.First(s => s.Time > 180 + Bot.EarningsAnswerDelay + 1);
        var spent = memory.Log.UpgradeRecords.Where(r => r.Time > before.Time && r.Time <= after.Time).Sum(r => r.PricePaid);
        Assert.True(after.Money + spent > before.Money * 3, $"money {before.Money} before the absence and {after.Money} after it, {spent} spent between");

        // Levels bought in the first session are kept: nothing is bought twice.
        Assert.Equal(memory.Log.UpgradeRecords.Count, memory.Log.UpgradeRecords.Select(r => r.Name).Distinct().Count());
    }
}
