/*
 * Checks on which frame the delay, wait and loop iterators of CoroutineUtils call back. Each test
 * makes a TestHost, hands an iterator to CoroutineUtils.StartCoroutine, then moves time on with
 * host.Step and compares counters that the callbacks raise. StartCoroutine runs the iterator up to
 * its first wait before it returns, so a count checked before any Step shows what happened inside
 * the start.
 */
using System.Collections;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Routines;
using Drumvale.Engine.Timing;
using Drumvale.Utilities;

namespace Drumvale.Tests.Utilities;

/// <summary>Delays, waits and loops, stepped at a quarter second a frame.</summary>
public sealed class CoroutineDelayTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_delay_without_time_calls_back_inside_the_start(float time)
    {
        using var host = new TestHost(frameTime: 0.25);
        var calls = 0;

        CoroutineUtils.StartCoroutine(CoroutineUtils.Delay(time, () => calls++));
        Assert.Equal(1, calls);
        // The extra frames show that the finished delay does not call back again.
        host.Step(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_delay_counts_game_time()
    {
        using var host = new TestHost(frameTime: 0.25);
        Time.TimeScale = 2f;
        var calls = 0;

        CoroutineUtils.StartCoroutine(CoroutineUtils.Delay(2f, () => calls++));
        host.Step(3);
        // Each frame adds 0.25 × 2 = 0.5 s of game time, so three frames reach 1.5 s and the
        // fourth reaches 2 s. Without the scale it would take eight frames.
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_bare_delay_holds_the_routine_that_yields_it()
    {
        using var host = new TestHost(frameTime: 0.25);
        var after = false;

        CoroutineUtils.StartCoroutine(Outer());
        host.Step(3);
        Assert.False(after);
        host.Step();
        Assert.True(after);

        IEnumerator Outer()
        {
            // Yielding the iterator nests it: Outer resumes once the inner delay has run out, on
            // the fourth frame (4 × 0.25 = 1 s).
            yield return CoroutineUtils.Delay(1f);
            after = true;
        }
    }

    /// <summary>
    /// The second value is the step on which the callback is due. A null wait lasts one frame, 0.5
    /// s lasts two, and a physics step already falls within the first quarter-second frame.
    /// </summary>
    [Theory]
    [InlineData("none", 1)]
    [InlineData("seconds", 2)]
    [InlineData("physics step", 1)]
    public void A_delay_on_a_wait_calls_back_when_the_wait_is_over(string wait, int frames)
    {
        using var host = new TestHost(frameTime: 0.25);
        var calls = 0;
        object? given = wait switch
        {
            "seconds" => new WaitForSeconds(0.5f),
            "physics step" => WaitForFixedUpdate.Instance,
            _ => null,
        };

        CoroutineUtils.StartCoroutine(CoroutineUtils.Delay(given, () => calls++));
        Assert.Equal(0, calls);
        // For a wait of one frame this steps zero times; for two it catches a callback that comes
        // a frame early.
        host.Step(frames - 1);
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ExecuteAfter_waits_on_a_condition_and_requires_its_action()
    {
        using var host = new TestHost(frameTime: 0.25);
        var open = false;
        var calls = 0;

        CoroutineUtils.StartCoroutine(CoroutineUtils.ExecuteAfter(() => calls++, new WaitUntil(() => open)));
        host.Step(3);
        Assert.Equal(0, calls);
        // Setting the flag runs nothing by itself. The condition is asked again during the next
        // step, and the callback follows there.
        open = true;
        host.Step();
        Assert.Equal(1, calls);

        // Neither iterator is started, so the exception must come from the call itself and not
        // from a first step.
        Assert.Throws<ArgumentNullException>(() => CoroutineUtils.ExecuteAfter(null!, new WaitForSeconds(1f)));
        Assert.Throws<ArgumentNullException>(() => CoroutineUtils.ExecuteAfter(null!, new WaitUntil(() => true)));
    }

    [Fact]
    public void An_endless_loop_calls_at_once_then_after_every_wait_until_stopped()
    {
        using var host = new TestHost(frameTime: 0.25);
        var calls = 0;

        var handle = CoroutineUtils.StartCoroutine(CoroutineUtils.LoopExecute(() => calls++, new WaitForSeconds(0.5f)));
        Assert.Equal(1, calls);
        // The loop calls first and waits afterwards: one call in the start, one after two frames
        // (0.5 s), and two more over the next four.
        host.Step(2);
        Assert.Equal(2, calls);
        host.Step(4);
        Assert.Equal(4, calls);

        CoroutineUtils.StopCoroutine(handle);
        host.Step(4);
        Assert.Equal(4, calls);
    }

    [Fact]
    public void A_stoppable_loop_asks_before_each_call_and_calls_back_once_when_told_to_stop()
    {
        using var host = new TestHost(frameTime: 0.25);
        var calls = 0;
        var ended = 0;

        // The check sees 0, 1 and 2 and lets three calls through, then sees 3 on the third step
        // and ends the loop. The two steps left over show that the end callback is not repeated.
        var handle = CoroutineUtils.StartCoroutine(CoroutineUtils.LoopExecute(() => calls++, null, () => calls == 3, () => ended++));
        Assert.Equal(1, calls);
        host.Step(5);
        Assert.Equal(3, calls);
        Assert.Equal(1, ended);
        Assert.True(handle!.IsDone);

        var never = 0;
        // A check that is true from the outset ends the loop inside the start, without one call of
        // the action. The counter ended carries on from the loop above, hence 2.
        CoroutineUtils.StartCoroutine(CoroutineUtils.LoopExecute(() => never++, null, () => true, () => ended++));
        Assert.Equal(0, never);
        Assert.Equal(2, ended);
    }

    [Fact]
    public void The_scaled_delay_runs_its_clock_at_the_live_multiplier_and_calls_back_a_frame_after_it_runs_out()
    {
        using var host = new TestHost(frameTime: 0.25);
        var multiplier = new Reference<float>(1f);
        var calls = 0;

        CoroutineUtils.StartCoroutine(CoroutineUtils.Delay(1f, multiplier, () => calls++, null));
        host.Step(2);
        // The clock stands at 0.5 s here, and a multiplier of 0 holds it there for all twenty
        // frames.
        multiplier.Value = 0f;
        host.Step(20);
        Assert.Equal(0, calls);

        // One frame now adds 0.25 × 2 = 0.5 s and fills the clock to 1 s; the callback waits for
        // the frame after that.
        multiplier.Value = 2f;
        host.Step();
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_scaled_delay_shows_its_clock_to_the_stop_check_which_may_end_it_early_with_the_callback()
    {
        using var host = new TestHost(frameTime: 0.25);
        var seen = new List<float>();
        var calls = 0;

        var handle = CoroutineUtils.StartCoroutine(CoroutineUtils.Delay(2f, new Reference<float>(1f), () => calls++, t =>
        {
            seen.Add(t);
            return t >= 0.5f;
        }));
        host.Step(2);

        // The check first runs inside the start, with the clock at 0. When it returns true at 0.5
        // the callback runs in that same frame, without the extra frame that a full clock takes.
        Assert.Equal([0f, 0.25f, 0.5f], seen);
        Assert.Equal(1, calls);
        Assert.True(handle!.IsDone);
    }

    [Fact]
    public void The_scaled_delay_without_time_calls_back_at_once_and_requires_its_multiplier()
    {
        using var host = new TestHost(frameTime: 0.25);
        var calls = 0;

        CoroutineUtils.StartCoroutine(CoroutineUtils.Delay(0f, new Reference<float>(1f), () => calls++, _ => false));
        Assert.Equal(1, calls);

        Assert.Throws<ArgumentNullException>(() => CoroutineUtils.Delay(1f, null!, null, null));
    }
}
