/*
 * Checks how the row scrolls, by tab tap, drag, fling and wheel, and how the tab highlight
 * follows. The constructor builds three tabs of four, three and two cards, and the tests act on
 * them through simulated input. The highlight depends on where the row stands and not on which tab
 * was tapped, so most tests let time pass before reading `IsSelected`. Expected places are worked
 * out in canvas units and multiplied by `Scale`, because positions are read in pixels.
 */
using System.Numerics;
using Drumvale.UI.BottomList;

namespace Drumvale.Tests.BottomList;

public sealed class TabScrollTests : BottomListFixture
{
    // One canvas unit is half a pixel on the test screen.
    private const float Scale = 0.5f;

    private readonly FakeItem[] a = [Item("A1", 1), Item("A2", 2), Item("A3", 3), Item("A4", 4)];
    private readonly FakeItem[] b = [Item("B1", 1), Item("B2", 2), Item("B3", 3)];
    private readonly FakeItem[] c = [Item("C1", 1), Item("C2", 2)];

    public TabScrollTests()
    {
        Build(Tab(0, a), Tab(1, b), Tab(2, c));
    }

    private TabController TabA => Row.TabButtons[0];

    private TabController TabB => Row.TabButtons[1];

    private TabController TabC => Row.TabButtons[2];

    [Fact]
    public void TappingATabScrollsItsFirstButtonToTheFrontAndTheHighlightFollows()
    {
        Assert.True(TabA.IsSelected);

        Tap(TabB);
        // Right after the tap the highlight is still on A; it moves as the scroll brings B's cards
        // to the front.
        Assert.True(TabA.IsSelected);
        Host.RunFor(0.4);

        // The first card of the tab sits right after the tab column, a spacing in.
        var expected = Scale * (BottomListView.ViewportLeft + S + W / 2);
        Assert.Equal(expected, ButtonOf(b[0]).Position.X, 1);
        Assert.True(TabB.IsSelected);
        Assert.False(TabA.IsSelected);
        Assert.Contains(Drumvale.Game.Audio.SoundType.UIElementClick, Feedback.Sounds);

        Tap(TabA);
        Host.RunFor(0.4);
        Assert.Equal(Scale * (BottomListView.ViewportLeft + S + W / 2), ButtonOf(a[0]).Position.X, 1);
        Assert.True(TabA.IsSelected);
    }

    [Fact]
    public void TappingTheLastTabStopsAtTheEndOfTheRow()
    {
        Tap(TabC);
        Host.RunFor(0.5);

        var content = View.ScrollView.Content!.WorldRect;
        // The content's right edge comes to rest at 540 and goes no further left, and there the
        // last tab is the selected one.
        Assert.Equal(540f, content.XMax, 1);
        Assert.True(TabC.IsSelected);
    }

    [Fact]
    public void DraggingATabsFirstButtonToTheFrontHighlightsItsTab()
    {
        // The row is seen from the viewport's left edge on, right of the tab column: tab A's last card, its
        // middle left of that edge, no longer leads.
        View.ScrollView.Inertia = false;
        var visibleFrom = Scale * BottomListView.ViewportLeft;
        var from = new Vector2(450, 100);
        // The distance is worked out from where B1 stands now, so that its middle ends about 110
        // pixels right of the visible edge.
        Drag(from, from + new Vector2(visibleFrom + 110 - ButtonOf(b[0]).Position.X, 0), 30);
        Host.Step(2);

        var leftmost = Row.EnabledButtons.Where(x => x.Position.X > visibleFrom).MinBy(x => x.Position.X);
        // This confirms the set-up before the highlight is judged: B1 leads, while A4 is still on
        // the screen but left of the visible edge.
        Assert.Same(ButtonOf(b[0]), leftmost);
        Assert.InRange(ButtonOf(a[3]).Position.X, 0f, visibleFrom);
        Assert.True(TabB.IsSelected);

        // 1500 pixels is more than the row has left to scroll, so it must end at its last
        // position.
        Drag(from, from - new Vector2(1500, 0), 30);
        Host.RunFor(1);
        Assert.Equal(540f, View.ScrollView.Content!.WorldRect.XMax, 1);
        Assert.True(TabC.IsSelected);
    }

    /// <summary>
    /// Three readings tell coasting from stopping: more than 5 pixels gained in the ten frames
    /// after release, more still over the next 6 seconds, then none at all in ten further frames.
    /// </summary>
    [Fact]
    public void AFlungRowCoastsAndSlowsDown()
    {
        Drag(new Vector2(450, 100), new Vector2(250, 100), 6);
        var released = ButtonOf(a[0]).Position.X;
        Host.Step(10);
        var coasted = ButtonOf(a[0]).Position.X;
        Host.RunFor(6);
        var rest = ButtonOf(a[0]).Position.X;
        Host.Step(10);

        Assert.True(coasted < released - 5, $"the row stopped when let go ({released} → {coasted})");
        Assert.True(rest < coasted);
        Assert.Equal(rest, ButtonOf(a[0]).Position.X, 3);
    }

    [Fact]
    public void TheWheelScrollsTheRow()
    {
        // Towards the player scrolls on; the row cannot go back past its start.
        var before = ButtonOf(a[0]).Position.X;
        Finger.Move(new Vector2(300, 100)).Scroll(-3);
        Host.Step(2);
        // Three notches move the row three times the sensitivity in canvas units, turned into
        // pixels by `Scale`.
        Assert.Equal(before - 3 * View.ScrollView.ScrollSensitivity * Scale, ButtonOf(a[0]).Position.X, 1);

        // Ten notches back against three forward would overshoot the start, so ending at exactly
        // `before` shows the stop at that end.
        Finger.Scroll(10);
        Host.Step(2);
        Assert.Equal(before, ButtonOf(a[0]).Position.X, 1);
    }

    [Fact]
    public void ATabTappedWhileAButtonAnimatesDoesNotScroll()
    {
        a[1].Enabled = false;
        a[1].RaiseRefresh();
        // Read after the refresh, because a hide narrows the content at once; from here on only a
        // scroll could move the left edge.
        var left = View.ScrollView.Content!.WorldRect.XMin;

        Tap(TabC);
        Host.RunFor(0.3);

        Assert.Equal(left, View.ScrollView.Content!.WorldRect.XMin, 1);
        Assert.True(TabA.IsSelected);
    }

    [Fact]
    public void ATabWithNoShownButtonOnlyClicks()
    {
        foreach (var item in c)
        {
            item.Enabled = false;
            item.RaiseRefresh();
        }

        // The two hides are played in turn and need about 0.9 seconds, so the row is at rest
        // before the tap.
        Host.RunFor(2);
        var left = View.ScrollView.Content!.WorldRect.XMin;
        // Clearing the list leaves only the sounds of the tap below to be counted.
        Feedback.Sounds.Clear();

        Tap(TabC);
        Host.RunFor(0.5);

        Assert.Equal(left, View.ScrollView.Content!.WorldRect.XMin, 1);
        Assert.Equal([Drumvale.Game.Audio.SoundType.UIElementClick], Feedback.Sounds);
    }
}
