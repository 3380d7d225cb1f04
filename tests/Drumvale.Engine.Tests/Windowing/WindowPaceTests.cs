using Drumvale.Engine.Windowing;

namespace Drumvale.Engine.Tests.Windowing;

public sealed class WindowPaceTests
{
    [Theory]
    // focused: the game's own rate, drawn, frames never sliced
    [InlineData(false, false, 60, 2, 60, true, double.PositiveInfinity)]
    [InlineData(false, false, -1, 2, -1, true, double.PositiveInfinity)]
    // behind another window: the background rate, drawn, in slices of a focused frame
    [InlineData(true, false, 60, 2, 2, true, 1.0 / 60)]
    [InlineData(true, false, -1, 10, 10, true, 1.0 / 60)]
    // minimised: paced the same, never drawn
    [InlineData(true, true, 60, 2, 2, false, 1.0 / 60)]
    // a background rate above the focused one, or none, keeps the focused rate
    [InlineData(true, false, 30, 60, 30, true, 1.0 / 30)]
    [InlineData(true, false, 60, 0, 60, true, 1.0 / 60)]
    public void PaceFollowsWhereTheWindowIs(bool background, bool minimised, int target, int backgroundRate, int rate, bool draw, double slice)
    {
        var pace = WindowPace.For(background, minimised, target, backgroundRate);

        Assert.Equal(rate, pace.FrameRate);
        Assert.Equal(draw, pace.Draw);
        Assert.Equal(slice, pace.SliceSeconds, 12);
    }
}
