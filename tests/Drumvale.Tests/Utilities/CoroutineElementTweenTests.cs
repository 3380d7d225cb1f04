/*
 * Checks the CoroutineUtils calls that move one coordinate of a transform over time. The timed
 * moves last one second, so a move begun before any frame has passed is halfway after two steps
 * and there after four. Its callback comes one frame after the target is reached, which is why the
 * tests step once more before they count calls. Progress is linear, so the expected values in
 * between are plain fractions of the way.
 */
using System.Numerics;
using Drumvale.Engine.Hosting;
using Drumvale.Utilities;

namespace Drumvale.Tests.Utilities;

/// <summary>Single-element moves, stepped at a quarter second a frame.</summary>
public sealed class CoroutineElementTweenTests
{
    /// <summary>
    /// The columns are world positions. The child starts at (10, 20, 30) + (1, 2, 3) = (11, 22,
    /// 33), so a world move of x ends at 9 but a local one at 10 + 9 = 19.
    /// </summary>
    [Theory]
    [InlineData("PositionX", 9f, 22f, 33f)]
    [InlineData("PositionY", 11f, 9f, 33f)]
    [InlineData("PositionZ", 11f, 22f, 9f)]
    [InlineData("LocalPositionX", 19f, 22f, 33f)]
    [InlineData("LocalPositionY", 11f, 29f, 33f)]
    [InlineData("LocalPositionZ", 11f, 22f, 39f)]
    public void Each_move_changes_only_its_element_of_its_placement(string move, float x, float y, float z)
    {
        using var host = new TestHost(frameTime: 0.25);
        var parent = host.Create("Parent").Transform;
        parent.Position = new Vector3(10, 20, 30);
        var child = host.Create("Child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(1, 2, 3);
        var calls = 0;
        Action callback = () => calls++;

        switch (move)
        {
            case "PositionX": CoroutineUtils.MovePositionX(child, 9f, 1f, callback); break;
            case "PositionY": CoroutineUtils.MovePositionY(child, 9f, 1f, callback); break;
            case "PositionZ": CoroutineUtils.MovePositionZ(child, 9f, 1f, callback); break;
            case "LocalPositionX": CoroutineUtils.MoveLocalPositionX(child, 9f, 1f); break;
            case "LocalPositionY": CoroutineUtils.MoveLocalPositionY(child, 9f, 1f); break;
            case "LocalPositionZ": CoroutineUtils.MoveLocalPositionZ(child, 9f, 1f); break;
        }

        var start = new Vector3(11, 22, 33);
        var end = new Vector3(x, y, z);
        host.Step(2);
        // Halfway is the average of both ends, and the two coordinates that do not move average to
        // themselves.
        CoroutineAssert.Near((start + end) / 2, child.Position);
        host.Step(2);
        CoroutineAssert.Near(end, child.Position);
        host.Step();
        // The local moves were started without the callback, so they must count 0.
        Assert.Equal(move.StartsWith("Local", StringComparison.Ordinal) ? 0 : 1, calls);
    }

    [Fact]
    public void A_second_move_of_the_same_kind_takes_over_where_the_first_left_and_the_first_never_calls_back()
    {
        using var host = new TestHost(frameTime: 0.25);
        var target = host.Create().Transform;
        var first = 0;
        var second = 0;

        CoroutineUtils.MovePositionX(target, 4f, 1f, () => first++);
        host.Step(2);
        Assert.Equal(2f, target.Position.X, 1e-4f);

        // Started after a frame, the first step already counts that frame's quarter second.
        CoroutineUtils.MovePositionX(target, 0f, 1f, () => second++);
        // A quarter of the way from 2 to 0 is 1.5, already reached inside the call.
        Assert.Equal(1.5f, target.Position.X, 1e-4f);
        // With the quarter already counted, three steps complete the second. The callback is still
        // to come.
        host.Step(3);
        Assert.Equal(0f, target.Position.X);
        Assert.Equal(0, second);
        host.Step();
        Assert.Equal(1, second);

        // Eight frames are twice the length of the first move. If it were still running, it would
        // pull x back to 4 and raise its count.
        host.Step(8);
        Assert.Equal(0, first);
        Assert.Equal(0f, target.Position.X);
    }

    [Fact]
    public void Moves_of_x_and_y_combine_and_both_end_on_their_targets()
    {
        using var host = new TestHost(frameTime: 0.25);
        var target = host.Create().Transform;
        // Neither move touches z, so the 7 must survive both.
        target.Position = new Vector3(0, 0, 7);
        var calls = 0;

        CoroutineUtils.MovePositionX(target, 3f, 1f, () => calls++);
        CoroutineUtils.MovePositionY(target, 5f, 1f, () => calls++);
        host.Step(2);
        CoroutineAssert.Near(new Vector3(1.5f, 2.5f, 7), target.Position);
        // Two steps reach the targets and the third brings the callbacks.
        host.Step(3);

        Assert.Equal(new Vector3(3, 5, 7), target.Position);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void An_element_move_leaves_the_other_elements_to_whatever_else_moves_the_object()
    {
        using var host = new TestHost(frameTime: 0.25);
        var target = host.Create().Transform;

        CoroutineUtils.MovePositionX(target, 4f, 1f);
        host.Step(2);
        // Set from outside in mid-move. If the move wrote back a y remembered from its start, this
        // 8 would be lost.
        CoroutineUtils.SetPositionY(target, 8f);
        host.Step(3);

        Assert.Equal(new Vector3(4, 8, 0), target.Position);
    }

    [Fact]
    public void A_local_element_move_reads_its_multiplier_live()
    {
        using var host = new TestHost(frameTime: 0.25);
        var target = host.Create().Transform;
        var multiplier = new Reference<float>(0f);

        CoroutineUtils.MoveLocalPositionY(target, 2f, 1f, multiplier);
        // Four frames would complete the move at normal speed, but a multiplier of 0 lets no time
        // pass for it.
        host.Step(4);
        Assert.Equal(0f, target.LocalPosition.Y);
        multiplier.Value = 2f;
        // At 2, each quarter-second frame counts as half a second, so two frames are enough.
        host.Step(2);

        Assert.Equal(2f, target.LocalPosition.Y);
    }

    [Fact]
    public void An_element_move_without_time_sets_the_element_and_calls_back_inside_the_call()
    {
        using var host = new TestHost(frameTime: 0.25);
        var target = host.Create().Transform;
        target.Position = new Vector3(1, 2, 3);
        var calls = 0;

        // With a duration of 0 no frame is needed: the position is set and the callback raised
        // before the call returns.
        CoroutineUtils.MovePositionZ(target, -5f, 0f, () => calls++);

        Assert.Equal(new Vector3(1, 2, -5), target.Position);
        Assert.Equal(1, calls);
    }
}
