/*
 * Builds the whole main scene and checks by depth and by screen rectangle that texts, counters,
 * pipes and the speed meter keep clear of each other. Each test lets the scene run for a second
 * before measuring, and the layout tests set the window size before building. World positions are
 * projected through the scene's camera, so they can be compared with UI rectangles in pixels.
 */
using System.Numerics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.UI;
using Drumvale.Engine.Windowing;
using Drumvale.Game.GameScreen;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;

namespace Drumvale.Tests.Cameras;

/// <summary>Words and machines of the composed game that must not stand under or over other art.</summary>
public sealed class ScreenTextAndArtTests : IDisposable
{
    private static readonly GameContent Content = GameContent.LoadDefault();

    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheLockedCoversWordsStandInFrontOfTheMachinesItHidesAndNameTheLevelThatOpensIt()
    {
        var scene = MainScene.Build(host.Scene, Content);
        host.RunFor(1.0);
        var message = scene.LockedCover.LockedMessage!;
        var words = message.LockedMassage;
        var cover = scene.LockedCover.Background!;
        // Read from the same content the scene was built with, so the expected text follows a
        // change of the unlock level.
        var required = scene.Content.Upgrades.GetUpgradeListItem(UpgradeType.SmeltersUnlock).CurrentLockLevel;

        Assert.Equal($"SMELTERS\nReach level {required} to open", words.Value);

        // Nearer the camera (smaller z) than the cover and than every machine of the screens under it.
        var wordsZ = words.Transform.Position.Z;
        Assert.True(wordsZ < cover.Position.Z, $"the words at z {wordsZ} are behind the cover at {cover.Position.Z}");
        var machines = scene.SmeltersScreen.GetComponentsInChildren<MeshRenderer>().Concat(scene.PassageScreen.GetComponentsInChildren<MeshRenderer>()).ToList();
        // Assert.All passes on an empty list, so this keeps the depth check from succeeding with
        // nothing to compare.
        Assert.NotEmpty(machines);
        Assert.All(machines, m => Assert.True(m.Transform.Position.Z > wordsZ, $"{m.SceneObject.Name} at z {m.Transform.Position.Z} stands in front of the words"));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void NoTubeNodeLiesUnderTheCountersOrTheLevelRowOnItsScreen(int width, int height)
    {
        Screen.SetSize(width, height);
        var scene = MainScene.Build(host.Scene, Content);
        host.RunFor(1.0);
        var camera = scene.Camera;
        var panels = new[] { scene.MoneyCounter.GetComponent<RectTransform>()!, scene.GemCounter.GetComponent<RectTransform>()!, scene.LevelRow.GetComponent<RectTransform>()! }
            .Select(p => p.WorldRect).ToList();

        foreach (var (name, node) in scene.TubeNodes)
        {
            var screen = node.GetComponentInParent<GameScreenController>()!;
            // Only X changes, and no frame is stepped before the projection, so the node is
            // measured exactly as seen with its own screen centred.
            camera.Transform.Position = camera.Transform.Position with { X = screen.Position.X };
            var p = camera.WorldToScreenPoint(node.Transform.Position);
            // Turns 0.35 world units into pixels: at 50 pixels per unit the margin around the node
            // is 17.5.
            var pipe = 0.35f * scene.CameraFraming.Framing.PixelsPerUnit;
            // A square reaching pipe pixels each way from the node overlaps a panel when it does
            // so on both axes. The comparisons are strict, so merely touching an edge passes.
            Assert.DoesNotContain(panels, r => p.X + pipe > r.XMin && p.X - pipe < r.XMax && p.Y + pipe > r.YMin && p.Y - pipe < r.YMax);
            _ = name;
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheSpeedMeterBelongsToTheMainHallAndIsClippedAwayOnTheSmeltersScreen(int width, int height)
    {
        Screen.SetSize(width, height);
        var scene = MainScene.Build(host.Scene, Content);
        host.RunFor(1.0);
        var meter = scene.Boostmeter.GetComponent<RectTransform>()!;
        var clip = meter.SceneObject.GetComponentInParent<RectMask2D>()!.GetComponent<RectTransform>()!;
        var press = scene.Camera.WorldToScreenPoint(new Vector3(scene.PressManager.CurrentPress!.Transform.Position.X, 0f, 0f)).X;
        Assert.True(clip.WorldRect.Overlaps(meter.WorldRect));
        // The range leans to the right of the press: with the press at 270 and a meter 100 wide,
        // the meter's centre may lie from 210 to 390.
        Assert.InRange(meter.WorldRect.Center.X, press - (0.6f * meter.WorldRect.Width), press + (1.2f * meter.WorldRect.Width));

        var camera = scene.Camera;
        camera.Transform.Position = camera.Transform.Position with { X = scene.SmeltersScreen.Position.X };
        // The camera was moved by hand, so a frame has to pass before the clip and meter
        // rectangles are compared again.
        host.Step();

        Assert.False(clip.WorldRect.Overlaps(meter.WorldRect), "the speed meter shows on the smelters screen");
    }
}
