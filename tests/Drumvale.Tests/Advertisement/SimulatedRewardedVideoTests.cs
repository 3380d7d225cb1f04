/*
 * Plays rewarded videos from the simulated ad network under the game's own ad settings, checking
 * their length, when they may be closed and how long the next one takes to load. A test that shows
 * videos creates a TestHost before the Platform, then waits for IsRewardedReady before each
 * ShowRewarded. Durations are differences of the game clock, which the host moves on through
 * RunFor and RunUntil.
 */
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Timing;
using Drumvale.Game.Advertisement;
using Drumvale.Settings;

namespace Drumvale.Tests.Advertisement;

/// <summary>The desktop's rewarded video with the game's own ad settings, as a player meets it.</summary>
public sealed class SimulatedRewardedVideoTests
{
    private static readonly AdSettings Content = GameContent.LoadDefault().Ads;

    [Fact]
    public void TheContentGivesVideosOfARealLengthThatCloseOnlyAfterFiveSeconds()
    {
        // The tests below repeat these limits as literals, such as 4.9 and 31 seconds, so a
        // changed setting means changing them as well.
        Assert.Equal((15f, 30f, 15f, 30f, 5f), (Content.RewardedVideoMinLength, Content.RewardedVideoMaxLength, Content.RewardedReloadMinTime, Content.RewardedReloadMaxTime, Content.RewardedCloseDelay));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void TheCrossComesAfterTheCloseDelayAndTheNextVideoLoadsAsLateAsAVideoLasts(int seed)
    {
        using var host = new TestHost(seed);
        using var platform = new Platform(new TessivAdParamsSettings(), Content);
        var network = platform.SimulatedAdNetwork!;
        Assert.True(host.RunUntil(() => network.IsRewardedReady, 3));

        for (var video = 0; video < 3; video++)
        {
            Assert.True(network.ShowRewarded());
            Assert.InRange(network.Overlay.Duration, 15f, 30f);

            // The two waits add up to the close delay: 4.9 + 0.1 = 5. The first stops just short
            // of it, where a refused CloseEarly must also leave the video open.
            host.RunFor(4.9);
            Assert.False(network.Overlay.CanClose);
            Assert.False(network.Overlay.CloseEarly());
            Assert.True(network.Overlay.IsOpen);

            host.RunFor(0.1);
            Assert.True(network.Overlay.CloseEarly());
            Assert.False(network.Overlay.IsOpen);

            var closedAt = Time.GameTimeAsDouble;
            Assert.True(host.RunUntil(() => network.IsRewardedReady, 31));
            // The margins absorb rounding below and a frame's lateness above, since readiness is
            // only noticed between frames.
            Assert.InRange(Time.GameTimeAsDouble - closedAt, 15.0 - 1e-3, 30.0 + 0.02);
        }
    }

    [Fact]
    public void LengthsAndLoadsComeFromTheSeededSourceAndVary()
    {
        var first = Play(seed: 3);
        var again = Play(seed: 3);
        var other = Play(seed: 4);

        // The lists are compared pair by pair, so one seed must repeat all four lengths and loads
        // in order.
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.True(first.Distinct().Count() > 1);
    }

    // Watches four videos to the end; each as (its length, the load of the next), rounded to a frame.
    private static List<(double Length, double Reload)> Play(int seed)
    {
        using var host = new TestHost(seed);
        using var platform = new Platform(new TessivAdParamsSettings(), Content);
        var network = platform.SimulatedAdNetwork!;
        host.RunUntil(() => network.IsRewardedReady, 3);
        var plays = new List<(double, double)>();
        for (var video = 0; video < 4; video++)
        {
            network.ShowRewarded();
            var shownAt = Time.GameTimeAsDouble;
            // Nobody closes the video here, so it ends by itself; 31 seconds is one more than the
            // longest allowed.
            Assert.True(host.RunUntil(() => !network.Overlay.IsOpen, 31));
            var closedAt = Time.GameTimeAsDouble;
            Assert.True(host.RunUntil(() => network.IsRewardedReady, 31));
            plays.Add((Math.Round(closedAt - shownAt, 2), Math.Round(Time.GameTimeAsDouble - closedAt, 2)));
        }

        return plays;
    }
}
