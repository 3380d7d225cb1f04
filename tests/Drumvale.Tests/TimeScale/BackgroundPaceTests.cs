/*
 * The composed game is played twice from one seed, at the focused and the background window pace,
 * and the two runs must match in spawns, strikes and money. The background run has longer frames,
 * which the host's loop cuts into slices of the length its pace gives. The comparison therefore
 * shows that drawing less often does not change the game.
 */
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Timing;
using Drumvale.Engine.Windowing;
using Drumvale.Game;
using Drumvale.Settings;

namespace Drumvale.Tests.TimeScale;

/// <summary>A window in the background draws seldom but plays the same game as the focused window.</summary>
public sealed class BackgroundPaceTests
{
    private const int Seed = 11;
    private const double Seconds = 40;

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    public void TheBackgroundPacePlaysTheFocusedGame(float timeScale)
    {
        var focused = WindowPace.For(background: false, minimised: false, 60, 10);
        var background = WindowPace.For(background: true, minimised: false, 60, 10);

        var reference = Play(focused, timeScale);
        var throttled = Play(background, timeScale);

        // Two runs in which nothing happened would also be equal, so the focused one must first
        // show real play.
        Assert.True(reference.Strikes.Count > 10, $"only {reference.Strikes.Count} strikes in the focused run");
        Assert.True(reference.Money > 0, "the focused run earned nothing");
        Assert.Equal(reference.Spawns, throttled.Spawns);
        Assert.Equal(reference.Strikes, throttled.Strikes);
        Assert.Equal(reference.Money, throttled.Money);
        // Six times fewer frames were paced, and so drawn.
        Assert.Equal(reference.Frames, throttled.Frames * 6);
    }

    private static Played Play(WindowPace pace, float timeScale)
    {
        var frameTime = 1.0 / pace.FrameRate;
        var options = new HostOptions { Seed = Seed, TimeScale = timeScale, FrameTime = frameTime };
        using var host = new HeadlessHost(options);
        host.Scene.RethrowExceptions = true;
        var main = MainScene.Build(host.Scene, GameContent.LoadDefault());
        var spawns = new List<double>();
        var strikes = new List<double>();
        // Rounding to nine decimals removes the tiny differences that arise when the same time is
        // summed from different frame lengths.
        main.PieceSpawner.PieceSpawned += _ => spawns.Add(Math.Round(Time.GameTimeAsDouble, 9));
        main.PressManager.PressCrush += _ => strikes.Add(Math.Round(Time.GameTimeAsDouble, 9));

        var frames = 0;
        // The small margin stops a rounding error from adding a frame. At either scale, 40 real
        // seconds make 2400 frames at 60 a second and 400 at 10.
        var end = Seconds * timeScale - 1e-9;
        var realStart = Time.RealTimeAsDouble;
        host.Loop.MaxSubFrameRealTime = pace.SliceSeconds;
        while (Time.GameTimeAsDouble < end)
        {
            host.RunFrame(frameTime);
            frames++;
        }

        // Real time runs as it does in the window, whatever the slices.
        Assert.Equal(frames * frameTime, Time.RealTimeAsDouble - realStart, 6);

        return new Played(spawns, strikes, GameData.GetMoney(MoneyType.Money), frames);
    }

    /// <summary>
    /// Its lists would be compared by reference in record equality, so the test compares the
    /// members one at a time.
    /// </summary>
    private sealed record Played(List<double> Spawns, List<double> Strikes, double Money, int Frames);
}
