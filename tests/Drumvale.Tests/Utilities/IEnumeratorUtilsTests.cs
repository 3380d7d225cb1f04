/*
 * Checks MoveNextCycled, which advances an enumerator and goes back to the first element after the
 * last. It is tried on a list's own enumerator and on one held through the interface, and on an
 * empty list, where it must return false.
 */
using Drumvale.Utilities;

namespace Drumvale.Tests.Utilities;

public sealed class IEnumeratorUtilsTests
{
    [Fact]
    public void A_list_is_walked_round_and_round_through_its_own_enumerator_and_through_the_interface()
    {
        var list = new List<string> { "first", "second" };
        // This is a struct, while the other enumerator is a reference. MoveNextCycled must advance
        // this variable and not a copy, or Current would not move on.
        var own = list.GetEnumerator();
        var boxed = ((IEnumerable<string>)list).GetEnumerator();
        var walked = new List<string>();

        for (var i = 0; i < 3; i++)
        {
            Assert.True(own.MoveNextCycled());
            Assert.True(boxed.MoveNextCycled());
            Assert.Equal(own.Current, boxed.Current);
            walked.Add(own.Current);
        }

        Assert.Equal(["first", "second", "first"], walked);
    }

    [Fact]
    public void An_empty_sequence_never_stands_on_an_element()
    {
        IEnumerator<int> empty = new List<int>().GetEnumerator();

        Assert.False(empty.MoveNextCycled());
        // Asked twice, because going back to the start of an empty sequence must neither loop
        // forever nor succeed later.
        Assert.False(empty.MoveNextCycled());
    }
}
