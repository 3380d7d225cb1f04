/*
 * Checks where a freshly built row puts its buttons, which tab buttons it makes and how wide its
 * content becomes. Each test describes tabs and items, calls `Build`, then compares positions and
 * width with sums worked out by hand from the fixture's measures. The last test goes one step
 * further and presses a button, to show that a press redraws the other buttons too.
 */
using Drumvale.UI.BottomList;

namespace Drumvale.Tests.BottomList;

public sealed class RowLayoutTests : BottomListFixture
{
    [Fact]
    public void ThreeButtonsOfOneTabAndOneOfAnotherStandSideBySide()
    {
        var a = new[] { Item("A1", 1), Item("A2", 2), Item("A3", 3) };
        var b = Item("B1", 1);
        Build(Tab(0, a), Tab(1, b));

        // One spacing at each end, two inside tab A, the tab spacing between the tabs.
        Assert.Equal(4 * W + 4 * S + TS, ContentWidth, 3);
        // Each position is W + S beyond the one before it, starting from S + W / 2.
        Assert.Equal([S + W / 2, S + W * 1.5f + S, S + W * 2.5f + 2 * S], a.Select(X), new FloatComparer());
        Assert.Equal(X(a[2]) + W + TS, X(b), 3);
        Assert.All(Row.AllButtons, button => Assert.Equal(-CardParts.Height / 2, button.AnchoredPosition.Y, 3));
        Assert.Equal(2, Row.TabButtons.Count);
        Assert.Equal(Row.AllButtons, Row.EnabledButtons);

        // The content's left edge lies on the viewport's left edge.
        var viewport = View.ScrollView.GetComponent<Drumvale.Engine.UI.RectTransform>()!.WorldRect;
        var content = View.ScrollView.Content!.WorldRect;
        Assert.Equal(viewport.XMin, content.XMin, 2);
    }

    /// <summary>
    /// Two tabs carry id 0 with a tab of id 4 between them, so merging cannot depend on their being
    /// neighbours. The merged items run 1, 1, 2, 3, 5; for the two items of order 1, the one from
    /// the tab given first leads.
    /// </summary>
    [Fact]
    public void TabsWithOneIdShareATabButtonAndSortTheirItemsTogether()
    {
        var first = new[] { Item("first 2", 2), Item("first 1", 1), Item("first 5", 5) };
        var second = new[] { Item("second 3", 3), Item("second 1", 1) };
        var other = Item("other", 1);
        Build(Tab(0, first), Tab(4, other), Tab(0, second));

        Assert.Equal([0, 4], Row.TabButtons.Select(t => t.Index));
        Assert.Equal(["first 1", "second 1", "first 2", "second 3", "first 5", "other"], Row.AllButtons.Select(b => b.ListItem!.UpgradeName));
        Assert.All(Row.AllButtons.Take(5), button => Assert.Same(Row.TabButtons[0], button.TabController));
    }

    /// <summary>
    /// Being disabled keeps a tab out of the row but not out of set-up: both tabs must count
    /// exactly one initialization.
    /// </summary>
    [Fact]
    public void ADisabledTabIsInitializedButGetsNoTabButtonAndNoButtons()
    {
        var hidden = new FakeTab { IsEnabled = false, TabID = 7, TabSprite = "tab_press", SelectedTabSprite = "tab_press_selected" };
        hidden.Items.Add(Item("hidden"));
        var shown = Tab(0, Item("shown"));
        Build(shown, hidden);

        Assert.Equal(1, hidden.Initializations);
        Assert.Equal(1, shown.Initializations);
        Assert.Single(Row.TabButtons);
        Assert.Equal(["shown"], Row.AllButtons.Select(b => b.ListItem!.UpgradeName));
    }

    [Fact]
    public void HiddenButtonsLeaveNoGapAndATabStillStartsAfterTheTabSpacing()
    {
        var a = new[] { Item("A1", 1), Item("A2", 2, enabled: false), Item("A3", 3) };
        var b = new[] { Item("B1", 1, enabled: false), Item("B2", 2) };
        var empty = Item("C1", 1, enabled: false);
        Build(Tab(0, a), Tab(1, b), Tab(2, empty));

        Assert.False(ButtonOf(a[1]).SceneObject.ActiveSelf);
        Assert.False(ButtonOf(b[0]).SceneObject.ActiveSelf);
        Assert.Equal([a[0], a[2], b[1]], Row.EnabledButtons.Select(button => button.ListItem));
        Assert.Equal(X(a[0]) + W + S, X(a[2]), 3);

        // B's first shown button opens B, even though B's first item is hidden; the empty tab adds nothing.
        Assert.Equal(X(a[2]) + W + TS, X(b[1]), 3);
        // Three buttons are shown: one S inside tab A and one at each end make 3 * S, and only the
        // step from A to B adds a TS.
        Assert.Equal(3 * W + 3 * S + TS, ContentWidth, 3);
    }

    /// <summary>
    /// The wallet starts at 15 and both items need 10. Pressing the cheap one leaves 5, so neither
    /// can be bought. `Afford` changes the flags without raising a refresh, so the buttons can only
    /// turn off if the row redraws them itself after the press.
    /// </summary>
    [Fact]
    public void EveryButtonIsRefreshedAfterAnyPress()
    {
        // Items that do not tell their views about a purchase still get redrawn, by the row.
        var wallet = 15;
        var cheap = Item("cheap", 1);
        var dear = Item("dear", 2);
        cheap.OnPress = () => wallet -= 10;
        dear.Price = "10";
        Build(Tab(0, cheap, dear));
        void Afford()
        {
            cheap.Purchasable = wallet >= 10;
            dear.Purchasable = wallet >= 10;
        }

        // Added after the handler that takes the money; delegates run in the order they were
        // added, so `Afford` sees 5 and not 15.
        cheap.OnPress += Afford;
        Assert.True(ButtonOf(dear).Clickable.Interactable);

        Tap(ButtonOf(cheap).Clickable);

        Assert.Equal(1, cheap.Presses);
        Assert.False(ButtonOf(dear).Clickable.Interactable);
        Assert.False(ButtonOf(cheap).Clickable.Interactable);
    }

    /// <summary>
    /// Lets a whole list of positions be compared within 0.001, since the row and the test may add
    /// up the same sums with different rounding.
    /// </summary>
    private sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-3f;

        /// <summary>
        /// One constant hash keeps values that count as equal from getting different hashes, which
        /// the tolerance would otherwise allow.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
