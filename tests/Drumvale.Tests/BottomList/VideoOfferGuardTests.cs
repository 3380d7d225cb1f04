/*
 * Checks that a button which turns into a video offer ignores presses for a moment, so that a run
 * of quick buying taps does not start an ad. The change is made by setting `Rewarded` and raising
 * the item's refresh after the row is built. The tests then compare the press count and the
 * picture's alpha with the time since that refresh.
 */
using Drumvale.Engine.UI;
using Drumvale.UI.BottomList;

namespace Drumvale.Tests.BottomList;

public sealed class VideoOfferGuardTests : BottomListFixture
{
    /// <summary>
    /// Taps 0.1 and 0.45 seconds after the change are ignored and one at 0.7 is taken. The count
    /// stays at 1 or rises to 2, as the tap before the change has already been counted.
    /// </summary>
    [Theory]
    [InlineData(0.1, false)]
    [InlineData(0.45, false)]
    [InlineData(0.7, true)]
    public void APillThatHasJustTurnedIntoAVideoOfferIgnoresPressesForAMoment(double after, bool taken)
    {
        var item = Item("Drill");
        Build(Tab(0, item));
        var button = ButtonOf(item);
        Tap(button.Clickable);
        Assert.Equal(1, item.Presses);

        // The last affordable level was bought: the same pill now offers a video.
        item.Rewarded = true;
        item.RaiseRefresh();
        Assert.Same(BottomListArt.PillViolet, button.Clickable.TargetGraphic is Image pill ? pill.Sprite : null);
        Host.RunFor(after);
        Tap(button.Clickable);

        Assert.Equal(taken ? 2 : 1, item.Presses);
    }

    [Fact]
    public void TheVideoPictureFadesInOverTheGuardSoTheChangeShows()
    {
        var item = Item("Drill");
        Build(Tab(0, item));
        var picture = ButtonOf(item).Transform.Find("Body/Buy/Price/Picture")!.SceneObject.GetComponent<Image>()!;

        item.Rewarded = true;
        item.RaiseRefresh();
        Host.Step();
        Assert.InRange(picture.Color.A, 0f, 0.5f);
        Host.RunFor(0.7);
        Assert.Equal(1f, picture.Color.A, 2);
    }

    [Fact]
    public void APillThatOffersAVideoFromTheStartAndPricedPillsTakeEveryPress()
    {
        var video = Item("Video");
        // Set before `Build`, so the button is a video offer from its first drawing; there is no
        // change, and its first press must count.
        video.Rewarded = true;
        var priced = Item("Priced");
        Build(Tab(0, video, priced));

        Tap(ButtonOf(video).Clickable);
        for (var i = 0; i < 5; i++)
        {
            Tap(ButtonOf(priced).Clickable);
        }

        Assert.Equal(1, video.Presses);
        Assert.Equal(5, priced.Presses);
    }
}
