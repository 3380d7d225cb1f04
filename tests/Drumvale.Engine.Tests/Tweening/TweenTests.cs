/*
 * Checks the tweens, delays, repeating calls, sequences and loops that a component starts, and the
 * handles they return. Tests start them on the owner, step the host by frames of 0.1 s and compare
 * values, end calls and frame counts with what that much time should give. The recurring rules are
 * that a tween starts from the target's current value, first moves in the frame after its start,
 * ends exactly on its goal and dies with its owner or its target. The constructor uses up one
 * frame, which tests reading absolute game time have to take off.
 */
using System.Collections;
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Physics;
using Drumvale.Engine.Routines;
using Drumvale.Engine.Timing;
using Drumvale.Engine.Tweening;
using Drumvale.Engine.UI;

namespace Drumvale.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    // A tenth of a second a frame keeps the fractions readable.
    private readonly TestHost host = new(frameTime: 0.1);
    private readonly Owner owner;
    private readonly Transform target;

    public TweenTests()
    {
        owner = host.Create("Owner").AddComponent<Owner>();
        target = host.Create("Target").Transform;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void AScaleStandsAtItsShareOfTheWayAndEndsExactlyOnTime()
    {
        target.LocalScale = Vector3.One;
        var ends = new List<long>();
        var tween = owner.ScaleTo(target, new Vector3(3f), 1f).OnEnd(() => ends.Add(Time.FrameCount));
        var start = Time.FrameCount;

        host.Step(3);
        // Three of ten frames from 1 to 3: 1 + 0.3 × 2 = 1.6.
        Assert.Equal(1.6f, target.LocalScale.X, 5);
        Assert.True(tween.IsPlaying);

        host.Step(7);
        Assert.Equal(new Vector3(3f), target.LocalScale);
        // The end call comes in the tenth frame itself, not one later; the five extra frames below
        // show that it is not made again.
        Assert.Equal([start + 10], ends);
        Assert.False(tween.IsPlaying);

        host.Step(5);
        Assert.Single(ends);
    }

    [Fact]
    public void ACurveShapesTheWayAndMayOvershoot()
    {
        var overshoot = AnimationCurve.Smooth((0f, 0f), (0.5f, 1.5f), (1f, 1f));
        owner.FadeTo(owner.Group, 0f, 1f);
        host.Step(10);

        owner.MoveLocalTo(target, new Vector3(10f, 0f, 0f), 1f).WithCurve(overshoot);
        host.Step(5);
        // At half the time the curve gives 1.5, so x stands at 1.5 × 10 = 15, past the goal; its
        // last key of 1 brings it back to 10.
        Assert.Equal(15f, target.LocalPosition.X, 3);
        host.Step(5);
        Assert.Equal(10f, target.LocalPosition.X, 5);
    }

    [Theory]
    [InlineData(TweenClock.Game, 2f, 1f)]
    [InlineData(TweenClock.Real, 2f, 0.5f)]
    [InlineData(TweenClock.Game, 0.5f, 0.25f)]
    public void TheClockDecidesWhetherTheTimeScaleCounts(TweenClock clock, float timeScale, float expectedAlpha)
    {
        // Two frames of 0.1 s real time into a fade of 0.4 s from 0 to 1.
        owner.Group.Alpha = 0f;
        Time.TimeScale = timeScale;
        owner.FadeTo(owner.Group, 1f, 0.4f, clock);
        // Game time at scale 2 is 0.4 s, the whole fade; at scale 0.5 it is 0.1 s, a quarter. Real
        // time stays 0.2 s, half the fade, whatever the scale.
        host.Step(2);
        Assert.Equal(expectedAlpha, owner.Group.Alpha, 4);
    }

    [Fact]
    public void AStoppedTweenStaysWhereItIsAndNeverCallsItsEnd()
    {
        var ended = false;
        var tween = owner.MoveTo(target, new Vector3(0f, 10f, 0f), 1f).OnEnd(() => ended = true);
        host.Step(4);
        tween.Stop();
        // The four frames before and these ten outlast the full second, so a tween that was only
        // paused or delayed would show itself.
        host.Step(10);

        Assert.Equal(4f, target.Position.Y, 4);
        Assert.False(ended);
        Assert.False(tween.IsPlaying);
    }

    [Theory]
    [InlineData("disable owner")]
    [InlineData("deactivate owner")]
    [InlineData("destroy owner")]
    [InlineData("destroy target")]
    public void ATweenStopsWithItsOwnerOrItsTarget(string how)
    {
        var ended = false;
        var tween = owner.ScaleTo(target, new Vector3(5f), 1f).OnEnd(() => ended = true);
        // The delay has no target and depends on the owner alone, so it shows that the owner's end
        // reaches plain delays too.
        var delay = owner.After(0.5f, () => ended = true);
        host.Step(2);

        switch (how)
        {
            case "disable owner":
                owner.Enabled = false;
                break;
            case "deactivate owner":
                owner.SceneObject.SetActive(false);
                break;
            case "destroy owner":
                SceneObject.Destroy(owner.SceneObject);
                break;
            case "destroy target":
                SceneObject.Destroy(target.SceneObject);
                // The delay outlives the target, so it is stopped by hand; otherwise it would set
                // ended after 0.5 s and fail the test.
                delay.Stop();
                break;
        }

        // A destroyed object goes at the end of the frame; the tween's step in that frame is its last.
        var scale = target.LocalScale;
        host.Step();
        if (how == "destroy owner")
        {
            // The owner was still there for the tween's step in this frame, so the scale to hold
            // on to is the one after it.
            scale = target.LocalScale;
        }

        host.Step(20);
        Assert.False(tween.IsPlaying);
        Assert.False(delay.IsPlaying);
        Assert.False(ended);
        // Without its target the tween has no scale left to compare.
        if (how != "destroy target")
        {
            Assert.Equal(scale, target.LocalScale);
            owner.Enabled = true;
            owner.SceneObject.SetActive(true);
        }
    }

    [Fact]
    public void AnOwnerEnabledAgainPlaysItsNextTween()
    {
        owner.ScaleTo(target, new Vector3(5f), 1f);
        host.Step(2);
        owner.Enabled = false;
        // No frame passes between disabling and enabling, so the first tween must stop at the
        // disabling itself. If it lived on, it would go on pulling the scale towards 5 against the
        // next one.
        owner.Enabled = true;

        var ended = false;
        owner.ScaleTo(target, new Vector3(2f), 0.2f).OnEnd(() => ended = true);
        host.Step(2);

        Assert.True(ended);
        Assert.Equal(new Vector3(2f), target.LocalScale);
    }

    [Fact]
    public void ARepeatingCallWithNoIntervalIsMadeOnceAFrame()
    {
        var calls = 0;
        owner.Every(0f, () => calls++);
        // A zero interval is always due again at once; the call must wait for the next frame
        // rather than repeat endlessly within one.
        host.Step(7);
        Assert.Equal(7, calls);
    }

    [Fact]
    public void NothingStartsOnAnInactiveOwner()
    {
        owner.Enabled = false;
        var called = false;
        var tween = owner.After(0f, () => called = true);
        var scale = owner.ScaleTo(target, new Vector3(2f), 0.1f);
        host.Step(3);

        // Starting on a disabled owner does not throw: it returns a handle that is not playing,
        // and even a delay of zero makes no call.
        Assert.False(tween.IsPlaying);
        Assert.False(scale.IsPlaying);
        Assert.False(called);
        Assert.Equal(Vector3.One, target.LocalScale);
    }

    [Fact]
    public void ANewTweenTakesOverFromWhereTheOldOneLeftTheTarget()
    {
        var first = owner.ScaleTo(target, new Vector3(3f), 1f);
        host.Step(5);
        first.Stop();
        // Five of ten frames brought the scale from 1 to 2, and the new tween takes that as its
        // start.
        owner.ScaleTo(target, Vector3.One, 0.4f);
        host.Step(2);

        // Halfway from 2 back to 1.
        Assert.Equal(1.5f, target.LocalScale.X, 4);
    }

    [Fact]
    public void AHandleOfAnEndedTweenDoesNotReachTheNextOneInItsSlot()
    {
        var old = owner.ScaleTo(target, new Vector3(2f), 0.1f);
        host.Step(2);
        var next = owner.ScaleTo(target, new Vector3(4f), 1f);

        // The first tween ended after one frame, so its handle is stale. Were these two calls to
        // reach the next tween, it would stop short of 4 or throw at its end.
        old.Stop();
        old.OnEnd(() => throw new InvalidOperationException("not this one"));
        host.Step(10);

        Assert.False(next.IsPlaying);
        Assert.Equal(new Vector3(4f), target.LocalScale);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    [InlineData(1.05f)]
    public void ADelayEndsInTheFrameARoutinesWaitWould(float seconds)
    {
        // Starting both at -1 lets the test tell a callback that never ran from one that ran;
        // otherwise two missing calls would compare as equal.
        long delayFrame = -1;
        long waitFrame = -1;
        owner.After(seconds, () => delayFrame = Time.FrameCount);
        owner.StartRoutine(Wait(seconds, () => waitFrame = Time.FrameCount));

        host.RunFor(2);

        Assert.NotEqual(-1, delayFrame);
        Assert.Equal(waitFrame, delayFrame);
    }

    [Fact]
    public void ARepeatingCallKeepsItsOvershootInsteadOfDrifting()
    {
        // Frames of 0.1 s and calls every 0.25 s: each call is up to a frame late, but the next counts from when it
        // was due, so two seconds make eight calls (a delay restarted from each late call would make six).
        var calls = new List<double>();
        // Taking off 0.1 removes the constructor's frame, so times count from the start of the
        // test; rounding clears the error of adding up frame times. A call due at 0.25 is made at
        // 0.3, the next, due at 0.5, at 0.5.
        var every = owner.Every(0.25f, () => calls.Add(Math.Round(Time.GameTimeAsDouble - 0.1, 6)));
        host.RunFor(2.0);

        Assert.Equal([0.3, 0.5, 0.8, 1.0, 1.3, 1.5, 1.8, 2.0], calls);
        every.Stop();
        host.RunFor(1);
        Assert.Equal(8, calls.Count);
    }

    [Fact]
    public void ASequencePlaysItsStepsInTurnEachFromWhereTheLastLeftOff()
    {
        var log = new List<string>();
        // The steps are functions, called only when their turn comes, so the third move starts
        // from the x of 1 that the first one reached.
        owner.Sequence(
            () => owner.MoveLocalTo(target, new Vector3(1f, 0f, 0f), 0.2f).OnEnd(() => log.Add($"a {target.LocalPosition.X}")),
            () => owner.After(0.25f, () => log.Add($"b {target.LocalPosition.X}")),
            () => owner.MoveLocalTo(target, new Vector3(1f, 2f, 0f), 0.2f).OnEnd(() => log.Add($"c {target.LocalPosition.Y}")))
            .OnEnd(() => log.Add("done"));

        host.Step(2);
        Assert.Equal(["a 1"], log);
        // The delay of 0.25 s needs three frames, ending 0.05 s late. That surplus is not passed
        // on: the next move stands at exactly half its way one frame later.
        host.Step(3);
        Assert.Equal(["a 1", "b 1"], log);

        // The third step began in the frame the delay ended and moves from the next.
        Assert.Equal(0f, target.LocalPosition.Y);
        host.Step(1);
        Assert.Equal(1f, target.LocalPosition.Y, 4);
        host.Step(1);
        // The last step's own end call comes before the end call of the sequence.
        Assert.Equal(["a 1", "b 1", "c 2", "done"], log);
    }

    [Fact]
    public void ALoopGoesRoundUntilStoppedAndStopsItsCurrentStep()
    {
        var loop = owner.Loop(
            () => owner.ScaleTo(target, new Vector3(2f), 0.4f),
            () => owner.ScaleTo(target, Vector3.One, 0.4f));

        var seen = new List<float>();
        for (var frame = 0; frame < 10; frame++)
        {
            host.Step();
            seen.Add(target.LocalScale.X);
        }

        // Each half begins in the frame the last one ended and moves from the next, so every end is seen once.
        Assert.Equal([1.25f, 1.5f, 1.75f, 2f, 1.75f, 1.5f, 1.25f, 1f, 1.25f, 1.5f], seen.Select(x => MathF.Round(x, 4)));
        loop.Stop();
        host.Step(5);
        Assert.Equal(1.5f, target.LocalScale.X, 4);
        // Stopping the loop has to stop the scale tween it was playing as well, not just keep the
        // next one from starting.
        Assert.Equal(0, host.Scene.Tweens.PlayingCount);
    }

    [Fact]
    public void ALoopOfStepsThatTakeNoTimeGoesRoundOnceAFrame()
    {
        var calls = 0;
        owner.Loop(() => owner.After(0f, () => calls++));
        // Each delay of zero ends in the frame after its start, so the loop cannot spin within a
        // single frame.
        host.Step(5);
        Assert.Equal(5, calls);
    }

    [Fact]
    public void ARigidBodyIsPlacedOnceInEveryPhysicsStep()
    {
        var body = host.Create("Body").AddComponent<RigidBody>();
        body.IsKinematic = true;
        var placed = new List<float>();
        // The -1 marks the end call in the list; the body never passes through that position.
        owner.MoveTo(body, new Vector3(1f, 0f, 0f), 0.1f).OnEnd(() => placed.Add(-1f));
        owner.StartRoutine(EveryPhysicsStep(() => placed.Add(body.Position.X)));

        host.Step();

        // Five steps of 0.02 s in a frame of 0.1 s, each moving the body a fifth of the way; the routine of the
        // step sees the body before the step's tween does.
        Assert.Equal([0f, 0.2f, 0.4f, 0.6f, 0.8f, -1f], placed.Select(x => MathF.Round(x, 4)));
    }

    [Fact]
    public void PlayingTweensOneAfterAnotherAllocatesNothingOnceWarm()
    {
        // Warm-up rounds make the same calls as the measured ones, so one-time allocations are
        // over before counting starts. Three frames a round outlast the 0.2 s tweens, so each
        // round starts after the last has ended.
        for (var i = 0; i < 3; i++)
        {
            owner.ScaleTo(target, new Vector3(2f + i), 0.2f);
            owner.FadeTo(owner.Group, i % 2, 0.2f);
            host.Step(3);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            // No end callback is attached here: a lambda that captures locals would allocate by
            // itself and spoil the count.
            owner.ScaleTo(target, new Vector3(2f + i), 0.2f);
            owner.FadeTo(owner.Group, i % 2, 0.2f);
            host.Step(3);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static IEnumerator Wait(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    /// <summary>
    /// Waits before it acts, so the action first runs in a physics step and not at the start of the
    /// routine. It has no end of its own.
    /// </summary>
    private static IEnumerator EveryPhysicsStep(Action action)
    {
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            action();
        }
    }

    private sealed class Owner : Component
    {
        /// <summary>
        /// The first read adds the canvas group if there is none; later reads find that same one,
        /// so tests can fade it and check it through this property.
        /// </summary>
        public CanvasGroup Group => GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
    }
}
