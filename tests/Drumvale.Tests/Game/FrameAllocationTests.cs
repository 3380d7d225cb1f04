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
        (long Allocated, long Grown) window;
        switch (play)
        {
            case Play.Purchase:
                var ore = main.Content.Upgrades.PiecesUpgrades[0];
                GameData.IncreaseMoney(1e7, MoneyType.Money, increaseXP: false);
                ore.OnButtonClick();
                Frames(300);
                window = MeasureWithGrowth(() =>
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
                window = MeasureWithGrowth(() =>
                {
                    RunUntil(() => bonus.State == BonusViewState.Running, "the second bonus to start");
                    Frames(MeasuredFrames);
                });
                measured = (int)(Drumvale.Engine.Timing.Time.FrameCount - frames);
                break;
            default:
                window = MeasureWithGrowth(() => Frames(MeasuredFrames));
                break;
        }

        if (pour != null)
        {
            Assert.True(pour.Live >= 450, $"only {pour.Live} pieces on the belt");
        }

        // Garbage: nothing at all from the line itself, idle, at full load or around a purchase. A bonus leaves a few
        // strings once per bonus, from its offer to its first strokes, never per frame (a running bonus is held to
        // none below): the bonus timer's saved record is a text (two of them, about 340 bytes), and the rest is
        // what the click, the analytics events and the dialog set up. Growth fades the longer the line runs (mostly
        // the piece pool's copies, the coins and Jitter2's tables while the crowd still reaches new highs; early in
        // the game, around the purchase, it still does) and is held under a ceiling a few times what a run measures.
        var (allocated, grown) = window;
        var garbage = allocated - grown;
        var (garbageCeiling, ceiling) = play switch
        {
            Play.Idle => (0, 32),
            Play.FullLine => (0, 1024),
            Play.Purchase => (0, 64),
            _ => (1536, 16),
        };
        var perFrame = allocated / (double)measured;
        Assert.True(garbage <= garbageCeiling, $"{play}: {garbage} bytes of garbage over {measured} frames (ceiling {garbageCeiling}); {grown} more grew");
        Assert.True(perFrame <= ceiling, $"{play}: {allocated} bytes over {measured} frames ({perFrame:0.#} per frame, ceiling {ceiling}), {grown} of them growth");
    }

    [Fact]
    public void ARunningBonusOfEitherKindLeavesNoGarbage()
    {
        // Once a bonus runs, every frame of it is steady play: a speed bonus strikes and flashes at every stroke, a
        // money bonus sells at its multiplier. Its first two seconds are left out, as a warm-up is: the first
        // one-shot of the strike sound is set-up, not what the bonus does every second.
        var main = MainScene.Build(host.Scene, GameContent.LoadDefault());
        host.Step(WarmUpFrames);
        TakeEveryBonus(main);
        var view = main.BonusView;
        var garbage = new Dictionary<BonusType, long>();
        for (var bonuses = 0; garbage.Count < 2 && bonuses < 6; bonuses++)
        {
            RunUntil(() => view.State == BonusViewState.Running, "a bonus to start");
            var kind = view.CurrentBonus!.BonusType;
            host.Step(120);
            var (allocated, grown) = MeasureWithGrowth(() => host.Step(MeasuredFrames - 120));
            garbage[kind] = Math.Max(garbage.GetValueOrDefault(kind), allocated - grown);
            RunUntil(() => view.State == BonusViewState.Idle, "the bonus to end");
        }

        Assert.Equal(new Dictionary<BonusType, long> { [BonusType.SpeedBoost] = 0, [BonusType.Money] = 0 }, garbage);
    }

    /// <summary>Bytes allocated over the frames, and how many of them were growth, both counted over the same frames.</summary>
    private static (long Allocated, long Grown) MeasureWithGrowth(Action frames)
    {
        var grownBefore = GrowthAllocations.Bytes;
        var allocated = Measure(frames);
        return (allocated, GrowthAllocations.Bytes - grownBefore);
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
