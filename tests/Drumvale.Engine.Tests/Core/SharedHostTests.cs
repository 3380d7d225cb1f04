/*
 * Checks the host that SharedHost.Current hands out: reads share one hidden instance, delayed
 * calls run on its clock, and a destroyed instance is replaced.
 */
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Tweening;

namespace Drumvale.Engine.Tests.Core;

public sealed class SharedHostTests : IDisposable
{
    private readonly TestHost host = new(frameTime: 0.1);

    public void Dispose() => host.Dispose();

    [Fact]
    public void OneHiddenHostServesTheSceneAndPlaysWhatItIsGiven()
    {
        var first = SharedHost.Current;
        Assert.Same(first, SharedHost.Current);
        Assert.True(first.SceneObject.HideInHierarchy);

        // Frames last 0.1 s, so two steps reach 0.2 s, short of the 0.25 s delay, and the third
        // reaches 0.3 s.
        var called = 0;
        first.After(0.25f, () => called++);
        host.Step(2);
        Assert.Equal(0, called);
        host.Step();
        Assert.Equal(1, called);
    }

    [Fact]
    public void AHostThatWasDestroyedIsMadeAgain()
    {
        var first = SharedHost.Current;
        SceneObject.Destroy(first.SceneObject);
        host.Step();

        var second = SharedHost.Current;
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
    }

}
