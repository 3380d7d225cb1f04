/*
 * Checks when components that follow an Observed value are told of a change, and with which
 * values. A test makes a Probe on a scene object of the host, follows a value with a callback that
 * writes to a list, assigns, and compares the whole list, so missing, extra and misplaced calls
 * all show. Callbacks run during the assignment itself, so the host is stepped only where an
 * object is destroyed.
 */
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;

namespace Drumvale.Engine.Tests.Core;

public sealed class ObservedTests : IDisposable
{
    /// <summary>
    /// A new host for each test, as xUnit creates the class anew each time; Dispose ends it.
    /// </summary>
    private readonly TestHost host = new(frameTime: 0.02);

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_follower_hears_each_change_with_the_value_before_it_and_nothing_for_an_equal_value()
    {
        var money = new Observed<int>(5);
        var heard = new List<(int Previous, int Current)>();
        // Following alone announces nothing: the starting 5 is heard only as the previous value of
        // the first change.
        host.Create().AddComponent<Probe>().Follow(money, (previous, current) => heard.Add((previous, current)));

        money.Value = 7;
        money.Value = 7;
        money.Value = 2;

        Assert.Equal([(5, 7), (7, 2)], heard);
        Assert.Equal(2, money.Value);
    }

    [Fact]
    public void A_follower_hears_nothing_while_disabled_and_again_once_enabled()
    {
        var level = new Observed<int>(1);
        var heard = new List<int>();
        var probe = host.Create().AddComponent<Probe>();
        probe.Follow(level, (_, current) => heard.Add(current));

        // Disabling the component and deactivating its object both silence it. The missed 2 and 4
        // are not made up for on return; only later changes are heard.
        probe.Enabled = false;
        level.Value = 2;
        probe.Enabled = true;
        level.Value = 3;
        probe.SceneObject.SetActive(false);
        level.Value = 4;
        probe.SceneObject.SetActive(true);
        level.Value = 5;

        Assert.Equal([3, 5], heard);
    }

    [Fact]
    public void A_following_made_on_an_inactive_object_starts_when_the_object_goes_live()
    {
        var level = new Observed<int>(1);
        var heard = new List<int>();
        var root = host.Create();
        // The object is inactive before the component is added, so the following is made but not
        // yet live, and the 2 goes unheard.
        root.SetActive(false);
        var probe = root.AddComponent<Probe>();
        probe.Follow(level, (_, current) => heard.Add(current));

        level.Value = 2;
        root.SetActive(true);
        level.Value = 3;

        Assert.Equal([3], heard);
    }

    [Fact]
    public void A_follower_for_life_hears_while_disabled_or_inactive_and_nothing_once_destroyed()
    {
        var level = new Observed<int>(1);
        var heard = new List<int>();
        var probe = host.Create().AddComponent<Probe>();
        // Unlike Follow, this one outlasts disabling and deactivation, so 2 and 4 are heard too.
        // Only destruction ends it.
        probe.FollowWhileAlive(level, (_, current) => heard.Add(current));

        probe.Enabled = false;
        level.Value = 2;
        probe.Enabled = true;
        level.Value = 3;
        probe.SceneObject.SetActive(false);
        level.Value = 4;
        SceneObject.Destroy(probe.SceneObject);
        // The host gets a frame after Destroy before the next assignment, so the test does not
        // claim silence straight after the call.
        host.Step();
        level.Value = 5;

        Assert.Equal([2, 3, 4], heard);
    }

    [Fact]
    public void A_destroyed_follower_or_a_released_following_hears_nothing_more()
    {
        var bonus = new Observed<string?>(null);
        var heard = new List<string>();
        var kept = host.Create().AddComponent<Probe>();
        // Follow returns a handle to this one following. Releasing it leaves the same component's
        // second following in place, hence "kept b" at the end.
        var released = kept.Follow(bonus, (_, current) => heard.Add("released " + current));
        kept.Follow(bonus, (_, current) => heard.Add("kept " + current));
        var destroyed = host.Create().AddComponent<Probe>();
        destroyed.Follow(bonus, (_, current) => heard.Add("destroyed " + current));

        bonus.Value = "a";
        released.Release();
        SceneObject.Destroy(destroyed.SceneObject);
        host.Step();
        bonus.Value = "b";

        Assert.Equal(["released a", "kept a", "destroyed a", "kept b"], heard);
    }

    [Fact]
    public void Followers_hear_a_change_in_the_order_they_began_to_follow()
    {
        var money = new Observed<double>(0);
        var heard = new List<string>();
        // Three separate objects, so the order is shown across components and not just within one.
        foreach (var name in new[] { "first", "second", "third" })
        {
            host.Create(name).AddComponent<Probe>().Follow(money, (_, _) => heard.Add(name));
        }

        money.Value = 1;

        Assert.Equal(["first", "second", "third"], heard);
    }

    [Fact]
    public void A_stored_value_is_read_at_its_first_use_not_when_followed_and_written_before_anyone_hears()
    {
        var stored = 4;
        var reads = 0;
        // The getter counts its calls and the setter writes back to the local, which makes the
        // time of each visible to the test.
        var level = new Observed<int>(() => { reads++; return stored; }, value => stored = value);
        var heard = new List<(int Previous, int Current, int Stored)>();
        host.Create().AddComponent<Probe>().Follow(level, (previous, current) => heard.Add((previous, current, stored)));

        // Changed after Follow but before the first use. Hearing 6 as the previous value proves
        // the read waited for the assignment; a read while following would have given 4.
        stored = 6;
        level.Value = 7;

        Assert.Equal([(6, 7, 7)], heard);
        Assert.Equal(7, level.Value);
        // The later read of Value comes from the value held, not from the getter again.
        Assert.Equal(1, reads);
    }

    [Fact]
    public void Every_assignment_is_announced_also_of_the_value_held()
    {
        // With this comparer an assignment of the value already held counts as a change, so 10 to
        // 10 is heard, where the default comparison would stay silent.
        var balance = new Observed<double>(10, EveryAssignment<double>.Comparer);
        var heard = new List<(double Previous, double Current)>();
        host.Create().AddComponent<Probe>().Follow(balance, (previous, current) => heard.Add((previous, current)));

        balance.Value = 10;
        balance.Value = 12;

        Assert.Equal([(10, 10), (10, 12)], heard);
    }
}
