using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.UI;
using Drumvale.Engine.Windowing;
using Drumvale.Settings;
using Drumvale.UI.Progression;

namespace Drumvale.Tests.Bonuses;

/// <summary>The speed meter's dial in the composed game, against the buttons around it at the peak of their pulses.</summary>
public sealed class BonusLayoutTests : IDisposable
{
    private static readonly GameContent Content = GameContent.LoadDefault();

    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 960)]
    [InlineData(400, 960)]
    public void TheDialCoversNeitherTheLevelUpButtonNorTheBoostButtonNorItsAddTimeButton(int width, int height)
    {
        Screen.SetSize(width, height);
        var scene = MainScene.Build(host.Scene, Content);
        host.Step(2);

        var dial = Rect(scene.Boostmeter.SceneObject, 1f);
        var levelUp = Rect(scene.LevelRow.Transform.Find("Level Increase Button")!.SceneObject, LevelRow.PulseScale);
        var boost = Rect(scene.BonusView.Transform.Find("Bonus Button")!.SceneObject, 1.25f);
        var addTime = Rect(scene.BonusView.Transform.Find("Add Time Button")!.SceneObject, 1f);

        Assert.False(dial.Overlaps(levelUp), $"the dial {dial} covers the level-up button {levelUp}");
        Assert.False(dial.Overlaps(boost), $"the dial {dial} covers the boost button {boost}");
        Assert.False(dial.Overlaps(addTime), $"the dial {dial} covers the add-time button {addTime}");
    }

    // The buttons belong to the main hall: whatever the window, they stand as far from the press, in world units.
    [Theory]
    [InlineData(900, 960)]
    [InlineData(1200, 960)]
    [InlineData(400, 960)]
    [InlineData(1280, 720)]
    public void TheBoostButtonStaysBesideThePressInAWindowOfAnyWidth(int width, int height)
    {
        var scene = MainScene.Build(host.Scene, Content);
        host.Step(2);
        var expected = FromPress(scene, "Bonus Button");
        var expectedAddTime = FromPress(scene, "Add Time Button");

        Screen.SetSize(width, height);
        host.Step(2);

        Assert.Equal(expected, FromPress(scene, "Bonus Button"), 2);
        Assert.Equal(expectedAddTime, FromPress(scene, "Add Time Button"), 2);
    }

    /// <summary>How far right of the press a button of the bonus view stands, in world units.</summary>
    private static float FromPress(MainScene scene, string name)
    {
        var rect = Rect(scene.BonusView.Transform.Find(name)!.SceneObject, 1f);
        var press = scene.Camera.WorldToScreenPoint(scene.PressManager.CurrentPress!.Transform.Position).X;
        return (rect.Center.X - press) / scene.CameraFraming.Framing.PixelsPerUnit;
    }

    private static Rect Rect(SceneObject obj, float scale)
    {
        var rect = RectTransform.Of(obj);

        // Placed from its anchors now, as the layout would once it shows.
        rect.AnchoredPosition = rect.AnchoredPosition;
        var world = rect.WorldRect;
        var size = world.Size * scale;
        return Engine.Rendering.Rect.MinMax(world.Center.X - (size.X / 2f), world.Center.Y - (size.Y / 2f), world.Center.X + (size.X / 2f), world.Center.Y + (size.Y / 2f));
    }
}
