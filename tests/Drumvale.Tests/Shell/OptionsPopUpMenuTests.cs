using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.UI;
using Drumvale.Engine.Windowing;
using Drumvale.Settings;
using Drumvale.Tests.UserInterface;
using Drumvale.UI;

namespace Drumvale.Tests.Shell;

/// <summary>The options menu on its own: a toggle with three buttons inside, opened with a one-second animation.</summary>
public sealed class OptionsPopUpMenuTests : IDisposable
{
    private readonly TestHost host = new(frameTime: 0.01);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0, 0.0)]
    [InlineData(1, 0.35)]
    [InlineData(2, 0.7)]
    public void WithScaleEachButtonStartsGrowingAThirdOfTheOpenTimeAfterTheOneBefore(int index, double start)
    {
        var menu = Menu(OptionsMenuAnimationType.Scale);
        menu.OptionsButton.IsOn = true;
        var element = menu.Elements[index].Transform;

        if (start > 0)
        {
            host.RunFor(start - 0.02);
            Assert.Equal(0f, element.LocalScale.X);
        }

        host.RunFor(0.06);
        Assert.InRange(element.LocalScale.X, 0.001f, 0.1f);
        host.RunFor(1.0);
        Assert.Equal(1f, element.LocalScale.X, 4);
    }

    [Fact]
    public void WithScaleClosingShrinksEveryButtonToNothing()
    {
        var menu = Menu(OptionsMenuAnimationType.Scale);
        menu.OptionsButton.IsOn = true;
        host.RunFor(2.0);

        menu.Close();
        host.RunFor(0.25);
        Assert.All(menu.Elements, e => Assert.InRange(e.Transform.LocalScale.X, 0.01f, 0.99f));
        host.RunFor(0.3);
        Assert.All(menu.Elements, e => Assert.Equal(0f, e.Transform.LocalScale.X));
        Assert.All(menu.Elements, e => Assert.False(e.SceneObject.ActiveSelf));
    }

    [Fact]
    public void AScaleButtonOfAMenuClosedBeforeItsTurnNeverGrows()
    {
        var menu = Menu(OptionsMenuAnimationType.Scale);
        menu.OptionsButton.IsOn = true;
        host.RunFor(0.2);
        menu.Close();
        host.RunFor(2.0);

        Assert.Equal(0f, menu.Elements[2].Transform.LocalScale.X);
    }

    [Fact]
    public void WithAlphaTheButtonsFadeInWhileTheySlideOutAndFadeOutWhileTheySlideBack()
    {
        var menu = Menu(OptionsMenuAnimationType.Alpha);
        var home = menu.Transform.LocalPosition;
        menu.OptionsButton.IsOn = true;
        host.RunFor(0.5);

        var image = menu.Elements[1].GetComponent<Image>()!;
        Assert.InRange(Drawn.Alpha(image), 0.3f, 0.7f);
        var target = home.X + 100f + 10f + 110f;
        Assert.InRange(menu.Elements[1].Transform.LocalPosition.X, home.X + 1f, target - 1f);

        host.RunFor(0.6);
        Assert.Equal(1f, Drawn.Alpha(image), 3);
        Assert.Equal(target, menu.Elements[1].Transform.LocalPosition.X, 3);

        menu.Close();
        host.RunFor(0.6);
        Assert.Equal(home.X, menu.Elements[1].Transform.LocalPosition.X, 3);
        Assert.All(menu.Elements, e => Assert.False(e.SceneObject.ActiveSelf));
    }

    [Theory]
    [InlineData(OptionsMenuAnimationType.Scale)]
    [InlineData(OptionsMenuAnimationType.Alpha)]
    public void OpeningAgainDuringTheFoldTakesOverAndTheButtonsStayOut(OptionsMenuAnimationType type)
    {
        var menu = Menu(type);
        menu.OptionsButton.IsOn = true;
        host.RunFor(2.0);
        var places = menu.Elements.Select(e => e.Transform.LocalPosition).ToList();

        menu.Close();
        host.RunFor(0.25);
        menu.OptionsButton.IsOn = true;
        host.RunFor(2.0);

        for (var i = 0; i < menu.Elements.Count; i++)
        {
            var element = menu.Elements[i];
            Assert.True(element.SceneObject.ActiveSelf);
            Assert.Equal(1f, element.Transform.LocalScale.X, 4);
            Assert.Equal(places[i].X, element.Transform.LocalPosition.X, 3);
            Assert.All(element.GetComponentsInChildren<Image>(), image => Assert.Equal(1f, Drawn.Alpha(image), 3));
        }
    }

    [Fact]
    public void WithAlphaTheFoldFadesEachButtonWithEverythingOnIt()
    {
        var menu = Menu(OptionsMenuAnimationType.Alpha);
        var badge = new SceneObject("Badge", menu.Elements[0].Transform).AddComponent<Image>();
        badge.Color = Color.White.WithAlpha(0.5f);
        menu.OptionsButton.IsOn = true;
        host.RunFor(2.0);
        Assert.Equal(0.5f, Drawn.Alpha(badge), 3);

        // Half way through the fold each part stands at half of its own opacity.
        menu.Close();
        host.RunFor(0.25);
        Assert.Equal(0.5f, Drawn.Alpha(menu.Elements[0].GetComponent<Image>()!), 1);
        Assert.Equal(0.25f, Drawn.Alpha(badge), 1);
    }

    // The folded buttons are inactive, so a window resized since the menu first ran has not re-placed them.
    [Theory]
    [InlineData(OptionsMenuAnimationType.Scale, 540, 960)]
    [InlineData(OptionsMenuAnimationType.Scale, 900, 960)]
    [InlineData(OptionsMenuAnimationType.Scale, 540, 1200)]
    [InlineData(OptionsMenuAnimationType.Alpha, 900, 960)]
    [InlineData(OptionsMenuAnimationType.Alpha, 540, 1200)]
    public void AfterTheWindowIsResizedTheButtonsStillFanOutInARowRightOfTheOptionsButton(OptionsMenuAnimationType type, int width, int height)
    {
        var menu = Menu(type);
        Screen.SetSize(width, height);
        host.Step(2);

        menu.OptionsButton.IsOn = true;
        host.RunFor(2.0);

        var toggle = RectTransform.Of(menu.SceneObject).WorldRect;
        var scale = toggle.Width / 100f;
        for (var i = 0; i < menu.Elements.Count; i++)
        {
            var element = RectTransform.Of(menu.Elements[i].SceneObject).WorldRect;
            Assert.Equal(toggle.YMin, element.YMin, 1);
            Assert.Equal(toggle.XMax + (scale * 10f) + ((toggle.Width + (scale * 10f)) * i), element.XMin, 1);
        }
    }

    [Fact]
    public void TheButtonsTakeTheSizeOfTheOptionsButtonAndLeaveIt()
    {
        var menu = Menu(OptionsMenuAnimationType.Scale);

        Assert.Equal(3, menu.Elements.Count);
        Assert.All(menu.Elements, e =>
        {
            Assert.Equal(new Vector2(100f, 100f), RectTransform.Of(e.SceneObject).SizeDelta);
            Assert.Same(menu.Transform.Parent, e.Transform.Parent);
        });
    }

    private OptionsPopUpMenu Menu(OptionsMenuAnimationType type)
    {
        var canvas = Canvas.Create("Canvas", CanvasLayer.Interface);
        var options = ShellWidgets.RoundToggle(canvas.Transform, "Options", ShellArt.Gear, ShellArt.Cross, 100f, isOn: false);
        RectTransform.Of(options.SceneObject).Place(AnchorPreset.TopLeft, new Vector2(100f, 100f), new Vector2(20f, -20f));
        for (var i = 0; i < 3; i++)
        {
            ShellWidgets.RoundButton(options.Transform, "Button " + i, ShellArt.RateUs, 60f);
        }

        var settings = new OptionsMenuSettings { AnimationType = type, AnimationTimeOn = 1f, AnimationTimeOff = 0.5f, ElementsPadding = 10f };
        var menu = options.SceneObject.AddComponent<OptionsPopUpMenu>(m => m.Configure(settings));
        host.Step();
        return menu;
    }
}
