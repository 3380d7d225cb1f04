/*
 * Checks the bookkeeping that CoroutineUtils does for tweens on a Transform. Starting a tween
 * stops the running one of the same kind on the same object, while other kinds and other objects
 * go on. The tests start tweens, keep the returned handles or count callbacks, and then stop or
 * replace some; IsDone on a handle tells whether its tween has ended. Routines started through
 * StartCoroutine alone are not tied to an object.
 */
using System.Collections;
using System.Numerics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Mathematics;
using Drumvale.Utilities;

namespace Drumvale.Tests.Utilities;

/// <summary>One registry tween per object and kind, and stopping them by object.</summary>
public sealed class CoroutineRegistryTests
{
    [Fact]
    public void Tweens_of_different_kinds_on_one_object_run_side_by_side()
    {
        using var host = new TestHost(frameTime: 0.25);
        var target = host.Create().Transform;

        // If two of these calls shared a kind, the later would have stopped the earlier and its
        // handle would be done. The cast on null selects the overload that takes a callback.
        var handles = new[]
        {
            CoroutineUtils.MovePosition(target, new Vector3(1, 1, 1), 1f),
            CoroutineUtils.MovePositionX(target, 2f, 1f),
            CoroutineUtils.MovePositionY(target, 2f, 1f, (Action?)null),
            CoroutineUtils.MovePositionZ(target, 2f, 1f, (Action?)null),
            CoroutineUtils.Rotate(target, QuaternionExtras.AngleAxis(90f, Vector3.UnitY), 1f),
            CoroutineUtils.MoveScale(target, new Vector3(2), 1f, null),
        };
        host.Step();

        Assert.All(handles, h => Assert.False(h!.IsDone));
    }

    [Fact]
    public void Kinds_are_kept_apart_per_object()
    {
        using var host = new TestHost(frameTime: 0.25);
        var a = host.Create("A").Transform;
        var b = host.Create("B").Transform;

        var first = CoroutineUtils.MoveScale(a, new Vector3(2), 1f, null);
        var other = CoroutineUtils.MoveScale(b, new Vector3(2), 1f, null);
        // This is the second scale tween on a, so it ends the first one and leaves the tween on b
        // alone.
        var second = CoroutineUtils.MoveScale(a, new Vector3(3), 1f, null);

        Assert.True(first!.IsDone);
        Assert.False(other!.IsDone);
        Assert.False(second!.IsDone);
    }

    [Fact]
    public void Stopping_by_object_and_handle_stops_only_a_tween_registered_for_that_object()
    {
        using var host = new TestHost(frameTime: 0.25);
        var a = host.Create("A").Transform;
        var b = host.Create("B").Transform;
        var onA = CoroutineUtils.MovePositionX(a, 4f, 1f);
        var onB = CoroutineUtils.MovePositionX(b, 4f, 1f);
        var unregistered = CoroutineUtils.StartCoroutine(Forever());

        // Neither handle belongs to a tween registered for a, so both calls must leave their
        // routine running.
        CoroutineUtils.StopCoroutine(a, onB);
        CoroutineUtils.StopCoroutine(a, unregistered);
        Assert.False(onB!.IsDone);
        Assert.False(unregistered!.IsDone);

        CoroutineUtils.StopCoroutine(a, onA);
        host.Step(5);
        Assert.True(onA!.IsDone);
        // The tween on a was stopped before any frame passed, so the object never left 0. The one
        // on b has had its five frames and arrived.
        Assert.Equal(0f, a.Position.X);
        Assert.Equal(4f, b.Position.X);
    }

    [Fact]
    public void Stopping_all_of_an_objects_tweens_stops_every_kind_without_callbacks_and_spares_other_objects()
    {
        using var host = new TestHost(frameTime: 0.25);
        var a = host.Create("A").Transform;
        var b = host.Create("B").Transform;
        var calls = 0;
        CoroutineUtils.MovePosition(a, new Vector3(4, 0, 0), 1f, () => calls++);
        CoroutineUtils.MovePositionY(a, 4f, 1f, () => calls++);
        CoroutineUtils.MoveScale(a, new Vector3(2), 1f, () => calls++);
        CoroutineUtils.MovePosition(b, new Vector3(4, 0, 0), 1f, () => calls++);
        host.Step();

        CoroutineUtils.StopAllTransformCoroutines(a);
        host.Step(5);

        // After one frame everything is a quarter done: x and y are 4 × 0.25 = 1, and the scale is
        // 1 + 0.25 = 1.25. These values must survive the five frames after the stop.
        CoroutineAssert.Near(new Vector3(1, 1, 0), a.Position);
        CoroutineAssert.Near(new Vector3(1.25f), a.LocalScale);
        Assert.Equal(new Vector3(4, 0, 0), b.Position);
        // The single call comes from the tween on b.
        Assert.Equal(1, calls);

        // The object is free for new tweens afterwards.
        CoroutineUtils.MovePositionY(a, 0f, 0f, () => calls++);
        Assert.Equal(0f, a.Position.Y);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_tween_replaced_from_its_own_callback_goes_on_with_the_new_one()
    {
        using var host = new TestHost(frameTime: 0.25);
        var target = host.Create().Transform;
        var legs = 0;

        CoroutineUtils.MovePositionX(target, 1f, 0.5f, () =>
        {
            legs++;
            // The first tween is still inside its own callback when the new one takes its place.
            // Its ending must therefore neither stop the new tween nor drop it from the
            // bookkeeping.
            CoroutineUtils.MovePositionX(target, 0f, 0.5f, () => legs++);
        });
        // The first leg arrives on the second frame and calls back on the third, which leaves
        // enough frames for the second leg and its callback.
        host.Step(6);

        Assert.Equal(2, legs);
        Assert.Equal(0f, target.Position.X);
    }

    /// <summary>
    /// Never ends by itself, so a handle to it can only be done if something has stopped it.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }
}
