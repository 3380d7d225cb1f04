using Drumvale.Engine.Windowing;

namespace Drumvale.Engine.Tests.Windowing;

public sealed class WindowPaceTests
{
    [Theory]
    // focused: the game's own rate, drawn, frames never split
    [InlineData(false, false, 60, 10, 1f, 60, true, double.PositiveInfinity)]
    [InlineData(false, false, -1, 10, 1f, -1, true, double.PositiveInfinity)]
    // behind another window: the background rate, drawn, in sub-frames of a focused frame's game time
    [InlineData(true, false, 60, 10, 1f, 10, true, 1.0 / 60)]
    [InlineData(true, false, 60, 10, 4f, 10, true, 4.0 / 60)]
    [InlineData(true, false, -1, 10, 1f, 10, true, 1.0 / 60)]
    // minimised: paced the same, never drawn
    [InlineData(true, true, 60, 10, 1f, 10, false, 1.0 / 60)]
    // a background rate above the focused one, or none, keeps the focused rate
    [InlineData(true, false, 30, 60, 1f, 30, true, 1.0 / 30)]
    [InlineData(true, false, 60, 0, 1f, 60, true, 1.0 / 60)]
    // a stopped game has nothing to split
    [InlineData(true, false, 60, 10, 0f, 10, true, double.PositiveInfinity)]
    public void PaceFollowsWhereTheWindowIs(
        bool background, bool minimised, int target, int backgroundRate, float timeScale, int rate, bool draw, double subFrame)
    {
        var pace = WindowPace.For(background, minimised, target, backgroundRate, timeScale);

        Assert.Equal(rate, pace.FrameRate);
        Assert.Equal(draw, pace.Draw);
        Assert.Equal(subFrame, pace.MaxSubFrameGameTime, 12);
    }
}
