/*
 * Checks the animations that run when an item's `Enabled` flag changes in a row already built. A
 * test flips the flag, raises the item's refresh, and then steps the host through the two phases:
 * a show slides the neighbours and then fades the button in, a hide fades it out and then slides
 * them back. Changes asked for meanwhile are played one after the other. `Record` collects the
 * state manager's events, which arrive when a change is complete, so it has to be called after
 * `Build` and before the change.
 */
using Drumvale.Engine.UI;
using Drumvale.Tests.UserInterface;
using Drumvale.UI.BottomList;

namespace Drumvale.Tests.BottomList;

public sealed class ShowHideTests : BottomListFixture
{
    /// <summary>
    /// With the 0.2-second fade this makes 0.45 seconds for one whole change, in either direction;
    /// the waits in the tests are counted from that.
    /// </summary>
    private const double MoveTime = 0.25;
    private const double FadeTime = 0.2;

    [Fact]
    public void ShowingAButtonOpensTheGapThenFadesItIn()
    {
        var a = new[] { Item("A1", 1), Item("A2", 2, enabled: false), Item("A3", 3) };
        var b = Item("B1", 1);
        Build(Tab(0, a), Tab(1, b));
        // Places and width are noted before the change, as every later expectation is an offset
        // from them.
        var a3 = X(a[2]);
        var b1 = X(b);
        var width = ContentWidth;
        var events = Record();

        // The flag goes first, so that the refresh finds the new state when it is raised.
        a[1].Enabled = true;
        a[1].RaiseRefresh();

        // The row widens at once and switches off; the buttons to the right start to slide.
        Assert.Equal(width + W + S, ContentWidth, 3);
        Assert.False(View.ScrollView.Enabled);
        Assert.False(ButtonOf(a[1]).SceneObject.ActiveSelf);
        Assert.Equal(X(a[0]) + W + S, X(a[1]), 3);
        Host.RunFor(MoveTime / 2);
        // Halfway through, the neighbour must be strictly between its old and new places, at least
        // one unit from both, which rules out a jump.
        Assert.InRange(X(a[2]), a3 + 1, a3 + W + S - 1);

        // 0.27 seconds in, the slide is over and the fade has run for only about 0.02 of its 0.2
        // seconds, so the button is active but still faint.
        Host.RunFor(MoveTime / 2 + 0.02);
        Assert.Equal(a3 + W + S, X(a[2]), 3);
        Assert.Equal(b1 + W + S, X(b), 3);
        Assert.True(ButtonOf(a[1]).SceneObject.ActiveSelf);
        Assert.InRange(Alpha(ButtonOf(a[1])), 0f, 0.5f);
        Assert.Empty(events);

        // This brings the total to 0.47 seconds, past the 0.45 a show takes; only now may the
        // event have been raised.
        Host.RunFor(FadeTime);
        Assert.Equal(1f, Alpha(ButtonOf(a[1])), 3);
        Assert.Equal([("A2", true)], events);
        Assert.Equal(["A1", "A2", "A3", "B1"], Row.EnabledButtons.Select(e => e.ListItem!.UpgradeName));
        Assert.True(View.ScrollView.Enabled);
    }

    [Fact]
    public void HidingAButtonFadesItOutThenClosesTheGap()
    {
        var a = new[] { Item("A1", 1), Item("A2", 2), Item("A3", 3) };
        Build(Tab(0, a));
        var a3 = X(a[2]);
        var width = ContentWidth;
        var events = Record();

        a[1].Enabled = false;
        a[1].RaiseRefresh();
        Assert.Equal(width - W - S, ContentWidth, 3);
        // 0.16 seconds in, the card is mostly faded but not gone, and the neighbour has not yet
        // moved.
        Host.RunFor(FadeTime - 0.04);
        Assert.InRange(Alpha(ButtonOf(a[1])), 0.01f, 0.5f);
        Assert.Equal(a3, X(a[2]), 3);

        Host.RunFor(0.05);
        Assert.False(ButtonOf(a[1]).SceneObject.ActiveSelf);
        // The button is already inactive, yet it stays in the enabled list until the gap has
        // closed.
        Assert.Contains(ButtonOf(a[1]), Row.EnabledButtons);

        Host.RunFor(MoveTime);
        Assert.Equal(a3 - W - S, X(a[2]), 3);
        Assert.Equal([("A2", false)], events);
        Assert.Equal(["A1", "A3"], Row.EnabledButtons.Select(e => e.ListItem!.UpgradeName));
        Assert.True(View.ScrollView.Enabled);
    }

    /// <summary>
    /// The show is asked for 0.1 seconds into the hide and checked at 0.35, before the hide ends at
    /// 0.45. It must then take its own full 0.45 seconds, so the second event comes that long after
    /// the first and not earlier through overlap.
    /// </summary>
    [Fact]
    public void AShowAskedForDuringAHideWaitsUntilTheHideHasFinished()
    {
        var a = new[] { Item("A1", 1), Item("A2", 2, enabled: false), Item("A3", 3) };
        Build(Tab(0, a));
        var events = Record();
        var finished = new List<double>();
        Row.ButtonsStateManager!.ButtonStateChange += (_, _) => finished.Add(Engine.Timing.Time.GameTimeAsDouble);
        var start = Engine.Timing.Time.GameTimeAsDouble;

        a[0].Enabled = false;
        a[0].RaiseRefresh();
        Host.RunFor(0.1);
        a[1].Enabled = true;
        a[1].RaiseRefresh();
        Host.RunFor(0.25);
        Assert.False(ButtonOf(a[1]).SceneObject.ActiveSelf);

        Host.RunFor(1.0);
        Assert.Equal([("A1", false), ("A2", true)], events);
        Assert.InRange(finished[0] - start, FadeTime + MoveTime - 0.02, FadeTime + MoveTime + 0.05);
        Assert.InRange(finished[1] - finished[0], MoveTime + FadeTime - 0.02, MoveTime + FadeTime + 0.05);
        // With A1 gone, A2 takes the first place in the row.
        Assert.Equal(S + W / 2, X(a[1]), 3);
        Assert.Equal(X(a[1]) + W + S, X(a[2]), 3);
        Assert.Equal(2 * W + 3 * S, ContentWidth, 3);
    }

    /// <summary>
    /// A3 comes in while A2, just before it, is still hidden. The place has to be found by looking
    /// back past A2 to A1; counting all items would put the button one place too far on.
    /// </summary>
    [Fact]
    public void AShownButtonGoesInAfterTheNearestShownButtonBeforeIt()
    {
        var a = new[] { Item("A1", 1), Item("A2", 2, enabled: false), Item("A3", 3, enabled: false), Item("A4", 4) };
        Build(Tab(0, a));

        a[2].Enabled = true;
        a[2].RaiseRefresh();
        Host.RunFor(1);

        Assert.Equal(["A1", "A3", "A4"], Row.EnabledButtons.Select(e => e.ListItem!.UpgradeName));
        Assert.Equal(X(a[0]) + W + S, X(a[2]), 3);
        Assert.Equal(X(a[2]) + W + S, X(a[3]), 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATabsOnlyButtonAppearsAfterTheTabSpacingAsABuildWouldPlaceIt(bool tabAfter)
    {
        // A row that animates a tab's first button in must end where a fresh build would put it.
        var a = Item("A1", 1);
        var b = Item("B1", 1, enabled: false);
        var c = Item("C1", 1);
        // The third tab makes the difference between opening a gap in the middle of the row and
        // adding to its end.
        Build(tabAfter ? [Tab(0, a), Tab(1, b), Tab(2, c)] : [Tab(0, a), Tab(1, b)]);

        b.Enabled = true;
        b.RaiseRefresh();
        Host.RunFor(1);

        Assert.Equal(X(a) + W + TS, X(b), 3);
        if (tabAfter)
        {
            Assert.Equal(X(b) + W + TS, X(c), 3);
        }

        // For three tabs this comes to 3 * W + 2 * TS + 2 * S, and for two tabs to 2 * W + TS + 2
        // * S.
        Assert.Equal((tabAfter ? 3 : 2) * (W + TS) - TS + 2 * S, ContentWidth, 3);
    }

    [Fact]
    public void AnItemThatKeepsChangingAnimatesEachChangeInTurn()
    {
        var a = new[] { Item("A1", 1), Item("A2", 2), Item("A3", 3) };
        Build(Tab(0, a));
        var a3 = X(a[2]);
        var events = Record();

        // Three flips, one frame apart, ask for hide, show and hide long before the first has
        // finished. None may be merged or dropped; together they need 3 × 0.45 = 1.35 seconds,
        // which the 2-second run covers.
        for (var i = 0; i < 3; i++)
        {
            a[1].Enabled = !a[1].Enabled;
            a[1].RaiseRefresh();
            Host.Step();
        }

        Host.RunFor(2);
        Assert.Equal([("A2", false), ("A2", true), ("A2", false)], events);
        Assert.False(ButtonOf(a[1]).SceneObject.ActiveSelf);
        Assert.Equal(a3 - W - S, X(a[2]), 3);
        Assert.Equal(["A1", "A3"], Row.EnabledButtons.Select(e => e.ListItem!.UpgradeName));
    }

    /// <summary>
    /// The cases stop the row in different phases: a show at 0.1 seconds is still sliding, a hide
    /// at 0.1 is still fading, and a hide at 0.3 has faded and is sliding. Each must finish at
    /// once, event included, with no further frame run.
    /// </summary>
    [Theory]
    [InlineData(true, 0.1)]
    [InlineData(false, 0.1)]
    [InlineData(false, 0.3)]
    public void ARowSwitchedOffDuringAnAnimationEndsItAsItWouldHaveEnded(bool show, double after)
    {
        var a = new[] { Item("A1", 1), Item("A2", 2, enabled: !show), Item("A3", 3) };
        Build(Tab(0, a));
        var a3 = X(a[2]);
        var events = Record();

        a[1].Enabled = show;
        a[1].RaiseRefresh();
        Host.RunFor(after);
        Row.SceneObject.SetActive(false);

        Assert.Equal([("A2", show)], events);
        Assert.Equal(show, ButtonOf(a[1]).SceneObject.ActiveSelf);
        Assert.Equal(show ? a3 + W + S : a3 - W - S, X(a[2]), 3);
        Assert.True(View.ScrollView.Enabled);

        Row.SceneObject.SetActive(true);
        Host.Step();
        if (show)
        {
            Assert.Equal(1f, Alpha(ButtonOf(a[1])), 3);
        }

        // The row plays the next change as usual.
        a[1].Enabled = !show;
        a[1].RaiseRefresh();
        Host.RunFor(1);
        Assert.Equal([("A2", show), ("A2", !show)], events);
        // Undoing the first change brings A3 back to where it was built, whichever direction was
        // tested.
        Assert.Equal(a3, X(a[2]), 3);
    }

    private List<(string, bool)> Record()
    {
        var events = new List<(string, bool)>();
        Row.ButtonsStateManager!.ButtonStateChange += (button, shown) => events.Add((button.ListItem!.UpgradeName, shown));
        return events;
    }

    /// <summary>
    /// The card picture is picked out by its sprite among all the button's images. Inactive ones
    /// are included, so the alpha can also be read while the button is switched off.
    /// </summary>
    private static float Alpha(ButtonBase button) =>
        Drawn.Alpha(button.GetComponentsInChildren<Image>(includeInactive: true).First(i => i.Sprite == BottomListArt.Card));
}
