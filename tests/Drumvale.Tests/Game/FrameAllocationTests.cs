using Drumvale.Balancing;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Hosting;
using Drumvale.Game;
using Drumvale.Game.Bonuses;
using Drumvale.Settings;
using Drumvale.Tests.Settings;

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
                Func<bool> running = () => bonus.State == BonusViewState.Running; // made here, not in the counted frames
                window = MeasureWithGrowth(() =>
                {
                    RunUntil(running, "the second bonus to start");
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

        // Garbage: none at all, whatever the play: idle, at full load, around a purchase, or a bonus from its offer
        // through its start to its strokes (its countdown's saved record is kept by the store as its numbers until
        // it is written out). Growth fades the longer the line runs (mostly the piece pool's copies, the coins and
        // Jitter2's tables while the crowd still reaches new highs; early in the game, around the purchase, it
        // still does) and is held under a ceiling a few times what a run measures.
        var (allocated, grown) = window;
        var garbage = allocated - grown;
        var ceiling = play switch
        {
            Play.Idle => 32,
            Play.FullLine => 1024,
            Play.Purchase => 64,
            _ => 16,
        };
        var perFrame = allocated / (double)measured;
        Assert.True(garbage == 0, $"{play}: {garbage} bytes of garbage over {measured} frames; {grown} more grew");
        Assert.True(perFrame <= ceiling, $"{play}: {allocated} bytes over {measured} frames ({perFrame:0.#} per frame, ceiling {ceiling}), {grown} of them growth");
    }

    [Theory]
    [InlineData(BonusType.SpeedBoost)]
    [InlineData(BonusType.Money)]
    public void ARunningBonusLeavesNoGarbage(BonusType kind)
    {
        // Once a bonus runs, every frame of it is steady play: a speed bonus strikes and flashes at every stroke, a
        // money bonus sells at its multiplier. Only this kind is offered, and the second of them is measured, its
        // first two seconds left out as a warm-up is.
        using var content = new ContentFolderCopy();
        content.Edit("bonus.json", node =>
        {
            foreach (var bonus in node["bonuses"]!.AsArray())
            {
                bonus!["appearProbability"] = bonus["bonusType"]!.GetValue<string>() == kind.ToString() ? 1 : 0;
            }
        });
        var main = MainScene.Build(host.Scene, GameContent.Load(content.Folder));
        host.Step(WarmUpFrames);
        TakeEveryBonus(main);
        var view = main.BonusView;
        RunUntil(() => view.State == BonusViewState.Running, "the first bonus to start");
        RunUntil(() => view.State == BonusViewState.Idle, "the first bonus to end");
        RunUntil(() => view.State == BonusViewState.Running, "the second bonus to start");
        Assert.Equal(kind, view.CurrentBonus!.BonusType);
        host.Step(120);

        var (allocated, grown) = MeasureWithGrowth(() => host.Step(MeasuredFrames));

        Assert.Equal(BonusViewState.Running, view.State);
        Assert.True(allocated == grown, $"a running {kind} bonus: {allocated - grown} bytes of garbage over {MeasuredFrames} frames; {grown} more grew");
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

        // The message is made only on failure: made at every call, it would be garbage in the counted frames.
        if (!done())
        {
            Assert.Fail($"no sign of {what} in four minutes of play");
        }
    }
}
