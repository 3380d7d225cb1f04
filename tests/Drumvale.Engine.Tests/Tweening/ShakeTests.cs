/*
 * Checks that a shake swings a transform's local position around the place where it started, dies
 * away and puts it back exactly. Each test starts the shake on the owner, steps the host by frames
 * of 0.1 s and compares the target with its rest position. The constructor places the target at
 * rest before its single frame, so a shake starts from there.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Timing;
using Drumvale.Engine.Tweening;

namespace Drumvale.Engine.Tests.Tweening;

public sealed class ShakeTests : IDisposable
{
    // A tenth of a second a frame: a shake of one second is ten steps.
    private readonly TestHost host = new(frameTime: 0.1);
    private readonly Owner owner;
    private readonly Transform target;
    /// <summary>
    /// Off the origin and different on each axis, so an offset written as a position, or to the
    /// wrong axis, shows.
    /// </summary>
    private readonly Vector3 rest = new(5f, 7f, 1f);

    public ShakeTests()
    {
        owner = host.Create("Owner").AddComponent<Owner>();
        target = host.Create("Target").Transform;
        target.LocalPosition = rest;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Theory]
    // An amplitude of 10 along x over one second, read at a share s of it: 10 × sin(s × swings × 2π) × (1 − s).
    [InlineData(1f, 3, 6.657f)]
    [InlineData(1f, 5, 0f)]
    [InlineData(1f, 8, -1.902f)]
    [InlineData(2f, 2, 4.702f)]
    public void TheSwingDiesAwayAlongTheAmplitude(float swings, int steps, float expectedX)
    {
        owner.ShakeLocal(target, new Vector3(10f, 0f, 0f), 1f, swings);
        // For one swing and three steps, s is 0.3: 10 × sin(108°) × 0.7 = 6.657.
        host.Step(steps);

        Assert.Equal(expectedX, target.LocalPosition.X - rest.X, 2);
        Assert.Equal(rest.Y, target.LocalPosition.Y);
        Assert.Equal(rest.Z, target.LocalPosition.Z);
    }

    [Fact]
    public void AShakeEndsExactlyWhereItStartedAndCallsItsEnd()
    {
        var ended = 0;
        var shake = owner.ShakeLocal(target, new Vector3(3f, 2f, 0f), 0.5f, 3f, TweenClock.Real).OnEnd(() => ended++);

        host.Step(2);
        Assert.NotEqual(rest, target.LocalPosition);
        host.Step(3);

        Assert.Equal(rest, target.LocalPosition);
        Assert.Equal(1, ended);
        Assert.False(shake.IsPlaying);
    }

    [Fact]
    public void RealTimeShakesIgnoreTheTimeScale()
    {
        Time.TimeScale = 0.25f;
        owner.ShakeLocal(target, Vector3.UnitX, 0.3f, 1f, TweenClock.Real);
        // Three real frames fill the 0.3 s. On the game clock only 0.075 s would have passed, and
        // the target would still be off its rest.
        host.Step(3);
        Assert.Equal(rest, target.LocalPosition);
    }

    [Fact]
    public void AShakeStopsWithItsOwnerAndWithItsTarget()
    {
        var byOwner = owner.ShakeLocal(target, Vector3.UnitX, 1f, 1f);
        host.Step(2);
        owner.Enabled = false;
        // Read after the owner is disabled: the target stays where the shake left it and is not
        // put back at rest.
        var left = target.LocalPosition;
        host.Step(3);
        Assert.False(byOwner.IsPlaying);
        Assert.Equal(left, target.LocalPosition);

        // A tween does not start on a disabled owner, so the second half needs it enabled again.
        owner.Enabled = true;
        var other = host.Create("Other").Transform;
        var ended = false;
        var byTarget = owner.ShakeLocal(other, Vector3.UnitX, 1f, 1f).OnEnd(() => ended = true);
        host.Step();
        SceneObject.Destroy(other.SceneObject);
        // Longer than the nine frames the shake had left, so an end call that was still coming
        // would have been made.
        host.Step(12);
        Assert.False(byTarget.IsPlaying);
        Assert.False(ended);
    }

    private sealed class Owner : Component
    {
    }
}
