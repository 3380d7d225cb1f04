using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Utilities;

namespace Drumvale.Tests.Utilities;

/// <summary>The reused delayed call, beside the shared delay routine it stands in for.</summary>
public sealed class DelayedCallTests
{
    [Theory]
    [InlineData(0.1, 0.35)]
    [InlineData(0.1, 0.3)]
    [InlineData(0.1, 0)]
    [InlineData(0.25, 0.5)]
    public void A_call_is_made_on_the_frame_the_shared_delay_ends(double frameTime, float seconds)
    {
        using var host = new TestHost(frameTime: frameTime);
        var owner = host.Create("Owner").AddComponent<CallOwner>();
        var sharedOwner = host.Create("Shared owner").AddComponent<CallOwner>();
        var call = new DelayedCall(owner);
        long reusedFrame = -1;
        long sharedFrame = -1;

        call.After(seconds, () => reusedFrame = Drumvale.Engine.Timing.Time.FrameCount);
        sharedOwner.StartRoutine(CoroutineUtils.Delay(seconds, () => sharedFrame = Drumvale.Engine.Timing.Time.FrameCount));
        host.Step(10);

        Assert.True(sharedFrame >= 0, "the shared delay never ended");
        Assert.Equal(sharedFrame, reusedFrame);
        Assert.False(call.IsPending);
    }

    [Fact]
    public void A_new_call_takes_over_a_stopped_or_disabled_one_is_never_made_and_calling_again_allocates_nothing()
    {
        using var host = new TestHost(frameTime: 0.1);
        var owner = host.Create("Owner").AddComponent<CallOwner>();
        owner.Call = new DelayedCall(owner);
        var first = 0;
        var second = 0;
        Action firstCall = () => first++;
        Action secondCall = () => second++;

        owner.Call.After(0.3f, firstCall);
        host.Step();
        owner.Call.After(0.3f, secondCall);
        host.Step(5);
        Assert.Equal((0, 1), (first, second));

        owner.Call.After(0.2f, firstCall);
        owner.Call.Stop();
        host.Step(5);
        owner.Call.After(0.2f, firstCall);
        owner.Enabled = false;
        owner.Enabled = true;
        host.Step(5);
        Assert.Equal(0, first);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
        {
            owner.Call.After(0.2f, firstCall);
            host.Step(3);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(5, first);
        Assert.Equal(0, allocated);
    }

    private sealed class CallOwner : Component
    {
        public DelayedCall? Call { get; set; }

        protected override void OnDisable() => Call?.Release();
    }
}
