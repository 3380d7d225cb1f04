/*
 * Checks DelayedCall, an object that makes one delayed call at a time and can be used again,
 * against the routines that do the same work. The timing tests run both on separate components of
 * one host and compare the frame numbers at which they fire. The others check that a new request
 * replaces the pending one, that stopping or disabling cancels it, and that reuse allocates
 * nothing. A DelayedCall is made for an owner component, and the owner releases it when disabled.
 */
using System.Collections;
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
        // −1 stands for a call that was never made. The later check for zero or more keeps two
        // calls that both failed to come from passing as equal.
        long reusedFrame = -1;
        long sharedFrame = -1;

        call.After(seconds, () => reusedFrame = Drumvale.Engine.Timing.Time.FrameCount);
        sharedOwner.StartRoutine(CoroutineUtils.Delay(seconds, () => sharedFrame = Drumvale.Engine.Timing.Time.FrameCount));
        host.Step(10);

        Assert.True(sharedFrame >= 0, "the shared delay never ended");
        Assert.Equal(sharedFrame, reusedFrame);
        Assert.False(call.IsPending);
    }

    /// <summary>
    /// The loop starts a new wait after each one ends, and the reused call asks again from inside
    /// its own action. Frame times that don't divide the delay evenly, such as 0.07 into 0.25,
    /// would show any difference in how the two carry time over.
    /// </summary>
    [Theory]
    [InlineData(0.07, 0.25f)]
    [InlineData(0.1, 0.3f)]
    [InlineData(0.05, 0.05f)]
    public void A_call_that_asks_for_itself_again_keeps_the_beat_of_a_loop_of_waits(double frameTime, float seconds)
    {
        using var host = new TestHost(frameTime: frameTime);
        var owner = host.Create("Owner").AddComponent<CallOwner>();
        var sharedOwner = host.Create("Shared owner").AddComponent<CallOwner>();
        var call = new DelayedCall(owner);
        var reused = new List<long>();
        var shared = new List<long>();
        // The lambda refers to its own variable, which must therefore be assigned before the
        // lambda is written.
        Action again = null!;
        again = () =>
        {
            reused.Add(Drumvale.Engine.Timing.Time.FrameCount);
            call.After(seconds, again);
        };
        IEnumerator Loop()
        {
            while (true)
            {
                yield return new Drumvale.Engine.Routines.WaitForSeconds(seconds);
                shared.Add(Drumvale.Engine.Timing.Time.FrameCount);
            }
        }

        call.After(seconds, again);
        sharedOwner.StartRoutine(Loop());
        host.Step(60);

        // Two empty or very short lists would match too easily, so the loop must have run at least
        // five times.
        Assert.True(shared.Count >= 5, $"the shared loop ran {shared.Count} times");
        Assert.Equal(shared, reused);
    }

    [Fact]
    public void A_call_that_asks_for_itself_again_at_once_is_made_once_a_frame()
    {
        using var host = new TestHost(frameTime: 0.05);
        var owner = host.Create("Owner").AddComponent<CallOwner>();
        var call = new DelayedCall(owner);
        var frames = new List<long>();
        Action again = null!;
        again = () =>
        {
            frames.Add(Drumvale.Engine.Timing.Time.FrameCount);
            call.After(0f, again);
        };

        call.After(0f, again);
        host.Step(5);

        var first = frames[0];
        // Five steps give six calls: the first is made inside After, before any step. A zero-delay
        // request made from within a call waits for the next frame, since otherwise the action
        // would call itself without end.
        Assert.Equal([first, first + 1, first + 2, first + 3, first + 4, first + 5], frames);
    }

    [Fact]
    public void A_new_call_takes_over_a_stopped_or_disabled_one_is_never_made_and_calling_again_allocates_nothing()
    {
        using var host = new TestHost(frameTime: 0.1);
        var owner = host.Create("Owner").AddComponent<CallOwner>();
        owner.Call = new DelayedCall(owner);
        var first = 0;
        var second = 0;
        // The delegates are made once here, so that the measured loop below creates none of its
        // own.
        Action firstCall = () => first++;
        Action secondCall = () => second++;

        owner.Call.After(0.3f, firstCall);
        host.Step();
        // The second request comes a frame into the first one's 0.3 s and takes its place, so only
        // the second action runs.
        owner.Call.After(0.3f, secondCall);
        host.Step(5);
        Assert.Equal((0, 1), (first, second));

        owner.Call.After(0.2f, firstCall);
        owner.Call.Stop();
        host.Step(5);
        owner.Call.After(0.2f, firstCall);
        // Disabling the owner releases the pending call, and enabling it again must not bring the
        // call back. The loop below then shows that the same object still works after a release.
        owner.Enabled = false;
        owner.Enabled = true;
        host.Step(5);
        Assert.Equal(0, first);

        // The calls above have already run this path, so one-time allocations are behind it. The
        // total is read before the asserts, whose own allocations would otherwise count.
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

        /// <summary>
        /// Runs whenever the owner is disabled. Call is null in the tests that keep their
        /// DelayedCall in a local variable, hence the null check.
        /// </summary>
        protected override void OnDisable() => Call?.Release();
    }
}
