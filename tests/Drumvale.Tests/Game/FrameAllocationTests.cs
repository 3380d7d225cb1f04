using Drumvale.Engine.Hosting;
using Drumvale.Settings;

namespace Drumvale.Tests.Game;

/// <summary>
/// Managed allocation per frame in the composed game: every byte a frame allocates is garbage that ends in a
/// collection pause sooner or later, a dropped frame in a long idle session. Counted on this thread, so it is exact.
/// </summary>
public sealed class FrameAllocationTests : IDisposable
{
    private const int WarmUpFrames = 1200;
    private const int MeasuredFrames = 600;

    private readonly TestHost host = new(seed: 3);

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

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(MeasuredFrames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{allocated} bytes over {MeasuredFrames} frames ({allocated / (double)MeasuredFrames:0.#} per frame)");
    }
}
