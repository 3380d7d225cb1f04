/*
 * Checks the framing of the composed game across portrait, landscape and square windows. The tests
 * set the window size, build the scene, let it run for a second and compare projected world points
 * with UI rectangles in pixels. Others cover the bays shown beside the hall, the framing
 * calculation on its own, and a resize while the scene is running.
 */
using System.Numerics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Windowing;
using Drumvale.Game.Cameras;
using Drumvale.Settings;

namespace Drumvale.Tests.Cameras;

/// <summary>The composed game in windows of the shapes players use: what must be seen is seen, and nothing of another screen.</summary>
public sealed class WindowShapeTests : IDisposable
{
    private static readonly GameContent Content = GameContent.LoadDefault();

    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(1200, 1200)]
    public void TheHallsTopAndTheBeltShowBetweenTheWindowsTopAndTheList(int width, int height)
    {
        Screen.SetSize(width, height);
        var scene = MainScene.Build(host.Scene, Content);
        host.RunFor(1.0);
        var camera = scene.Camera;

        // Window pixels, y up from the bottom; the list's top edge stands over the banner's strip.
        var listTop = scene.BottomList.Panel.WorldRect.YMax;
        var belt = scene.World.Belts[0];
        var beltBottom = camera.WorldToScreenPoint(new Vector3(0f, belt.BottomY, 0f)).Y;
        // The ceiling girder the funnel hangs from and the press reaches up to.
        var funnelTop = camera.WorldToScreenPoint(new Vector3(0f, scene.MainScreen.Size.Y / 2f - 2.05f, 0f)).Y;

        Assert.True(beltBottom >= listTop, $"the belt's bottom at {beltBottom:0} px is under the list's top at {listTop:0} px");
        Assert.True(funnelTop <= height, $"the ceiling the funnel hangs from is cut off ({funnelTop:0} px of {height})");
        // Half a pixel of slack absorbs rounding in the scale, which would otherwise fail a hall
        // exactly as wide as the window.
        Assert.True(scene.MainScreen.Size.X * scene.CameraFraming.Framing.PixelsPerUnit <= width + 0.5f, "the hall is wider than the window");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void BesideTheHallAWideWindowShowsDressedBaysAndNoOtherScreen(int width, int height)
    {
        Screen.SetSize(width, height);
        var scene = MainScene.Build(host.Scene, Content);
        host.RunFor(1.0);
        var camera = scene.Camera;
        var main = scene.MainScreen.Bounds;
        var left = camera.WorldToScreenPoint(new Vector3(main.Min.X, 0f, 0f)).X;
        var right = camera.WorldToScreenPoint(new Vector3(main.Max.X, 0f, 0f)).X;
        // A precondition for the rest: without more than a pixel free on each side, the column
        // loop would have little or nothing to check.
        Assert.True(left > 1f && right < width - 1f, "the hall fills the window; there is nothing to dress");

        // Every column of pixels left and right of the hall lies under a bay, up to the window's top.
        var bays = scene.HallDressing.ShownBayRects.ToList();
        Assert.NotEmpty(bays);
        // Samples pixel centres four apart (0.5, 4.5, 8.5 and so on). Columns inside the hall are
        // skipped, less half a pixel at each edge.
        for (var x = 0.5f; x < width; x += 4f)
        {
            if (x > left + 0.5f && x < right - 0.5f)
            {
                continue;
            }

            Assert.Contains(bays, b => b.XMin <= x && b.XMax >= x && b.YMax >= height);
        }

        Assert.Same(scene.MainScreen, scene.HallDressing.DressedScreen);
    }

    [Fact]
    public void TheBaysShowTheWallOfTheScreenTheCameraRestsOn()
    {
        Screen.SetSize(1280, 720);
        var scene = MainScene.Build(host.Scene, Content);
        host.RunFor(1.0);

        // Sets the state directly instead of swiping; the second that follows must be enough for
        // the camera to arrive and the bays to change.
        scene.CameraController.SetNewState(CameraStateEnum.ForceToScreen);
        host.RunFor(1.0);

        Assert.Same(scene.SmeltersScreen, scene.CameraController.CurrentGameScreen);
        Assert.Same(scene.SmeltersScreen, scene.HallDressing.DressedScreen);
        // Compares sprite references with the first sprite renderer found under the screen, so an
        // equal-looking copy would not pass.
        Assert.All(scene.HallDressing.ShownBayImages, b => Assert.Same(scene.SmeltersScreen.GetComponentInChildren<Drumvale.Engine.Rendering.SpriteRenderer>()!.Sprite, b.Sprite));
    }

    [Fact]
    public void TheDesignedWindowIsFramedAsItAlwaysWas()
    {
        // The third argument is 220 + 84.375 = 304.375 pixels and the last is 7.9125. A half
        // height of 9.6 shows 19.2 units in 960 pixels, so 50 pixels per unit, and 10.8 units fill
        // 540. With the camera at -1.6875 the view runs from -11.2875 to 7.9125, which puts -5.2
        // exactly 304.375 pixels above the bottom.
        var framing = ScreenFraming.Fit(540, 960, 220f + (540f / 320f * 50f), 10.8f, -5.2f, 9.6f - 1.6875f);

        Assert.Equal(9.6f, framing.OrthographicSize, 4);
        Assert.Equal(-1.6875f, framing.CameraY, 4);
        Assert.Equal(540f, framing.ColumnWidth, 2);
    }

    [Fact]
    public void AResizedWindowIsFramedAgain()
    {
        Screen.SetSize(540, 960);
        var scene = MainScene.Build(host.Scene, Content);
        host.RunFor(1.0);
        // At this size no bays are shown, so those counted after the resize come from the new
        // framing.
        Assert.Equal(0, scene.HallDressing.ShownBays);

        Screen.SetSize(1280, 720);
        // The scene is not rebuilt; these two frames are all it gets to notice the new size and
        // lay itself out.
        host.Step(2);

        Assert.True(scene.HallDressing.ShownBays >= 2);
        var listTop = scene.BottomList.Panel.WorldRect.YMax;
        Assert.True(scene.Camera.WorldToScreenPoint(new Vector3(0f, scene.World.Belts[0].BottomY, 0f)).Y >= listTop);
    }
}
