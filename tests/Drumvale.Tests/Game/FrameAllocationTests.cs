using Drumvale.Balancing;
using Drumvale.Engine.Hosting;
using Drumvale.Game;
using Drumvale.Game.Bonuses;
using Drumvale.Settings;
using Drumvale.Tests.Settings;

namespace Drumvale.Tests.Game;

/// <summary>
/// The garbage budget of steady play in the composed game, counted on the game's thread (so exactly) over frames
/// of each kind of play after a warm-up that goes once through whatever it does (a purchase, a bonus).
/// </summary>
[Collection(FrameAllocationTests.CollectionName)]
public sealed class FrameAllocationTests : IDisposable
{
    /// <summary>The allocation tests count collections of the whole process: nothing else may run beside them.</summary>
    public const string CollectionName = "Garbage budget";

    /// <summary>
    /// At most this many bytes a frame on average. Pauses, not bytes, are what a player feels: at this rate the young
    /// generation fills every few seconds and empties in well under a millisecond, nothing lives long enough to be
    /// promoted, and the code stays written to be read rather than to allocate nothing.
    /// </summary>
    public const int BytesPerFrameBudget = 1024;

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

    [Theory]
    [InlineData(Play.Idle)]
    [InlineData(Play.FullLine)]
    [InlineData(Play.Purchase)]
    [InlineData(Play.Bonus)]
    public void SteadyPlayStaysWithinTheGarbageBudget(Play play)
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

        var perFrame = allocated / (double)measured;
        Assert.True(perFrame <= BytesPerFrameBudget, $"{play}: {allocated} bytes over {measured} frames ({perFrame:0.#} a frame, budget {BytesPerFrameBudget})");
    }

    [LongFact]
    public void TenMinutesAtFullLoadStayWithinTheBudgetAndPromoteNothing()
    {
        // 500 pieces on the belt for ten minutes of game time, bonuses taken as they come: the budget holds on
        // average, and no collection reaches the older generations, whose pauses are the long ones.
        var main = MainScene.Build(host.Scene, GameContent.LoadDefault());
        TakeEveryBonus(main);
        var pour = new PiecePour(main, 500, 8, seed: 11);
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                pour.Top();
                host.Step();
            }
        }

        Frames(WarmUpFrames);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var gen1 = GC.CollectionCount(1);
        var gen2 = GC.CollectionCount(2);
        var frames = (int)Math.Round(600 / host.FrameTime);

        var allocated = Measure(() => Frames(frames));

        var perFrame = allocated / (double)frames;
        Assert.True(pour.Live >= 450, $"only {pour.Live} pieces on the belt");
        Assert.True(perFrame <= BytesPerFrameBudget, $"{allocated} bytes over {frames} frames ({perFrame:0.#} a frame, budget {BytesPerFrameBudget})");
        Assert.Equal(0, GC.CollectionCount(2) - gen2);
        Assert.Equal(0, GC.CollectionCount(1) - gen1);
    }

    [Theory]
    [InlineData(BonusType.SpeedBoost)]
    [InlineData(BonusType.Money)]
    public void ARunningBonusStaysWithinTheGarbageBudget(BonusType kind)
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

        var allocated = Measure(() => host.Step(MeasuredFrames));

        Assert.Equal(BonusViewState.Running, view.State);
        var perFrame = allocated / (double)MeasuredFrames;
        Assert.True(perFrame <= BytesPerFrameBudget, $"a running {kind} bonus: {allocated} bytes over {MeasuredFrames} frames ({perFrame:0.#} a frame)");
    }

    private static long Measure(Action frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        frames();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void TakeEveryBonus(MainScene main)
    {
        var view = main.BonusButton;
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

        if (!done())
        {
            Assert.Fail($"no sign of {what} in four minutes of play");
        }
    }
}
