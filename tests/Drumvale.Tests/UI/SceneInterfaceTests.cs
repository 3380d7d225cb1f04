/*
 * Builds the real main scene from the default content and plays it with a simulated finger and a
 * recording audio device. Tests that need a stored balance write it to the host's store before
 * MainScene.Build, then step two frames so that labels and layout are up to date before reading
 * them. Positions are compared as world rectangles of the interface elements.
 */
using System.Numerics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Input;
using Drumvale.Engine.Rendering;
using Drumvale.Game;
using Drumvale.Settings;
using Drumvale.Tests.Sounds;
using EngineInput = Drumvale.Engine.Input.Input;

namespace Drumvale.Tests.UserInterface;

/// <summary>The scene as the game builds it from its shipped settings, played through the test host.</summary>
public sealed class SceneInterfaceTests : IDisposable
{
    private static readonly GameContent Content = GameContent.LoadDefault();

    private readonly TestHost host = new();
    private readonly RecordingAudioDevice device = new();
    private readonly SimulatedInput finger = new();

    public SceneInterfaceTests()
    {
        // The input source is static, so the finger is put in place here, after the host has been
        // created by its field initialiser.
        EngineInput.Source = finger;
    }

    public void Dispose()
    {
        host.Dispose();
        device.Dispose();
    }

    [Fact]
    public void TheSceneHasAMainCameraATouchSurfaceAndBothCounters()
    {
        host.Store.SetString("Money", "1234.5");
        var scene = MainScene.Build(host.Scene, Content);
        host.Step(2);

        Assert.Same(scene.Camera, Camera.Main);
        Assert.Equal("1.23K", scene.MoneyCounter.GetComponentInChildren<Drumvale.Engine.UI.Text>()!.Value);
        Assert.Equal("0", scene.GemCounter.GetComponentInChildren<Drumvale.Engine.UI.Text>()!.Value);

        // The start-up logo covers the screen and takes the touches until it has faded.
        host.RunFor(Content.Game.LogoShowTime + Content.Game.LogoAnimationTime + 0.2);
        // The handler is attached after the logo is gone, and press and release each get a frame
        // of their own, so that the scene sees one complete tap.
        var taps = 0;
        scene.TouchArea.MouseButtonClick += _ => taps++;
        finger.Press(new Vector2(270, 600));
        host.Step();
        finger.Release();
        host.Step();
        Assert.Equal(1, taps);
        Assert.Equal(1, device.Count("ScreenTap"));
    }

    /// <summary>
    /// Abbreviated balances are cut, not rounded up: 999999 shows as 999.9K and not as 1000K. The
    /// longer texts are the ones most likely to run into the plus button.
    /// </summary>
    [Theory]
    [InlineData("7", "7")]
    [InlineData("999", "999")]
    [InlineData("1234", "1.23K")]
    [InlineData("12345", "12.3K")]
    [InlineData("999999", "999.9K")]
    public void TheGemBalanceStaysClearOfThePlusAndReadable(string stored, string shown)
    {
        host.Store.SetString("Gem", stored);
        var scene = MainScene.Build(host.Scene, Content);
        host.Step(2);

        var label = scene.GemCounter.GetComponentInChildren<Drumvale.Engine.UI.Text>()!;
        Assert.Equal(shown, label.Value);
        var scale = label.Canvas!.ScaleFactor;
        // The layout width is in canvas units and the rectangles are in screen units, so the width
        // is multiplied by the canvas scale before it is added to the left edge.
        var textRight = label.RectTransform.WorldRect.XMin + (label.Layout.Width * scale);
        var plus = Drumvale.Engine.UI.RectTransform.Of(scene.AddGemsButton.SceneObject).WorldRect;
        Assert.True(textRight <= plus.XMin, $"the balance ends at {textRight}, the plus starts at {plus.XMin}");
        // The text may shrink to fit, but not below the smallest size the scene allows for a
        // counter.
        Assert.True(label.DrawnFontSize >= MainScene.CounterMinFontSize);
    }

    [Fact]
    public void TheCountersAndTheOptionsButtonDoNotOverlap()
    {
        var scene = MainScene.Build(host.Scene, Content);
        host.Step(2);

        var options = Drumvale.Engine.UI.RectTransform.Of(scene.OptionsMenu.SceneObject).WorldRect;
        var money = Drumvale.Engine.UI.RectTransform.Of(scene.MoneyCounter.SceneObject).WorldRect;
        var gems = Drumvale.Engine.UI.RectTransform.Of(scene.GemCounter.SceneObject).WorldRect;
        // The expected order from left to right is options, money, gems, with a real gap between
        // neighbours and the last one ending within the screen.
        Assert.True(options.XMax < money.XMin);
        Assert.True(money.XMax < gems.XMin);
        Assert.True(gems.XMax <= Drumvale.Engine.Windowing.Screen.Width);
    }

    [Fact]
    public void TheOpenOptionsLieOnATrayThatHidesTheMoneyCounterAndGoesWithThem()
    {
        var scene = MainScene.Build(host.Scene, Content);
        host.Step(2);
        // The tray is a sibling of the options menu, not its child, so it is looked up through the
        // parent. It must be switched off until the menu opens.
        var tray = Drumvale.Engine.UI.RectTransform.Of(scene.OptionsMenu.SceneObject.Transform.Parent!.Find("Options Tray")!.SceneObject);
        Assert.False(tray.SceneObject.ActiveSelf);

        scene.OptionsMenu.Toggle();
        host.RunFor(1);

        Assert.True(tray.SceneObject.ActiveInHierarchy);
        var covered = tray.WorldRect;
        var money = Drumvale.Engine.UI.RectTransform.Of(scene.MoneyCounter.SceneObject).WorldRect;
        // Only the centre of each element has to lie on the tray.
        Assert.All(scene.OptionsMenu.Elements, e => Assert.True(tray.Contains(Drumvale.Engine.UI.RectTransform.Of(e.SceneObject).WorldRect.Center), $"{e.SceneObject.Name} lies off the tray"));
        Assert.True(covered.XMax > money.XMin && covered.YMin < money.YMax, "the tray does not reach over the money counter");

        scene.OptionsMenu.Close();
        // One frame after closing is enough for the tray to be gone, whereas the open menu was
        // given a second.
        host.Step();
        Assert.False(tray.SceneObject.ActiveSelf);
    }

    [Fact]
    public void MoneyEarnedInTheWorldFliesToTheCounterAndIsCredited()
    {
        var scene = MainScene.Build(host.Scene, Content);
        host.Step(2);

        GameData.IncreaseMoney(75, MoneyType.Money, new Vector3(1, -3, 0), 0f, worldPos: true);
        // The coin is in flight as soon as the call returns, before another frame has run.
        Assert.Equal(1, scene.MoneyCounter.FlyingCoins);
        // The flight time comes from the shipped settings here, and one second must be enough for
        // the coin to land.
        host.RunFor(1.0);

        Assert.Equal(0, scene.MoneyCounter.FlyingCoins);
        Assert.Equal(75, GameData.GetMoney(MoneyType.Money));
        Assert.True(device.Count("MoneyIncrease") >= 1);
    }
}
