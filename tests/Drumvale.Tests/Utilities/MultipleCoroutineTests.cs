/*
 * Checks MultipleCoroutine, which holds a list of routine factories and runs what they return one
 * after another, once or in a loop. The tests fill a chain, start it, step the host and read a log
 * written by the Timed routine, or count how often a factory was asked. Other routines can wait
 * for a chain through Delay. Disposing it, or deactivating the component it runs on, stops it in
 * the middle of a routine.
 */
using System.Collections;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Routines;
using Drumvale.Utilities;

namespace Drumvale.Tests.Utilities;

/// <summary>Chains of routines, stepped at a quarter second a frame.</summary>
public sealed class MultipleCoroutineTests
{
    [Fact]
    public void A_chain_runs_its_routines_one_after_another_skipping_empty_factories_then_releases_its_waiters()
    {
        using var host = new TestHost(frameTime: 0.25);
        var log = new List<string>();
        Func<IEnumerator?> first = () => Timed("a", 0.5f, log);
        Func<IEnumerator?> nothing = () =>
        {
            log.Add("b asked");
            return null;
        };
        Func<IEnumerator?> third = () => Timed("c", 0.5f, log);
        var chain = new MultipleCoroutine { first, nothing, third };
        // Enumerating the chain gives the factories in the order added and calls none of them.
        Assert.Equal([first, nothing, third], chain);
        Assert.False(chain.IsRunning);

        chain.StartCoroutines(false);
        var released = false;
        CoroutineUtils.StartCoroutine(CoroutineUtils.Delay(chain, () => released = true));

        Assert.True(chain.IsRunning);
        Assert.Equal(["a start"], log);
        host.Step(2);
        // All of this follows in one frame: "a" ends at 0.5 s, the factory that returns null is
        // asked and skipped, and "c" starts at once.
        Assert.Equal(["a start", "a end", "b asked", "c start"], log);
        host.Step(1);
        Assert.True(chain.IsRunning);
        Assert.False(released);
        host.Step(1);
        Assert.Equal(["a start", "a end", "b asked", "c start", "c end"], log);
        Assert.False(chain.IsRunning);
        // The waiting routine is given one more frame to notice that the chain has ended.
        host.Step(1);
        Assert.True(released);
    }

    [Fact]
    public void A_looping_chain_calls_its_factories_anew_every_pass_and_holds_its_waiters_until_disposed()
    {
        using var host = new TestHost(frameTime: 0.25);
        var log = new List<string>();
        var made = 0;
        var chain = new MultipleCoroutine
        {
            () =>
            {
                made++;
                return Timed("x", 0.5f, log);
            },
        };

        chain.StartCoroutines(true);
        var released = false;
        CoroutineUtils.StartCoroutine(CoroutineUtils.Delay(chain, () => released = true));
        // Passes start at once, at 0.5 s and at 1 s. At 1.25 s the factory has been called three
        // times and two routines have finished, with the third halfway through.
        host.Step(5);
        Assert.Equal(3, made);
        Assert.Equal(2, log.Count(e => e == "x end"));
        Assert.False(released);

        chain.Dispose();
        Assert.False(chain.IsRunning);
        // Eight frames are far more than the third pass had left, so its missing end shows that
        // Dispose cut it off. Dispose also lets the waiters go.
        host.Step(8);
        Assert.Equal(3, made);
        Assert.Equal(2, log.Count(e => e == "x end"));
        Assert.True(released);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Disposing_during_the_first_routine_stops_the_whole_chain(bool loop)
    {
        using var host = new TestHost(frameTime: 0.25);
        var log = new List<string>();
        var chain = new MultipleCoroutine
        {
            () => Timed("a", 0.5f, log),
            () => Timed("b", 0.5f, log),
        };

        chain.StartCoroutines(loop);
        host.Step();
        chain.Dispose();
        host.Step(8);

        Assert.Equal(["a start"], log);
    }

    /// <summary>
    /// A pass takes no time here, either because the routine ends at once or because there is none.
    /// The chain must still wait a frame between passes, or StartCoroutines(true) would never
    /// return. That gives one request at the start and one per step: 1 + 3 = 4.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_looping_chain_whose_passes_end_at_once_gives_the_frame_back(bool factoryGivesRoutine)
    {
        using var host = new TestHost(frameTime: 0.25);
        var asked = 0;
        var chain = new MultipleCoroutine
        {
            () =>
            {
                asked++;
                return factoryGivesRoutine ? CoroutineUtils.Delay(0f, null) : null;
            },
        };

        chain.StartCoroutines(true);
        Assert.Equal(1, asked);
        host.Step(3);
        Assert.Equal(4, asked);

        chain.Dispose();
        host.Step(3);
        Assert.Equal(4, asked);
    }

    [Fact]
    public void A_chain_on_its_own_component_stops_when_that_object_is_deactivated()
    {
        using var host = new TestHost(frameTime: 0.25);
        var owner = host.Create("Owner").AddComponent<CoroutineTestComponent>();
        var log = new List<string>();
        var chain = new MultipleCoroutine(owner)
        {
            () => Timed("a", 0.5f, log),
            () => Timed("b", 0.5f, log),
        };

        chain.StartCoroutines(false);
        // "a" has already logged its start inside StartCoroutines. Deactivating the object stops
        // the routine there, so neither its end nor "b" follows.
        owner.SceneObject.SetActive(false);
        host.Step(8);

        Assert.Equal(["a start"], log);
    }

    [Fact]
    public void A_chain_given_a_destroyed_component_runs_on_the_shared_host()
    {
        using var host = new TestHost(frameTime: 0.25);
        var gone = host.Create("Gone").AddComponent<CoroutineTestComponent>();
        // Destroyed at once, so the component is already gone when the chain receives it. The
        // variable itself is still not null.
        SceneObject.DestroyImmediate(gone.SceneObject);
        var log = new List<string>();
        var chain = new MultipleCoroutine(gone) { () => Timed("a", 0.5f, log) };

        chain.StartCoroutines(false);
        host.Step(2);

        Assert.Equal(["a start", "a end"], log);
        Assert.False(chain.IsRunning);
    }

    /// <summary>
    /// The body runs only when the routine is first advanced, so a start in the log means the chain
    /// ran it and not just that the factory was called. A routine stopped during its wait never
    /// logs its end.
    /// </summary>
    private static IEnumerator Timed(string name, float seconds, List<string> log)
    {
        log.Add(name + " start");
        yield return new WaitForSeconds(seconds);
        log.Add(name + " end");
    }
}
