/*
 * Compares seeded runs at higher time scales with one run at scale 1, in earnings and in the times
 * of drops and strikes. The class fixture plays the reference run once and shares it, while each
 * case plays its own fast run.
 */
namespace Drumvale.Tests.TimeScale;

/// <summary>The same seeded game at every time scale: the headless runs of the balancing bot must earn what the player would.</summary>
public sealed class TimeScaleTests(ScaleOneRun scaleOne) : IClassFixture<ScaleOneRun>
{
    [Theory]
    [InlineData(8f)]
    [InlineData(16f)]
    [InlineData(32f)]
    public void MoneyPerGameSecondMatchesScaleOneWithinHalfAPercent(float timeScale)
    {
        var reference = scaleOne.Run;
        var run = TimeScaleRun.Play(timeScale);

        Assert.True(reference.Money > 0, "the reference run earned nothing");
        // Equal game time comes first, because the rates below divide by it.
        Assert.Equal(reference.GameSeconds, run.GameSeconds, 6);
        Assert.InRange(run.MoneyPerSecond / reference.MoneyPerSecond, 0.995, 1.005);
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(32f)]
    public void PiecesDropAndThePressStrikesAtTheSameGameTimesAsAtScaleOne(float timeScale)
    {
        var reference = scaleOne.Run;
        var run = TimeScaleRun.Play(timeScale);

        // Enough events must exist, or the comparisons below could pass on empty lists.
        Assert.True(reference.Spawns.Count > 20, $"only {reference.Spawns.Count} pieces in the reference run");
        Assert.True(reference.Strikes.Count > 20, $"only {reference.Strikes.Count} strikes in the reference run");
        // Zip stops at the shorter list, so the counts are compared before the pairs.
        Assert.Equal(reference.Spawns.Count, run.Spawns.Count);
        Assert.Equal(reference.Strikes.Count, run.Strikes.Count);
        Assert.All(reference.Spawns.Zip(run.Spawns), p => Assert.Equal(p.First, p.Second, 6));
        Assert.All(reference.Strikes.Zip(run.Strikes), p => Assert.Equal(p.First, p.Second, 6));
    }
}
