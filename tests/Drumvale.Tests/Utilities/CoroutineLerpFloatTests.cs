/*
 * Checks the two forms of CoroutineUtils.LerpFloat: one writes into a Reference<float>, the other
 * passes each value to a callback. Both are iterators that run once handed to StartCoroutine.
 */
using Drumvale.Engine.Hosting;
using Drumvale.Utilities;

namespace Drumvale.Tests.Utilities;

public sealed class CoroutineLerpFloatTests
{
    [Fact]
    public void A_cell_fades_from_its_value_at_the_start_and_ends_exactly_on_the_target()
    {
        using var host = new TestHost();
        var cell = new Reference<float>(10f);

        var handle = CoroutineUtils.StartCoroutine(CoroutineUtils.LerpFloat(cell, 0f, 1f));
        host.RunFor(0.5);
        Assert.Equal(5f, cell.Value, 0.01f);

        // Half a second of the fade is left, so 0.6 leaves room for the frame in which the routine
        // ends.
        Assert.True(host.RunUntil(() => handle!.IsDone, maxGameSeconds: 0.6));
        Assert.Equal(0f, cell.Value);
    }

    [Fact]
    public void A_cell_fade_without_time_writes_nothing()
    {
        using var host = new TestHost();
        var cell = new Reference<float>(10f);

        var handle = CoroutineUtils.StartCoroutine(CoroutineUtils.LerpFloat(cell, 0f, 0f));

        Assert.True(handle!.IsDone);
        // The cell keeps its 10 and does not jump to the target of 0, unlike a position move
        // without time.
        Assert.Equal(10f, cell.Value);
    }

    [Fact]
    public void A_value_fade_hands_every_step_to_the_callback()
    {
        using var host = new TestHost(frameTime: 0.25);
        var seen = new List<float>();

        var handle = CoroutineUtils.StartCoroutine(CoroutineUtils.LerpFloat(2f, 4f, 1f, seen.Add));
        host.Step(4);
        // Five values come from four frames because the start itself hands over 2. The target is
        // reached on the fourth frame, but the routine ends on the fifth.
        Assert.Equal([2f, 2.5f, 3f, 3.5f, 4f], seen);
        Assert.False(handle!.IsDone);
        host.Step();
        Assert.True(handle.IsDone);
    }
}
