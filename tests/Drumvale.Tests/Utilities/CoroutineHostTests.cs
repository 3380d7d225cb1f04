/*
 * Checks the shared CoroutineHandler behind CoroutineUtils and the ways to stop a routine. Reading
 * CoroutineUtils.CoroutineHandler returns a live handler of the active scene and makes one if
 * there is none, so the read itself can add an object to the scene. The routine tests run an
 * endless counter, whose count shows how often it was resumed and whether a stop took hold.
 */
using System.Collections;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Utilities;

namespace Drumvale.Tests.Utilities;

public sealed class CoroutineHostTests
{
    [Fact]
    public void The_shared_host_is_made_once_named_hidden_and_kept_across_loads()
    {
        using var host = new TestHost();

        var handler = CoroutineUtils.CoroutineHandler;

        Assert.Same(handler, CoroutineUtils.CoroutineHandler);
        // Inactive objects are searched too, so a second handler made by the repeated read would
        // show up here.
        Assert.Single(host.Scene.FindObjectsOfType<CoroutineHandler>(includeInactive: true));
        Assert.Equal("Coroutine Handler", handler.SceneObject.Name);
        Assert.True(handler.SceneObject.HideInHierarchy);
        Assert.True(handler.SceneObject.KeepAcrossLoads);
    }

    [Fact]
    public void The_shared_host_is_found_in_the_active_scene_and_replaced_when_destroyed()
    {
        using var host = new TestHost();
        var existing = host.Create("Own host").AddComponent<CoroutineHandler>();
        // A handler that is already in the scene is taken as it is, even on an object with another
        // name.
        Assert.Same(existing, CoroutineUtils.CoroutineHandler);

        SceneObject.Destroy(existing.SceneObject);
        // A frame passes after Destroy, so the next read finds the old handler gone and has to
        // make another.
        host.Step();
        var fresh = CoroutineUtils.CoroutineHandler;

        Assert.NotSame(existing, fresh);
        Assert.False(fresh.IsDestroyed);
        Assert.Same(host.Scene, fresh.SceneObject.Scene);
    }

    [Fact]
    public void A_live_host_of_another_scene_is_not_used()
    {
        using var host = new TestHost();
        // This handler stays alive while the other scene is active, so being alive is not enough
        // for it to be returned again.
        var first = CoroutineUtils.CoroutineHandler;
        var other = new Scene("Other");
        try
        {
            Scene.Active = other;
            var second = CoroutineUtils.CoroutineHandler;

            Assert.NotSame(first, second);
            Assert.Same(other, second.SceneObject.Scene);
        }
        finally
        {
            // Scene.Active is static. It is put back even when an assertion fails, and before the
            // host is disposed at the end of the method.
            Scene.Active = host.Scene;
        }
    }

    [Fact]
    public void A_routine_on_the_shared_host_takes_its_first_step_inside_the_start_and_never_resumes_once_stopped()
    {
        using var host = new TestHost();
        var steps = 0;

        var handle = CoroutineUtils.StartCoroutine(Counting());
        // One step before any frame has run, then one more for each frame: 1 + 2 = 3.
        Assert.Equal(1, steps);
        host.Step(2);
        Assert.Equal(3, steps);

        CoroutineUtils.StopCoroutine(handle);
        host.Step(3);
        Assert.Equal(3, steps);
        Assert.True(handle!.IsDone);

        IEnumerator Counting()
        {
            // Without an end of its own, the routine can only be done because it was stopped.
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void StopCoroutineIfRunning_stops_on_the_given_component_and_empties_the_callers_variable()
    {
        using var host = new TestHost();
        var owner = host.Create("Owner").AddComponent<CoroutineTestComponent>();
        var steps = 0;

        var kept = owner.StartRoutine(Counting());
        CoroutineUtils.StopCoroutineIfRunning(owner, ref kept);
        Assert.Null(kept);
        // The variable is null by now, and stopping it again must do nothing.
        CoroutineUtils.StopCoroutineIfRunning(owner, ref kept);

        var passed = owner.StartRoutine(Counting());
        // Passed by value, the handle cannot be emptied for the caller, so IsDone has to show the
        // stop.
        CoroutineUtils.StopCoroutineIfRunning(owner, passed);
        CoroutineUtils.StopCoroutineIfRunning(owner, null);
        Assert.True(passed!.IsDone);

        host.Step(3);
        // Each of the two routines took its first step inside its start. The three frames after
        // the stops add none.
        Assert.Equal(2, steps);

        IEnumerator Counting()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }
}
