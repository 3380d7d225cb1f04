/*
 * Compares ScaleTween with the CoroutineUtils tweens frame by frame, then checks that one instance
 * can be replayed without allocating and survives its owner being disabled. The tween runs on an
 * owner component, so each test creates a TweenOwner first and moves time on with host.Step.
 * TweenOwner passes its own disabling on to the tween through Release.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Utilities;

namespace Drumvale.Tests.Utilities;

/// <summary>The reused scale tween of a button, stepped at a tenth of a second a frame beside the shared tweens it stands in for.</summary>
public sealed class ScaleTweenTests
{
    [Fact]
    public void A_move_and_a_pulse_step_as_the_shared_tweens_do()
    {
        using var host = new TestHost(frameTime: 0.1);
        var owner = host.Create("Owner").AddComponent<TweenOwner>();
        var tween = new ScaleTween(owner);
        var reused = host.Create("Reused").Transform;
        var shared = host.Create("Shared").Transform;
        var reusedCalls = 0;
        var sharedCalls = 0;

        // 0.45 s is not a whole number of 0.1 s frames, so the last step overshoots the time and
        // both tweens must still land on the same scale.
        tween.To(reused, new Vector3(3), 0.45f, () => reusedCalls++);
        CoroutineUtils.MoveScale(shared, new Vector3(3), 0.45f, () => sharedCalls++);
        for (var frame = 0; frame < 8; frame++)
        {
            // Comparing before stepping also covers the scale right after the start, before any
            // frame has run.
            Assert.Equal(shared.LocalScale, reused.LocalScale);
            Assert.Equal(sharedCalls, reusedCalls);
            host.Step();
        }

        // Equal counts would also hold if neither callback ran, so this proves that one did.
        Assert.Equal(1, reusedCalls);

        tween.Pulse(reused, new Vector3(2), Vector3.One, 0.25f);
        owner.StartRoutine(CoroutineUtils.PulseScale(shared, new Vector3(2), Vector3.One, 0.25f));
        for (var frame = 0; frame < 20; frame++)
        {
            Assert.Equal(shared.LocalScale, reused.LocalScale);
            host.Step();
        }

        Assert.True(tween.IsPulsing);
    }

    [Fact]
    public void A_tween_begun_by_the_last_ones_callback_goes_on_and_replaying_allocates_nothing()
    {
        using var host = new TestHost(frameTime: 0.1);
        var owner = host.Create("Owner").AddComponent<TweenOwner>();
        var tween = new ScaleTween(owner);
        var target = host.Create("Button").Transform;
        Action? grown = null;
        // The delegate is made once, outside the measured span, so handing it over in each cycle
        // costs no allocation.
        grown = () => tween.Pulse(target, Vector3.One, new Vector3(2), 0.2f);

        // Asserts would allocate inside the measured span: each cycle only counts what went wrong.
        var wrong = 0;
        // One cycle grows the target from 0 to 2, lets the callback start a pulse, stops it and
        // shrinks the target back to 0. It adds up to two errors: one if the pulse is not moving
        // the scale, one if the shrink has not finished at zero.
        void Cycle()
        {
            target.LocalScale = Vector3.Zero;
            tween.To(target, new Vector3(2), 0.2f, grown);
            host.Step(4);
            var pulsed = target.LocalScale;
            host.Step();
            wrong += tween.IsPulsing && target.LocalScale != pulsed ? 0 : 1;
            host.Step(2);
            tween.Stop();
            tween.To(target, Vector3.Zero, 0.2f, null);
            host.Step(4);
            wrong += !tween.IsPlaying && target.LocalScale == Vector3.Zero ? 0 : 1;
        }

        // An unmeasured first cycle takes the one-time allocations, so the five after it must
        // allocate nothing at all.
        Cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
        {
            Cycle();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, wrong);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void After_its_owner_was_disabled_and_enabled_again_the_next_tween_plays()
    {
        using var host = new TestHost(frameTime: 0.1);
        var owner = host.Create("Owner").AddComponent<TweenOwner>();
        // The owner must hold the tween, or its OnDisable would have nothing to release.
        owner.Tween = new ScaleTween(owner);
        var target = host.Create("Button").Transform;

        owner.Tween.Pulse(target, new Vector3(2), Vector3.One, 0.5f);
        host.Step(2);
        owner.Enabled = false;
        owner.Enabled = true;
        var scale = target.LocalScale;
        owner.Tween.To(target, new Vector3(4), 0.5f, null);
        // 0.5 s needs five frames of 0.1 s; the sixth leaves room for the end, where the scale
        // must equal the target exactly.
        host.Step(6);

        Assert.NotEqual(scale, target.LocalScale);
        Assert.Equal(new Vector3(4), target.LocalScale);
    }

    private sealed class TweenOwner : Component
    {
        public ScaleTween? Tween { get; set; }

        protected override void OnDisable() => Tween?.Release();
    }
}
