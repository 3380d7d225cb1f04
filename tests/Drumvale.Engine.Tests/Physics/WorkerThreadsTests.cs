using System.Numerics;
using JitterThreads = Jitter2.Parallelization.ThreadPool;

namespace Drumvale.Engine.Tests.Physics;

/// <summary>
/// Jitter2's worker pool is one for the whole process: it is sized once, before its first step, and a number asked
/// for later leaves it as it is, since resizing a pool that has stepped can wait for ever on a paused worker.
/// </summary>
public sealed class WorkerThreadsTests
{
    [Fact]
    public void ThePoolIsSizedBeforeItsFirstStepAndKeepsItsSizeWhenAskedForAnotherLater()
    {
        using var scene = new PhysicsTestScene();
        scene.StaticBox(Vector3.Zero, Vector3.One);
        Assert.NotNull(scene.World);

        Assert.Equal(Engine.Physics.Physics.DefaultWorkerThreads, JitterThreads.Instance.ThreadCount);
        Engine.Physics.Physics.WorkerThreads = JitterThreads.Instance.ThreadCount + 1;
        Assert.Equal(Engine.Physics.Physics.DefaultWorkerThreads, Engine.Physics.Physics.WorkerThreads);
        Assert.Equal(Engine.Physics.Physics.DefaultWorkerThreads, JitterThreads.Instance.ThreadCount);
    }
}
