using Drumvale.Balancing;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Hosting;
using Drumvale.Game;
using Drumvale.Game.Bonuses;
using Drumvale.Settings;

namespace Drumvale.Tests.Game;

/// <summary>
/// Managed allocation per frame in the composed game: every byte of garbage a frame leaves ends in a collection
/// pause sooner or later, a dropped frame in a long session. Counted on the game's thread, so it is exact. Each kind
/// of play is warmed up first, including once through whatever it does (a purchase, a bonus), so what is counted is
/// the steady game and not its first-time set-up. What the game allocates to grow (a pool's new copy, the physics
/// library's tables for a larger crowd than ever, see <see cref="GrowthAllocations"/>) is counted apart: it stops
/// once the line has met its largest crowd, while garbage goes on for as long as the game runs.
/// </summary>
public sealed class FrameAllocationTests : IDisposable
{
    private const int WarmUpFrames = 1500;
    private const int MeasuredFrames = 600;

    private readonly TestHost host = new(seed: 3);

    public enum Play
    {
        /// <summary>The line left to itself: ore drops, is crushed and sold, coins fly.</summary>
        Idle,

        /// <summary>500 pieces kept on the belt.</summary>
        FullLine,

        /// <summary>An upgrade bought while the line runs.</summary>
        Purchase,

        /// <summary>A bonus offered, taken and running.</summary>
        Bonus,
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheComposedGameAtRestAllocatesNothingPerFrame()
    {
        var main = MainScene.Build(host.Scene, GameContent.LoadDefault());
        host.Step(WarmUpFrames);

        // The line stops making and crushing ore and its last pieces are sold: what is left is the frame itself
        // (interface, camera, belt, physics world, routines, the buttons' pulses), which must not allocate.
        main.PieceSpawner.Suspend();
        main.PressManager.Suspend();
        host.RunFor(15);

        var allocated = Measure(() => host.Step(MeasuredFrames));

        Assert.True(allocated == 0, $"{allocated} bytes over {MeasuredFrames} frames ({allocated / (double)MeasuredFrames:0.#} per frame)");
    }

    [Theory]
    [InlineData(Play.Idle)]
    [InlineData(Play.FullLine)]
    [InlineData(Play.Purchase)]
    [InlineData(Play.Bonus)]
    public void SteadyPlayStaysUnderItsAllocationCeiling(Play play)
    {
        var main = MainScene.Build(host.Scene, GameContent.LoadDefault());
        var pour = play == Play.FullLine ? new PiecePour(main, 500, 8, seed: 11) : null;
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                pour?.Top();
                host.Step();
            }
        }

        Frames(WarmUpFrames);
        var measured = MeasuredFrames;
        long allocated;
        var grownBefore = GrowthAllocations.Bytes;
        switch (play)
        {
            case Play.Purchase:
                var ore = main.Content.Upgrades.PiecesUpgrades[0];
                GameData.IncreaseMoney(1e7, MoneyType.Money, increaseXP: false);
                ore.OnButtonClick();
                Frames(300);
                allocated = Measure(() =>
                {
                    Frames(MeasuredFrames / 2);
                    Assert.True(ore.IsPurchasable, "the ore upgrade cannot be bought");
                    ore.OnButtonClick();
                    Frames(MeasuredFrames / 2);
                });
                break;
            case Play.Bonus:
                TakeEveryBonus(main);
                var bonus = main.BonusView;
                RunUntil(() => bonus.State == BonusViewState.Running, "the first bonus to start");
                RunUntil(() => bonus.State == BonusViewState.Idle, "the first bonus to end");
                Frames(60);
                var frames = Drumvale.Engine.Timing.Time.FrameCount;
                allocated = Measure(() =>
                {
                    RunUntil(() => bonus.State == BonusViewState.Running, "the second bonus to start");
                    Frames(MeasuredFrames);
                });
                measured = (int)(Drumvale.Engine.Timing.Time.FrameCount - frames);
                break;
            default:
                allocated = Measure(() => Frames(MeasuredFrames));
                break;
        }

        if (pour != null)
        {
            Assert.True(pour.Live >= 450, $"only {pour.Live} pieces on the belt");
        }

        // Garbage: nothing at all from the line itself, idle or at full load. A purchase and a bonus leave a few
        // strings once per purchase or bonus, never per frame: the bonus timer's saved record is a text (two of
        // them, about 340 bytes, a third of what a bonus leaves), and what the click and the offer set up. Growth fades the longer
        // the line runs (at full load it is mostly the piece pool's copies and Jitter2's tables while the crowd still
        // reaches new highs) and is held under a ceiling a few times what a run measures.
        var grown = GrowthAllocations.Bytes - grownBefore;
        var garbage = allocated - grown;
        var (garbageCeiling, ceiling) = play switch
        {
            Play.Idle => (0, 32),
            Play.FullLine => (0, 1024),
            Play.Purchase => (64, 16),
            _ => (1024, 16),
        };
        var perFrame = allocated / (double)measured;
        Assert.True(garbage <= garbageCeiling, $"{play}: {garbage} bytes of garbage over {measured} frames (ceiling {garbageCeiling}); {grown} more grew");
        Assert.True(perFrame <= ceiling, $"{play}: {allocated} bytes over {measured} frames ({perFrame:0.#} per frame, ceiling {ceiling}), {grown} of them growth");
    }

    private static long Measure(Action frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        frames();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void TakeEveryBonus(MainScene main)
    {
        var view = main.BonusView;
        var dialog = main.BoosterDialog;
        view.BonusButtonAvailable += view.SimulateClick;
        dialog.Opened += () => dialog.SimulateClick(false);
    }

    private void RunUntil(Func<bool> done, string what)
    {
        for (var i = 0; i < 60 * 240 && !done(); i++)
        {
            host.Step();
        }

        Assert.True(done(), $"no sign of {what} in four minutes of play");
    }
}
