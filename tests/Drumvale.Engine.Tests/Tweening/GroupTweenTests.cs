/*
 * Checks tweens that fade several canvas groups together and tweens that turn a transform. The
 * host moves on only when stepped, 0.1 s a frame, so a test starts a tween on the owner, steps a
 * known number of frames and compares the value with the share of time gone by. xUnit builds a new
 * instance for each test, so the host, the owner and the one frame spent in the constructor are
 * not shared between tests.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Tweening;
using Drumvale.Engine.UI;

namespace Drumvale.Engine.Tests.Tweening;

public sealed class GroupTweenTests : IDisposable
{
    // A tenth of a second a frame keeps the fractions readable.
    private readonly TestHost host = new(frameTime: 0.1);
    private readonly Owner owner;

    public GroupTweenTests()
    {
        owner = host.Create("Owner").AddComponent<Owner>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void AGroupFadesInStepEachFromItsOwnAlphaAndEndsExactly()
    {
        var dim = Group("Dim", 0.2f);
        var bright = Group("Bright", 1f);
        var ends = 0;
        owner.FadeAllTo([dim, bright], 0.6f, 0.4f).OnEnd(() => ends++);

        host.Step();
        // One frame of four covers a quarter of each way: 0.2 + 0.4 / 4 = 0.3 and 1 - 0.4 / 4 =
        // 0.9.
        Assert.Equal(0.3f, dim.Alpha, 5);
        Assert.Equal(0.9f, bright.Alpha, 5);

        host.Step(3);
        // Compared without a tolerance: the last step has to set the target alpha itself, not a
        // sum of rounded shares.
        Assert.Equal(0.6f, dim.Alpha);
        Assert.Equal(0.6f, bright.Alpha);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void AnEmptyGroupStillEndsOnTime()
    {
        var ended = false;
        var fade = owner.FadeAllTo([], 0f, 0.3f).OnEnd(() => ended = true);
        host.Step(2);
        Assert.True(fade.IsPlaying);
        host.Step();
        Assert.True(ended);
    }

    [Fact]
    public void AGroupFadeStopsWithItsOwner()
    {
        var group = Group("Panel", 1f);
        var fade = owner.FadeAllTo([group], 0f, 1f);
        host.Step(2);
        owner.Enabled = false;
        host.Step(5);

        Assert.False(fade.IsPlaying);
        // Two of ten frames took the alpha from 1 to 0.8; the five after the owner was disabled
        // must not move it.
        Assert.Equal(0.8f, group.Alpha, 5);
    }

    [Fact]
    public void ATurnStandsAtItsShareOfTheAngleAndEndsOnTheRotation()
    {
        var wheel = host.Create("Wheel").Transform;
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var ended = false;
        owner.RotateTo(wheel, quarter, 1f).OnEnd(() => ended = true);

        host.Step(5);
        Assert.Equal(45f, AngleAboutZ(wheel.Rotation), 3);
        Assert.False(ended);

        host.Step(5);
        Assert.Equal(90f, AngleAboutZ(wheel.Rotation), 4);
        Assert.True(ended);
    }

    [Fact]
    public void TurnsInALoopGoOnFromWhereTheLastLeftTheWheel()
    {
        var wheel = host.Create("Wheel").Transform;
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // The lambda reads the wheel's rotation when each turn starts; a target worked out once
        // before the loop would turn only the first time.
        var loop = owner.Loop(() => owner.RotateTo(wheel, wheel.Rotation * quarter, 0.2f));

        // Each quarter takes two frames of moving and hands over at its end: three quarters in six frames.
        host.Step(6);
        loop.Stop();

        // Three quarters make 270 degrees, which AngleAboutZ folds to 270 - 360 = -90.
        Assert.Equal(-90f, AngleAboutZ(wheel.Rotation), 2);
    }

    private CanvasGroup Group(string name, float alpha)
    {
        var group = host.Create(name).AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        return group;
    }

    // Degrees in (-180, 180] about z of a rotation about z.
    private static float AngleAboutZ(Quaternion rotation) =>
        2f * MathF.Atan2(rotation.Z, rotation.W) * 180f / MathF.PI is var degrees && degrees > 180f ? degrees - 360f : degrees;

    private sealed class Owner : Component;
}
