using System.Numerics;
using Drumvale.Engine.Audio;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Input;
using Drumvale.Engine.Services;
using Drumvale.Engine.UI;
using Drumvale.Engine.Windowing;
using Drumvale.Game;
using Drumvale.Game.Review;
using Drumvale.Settings;
using Drumvale.Tests.Sounds;
using EngineInput = Drumvale.Engine.Input.Input;

namespace Drumvale.Tests.Shell;

/// <summary>The interface shell in the scene as the game builds it from its shipped settings.</summary>
public sealed class ShellSceneTests : IDisposable
{
    private static readonly GameContent Content = GameContent.LoadDefault();

    private readonly TestHost host = new();
    private readonly RecordingAudioDevice device = new();
    private readonly SimulatedInput finger = new();
    private readonly MemoryLogSink log = new();

    public ShellSceneTests()
    {
        EngineInput.Source = finger;
        Log.AddSink(log);
    }

    private void Escape()
    {
        finger.Key(Key.Escape, true);
        host.Step();
        finger.Key(Key.Escape, false);
        host.Step();
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        host.Dispose();
        device.Dispose();
    }

    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1536, 2048, 1f, 2048f / 1920f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1200, 1200, 1f, 1200f / 1920f)]
    public void TheCanvasMatchesTheWidthUpTo916AndTheHeightOnWiderScreens(int width, int height, float match, float scale)
    {
        Screen.SetSize(width, height);
        var scene = MainScene.Build(host.Scene, Content);
        host.Step();

        var scaler = scene.InterfaceCanvas.GetComponent<CanvasScaler>()!;
        Assert.Equal(match, scaler.MatchWidthOrHeight);
        Assert.False(scaler.MatchByAspect);
        Assert.Equal(scale, scene.InterfaceCanvas.ScaleFactor, 4);
        Assert.Equal(scale, scene.BottomList.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void AResizedWindowIsMatchedAgain()
    {
        Screen.SetSize(1080, 1920);
        var scene = MainScene.Build(host.Scene, Content);
        host.Step();
        Screen.SetSize(1536, 2048);
        host.Step();

        Assert.Equal(1f, scene.InterfaceCanvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1536, 2048)]
    public void TheBannersRoomStaysAndItsStripShowsTheControlPanelWhileNoBannerIsShown(int width, int height)
    {
        Screen.SetSize(width, height);
        var scene = MainScene.Build(host.Scene, Content);
        // The start-up shows the banner; the simulated one is 320 × 50 and loads in half a second.
        host.RunFor(1.0);

        var bannerPixels = width / 320f * 50f;
        var scale = scene.BottomList.Canvas.ScaleFactor;
        var framedY = scene.Camera.Transform.Position.Y;
        var strip = scene.UIController.BannerStrip!;
        Assert.Equal(bannerPixels / scale, scene.SafeArea.OffsetMin.Y, 3);
        Assert.Equal(0f, scene.SafeArea.OffsetMin.X);
        Assert.True(strip.IsBannerShown);
        Assert.Equal(bannerPixels, strip.GetComponent<RectTransform>()!.WorldRect.Height, 1);

        scene.Preloader.Platform!.SimulatedAdNetwork!.HideBanner();
        host.RunFor(1.5);

        Assert.Equal(bannerPixels / scale, scene.SafeArea.OffsetMin.Y, 3);
        Assert.Equal(framedY, scene.Camera.Transform.Position.Y);
        Assert.False(strip.IsBannerShown);
        Assert.StartsWith("Income ", strip.IncomeText, StringComparison.Ordinal);
        Assert.EndsWith(" /s", strip.IncomeText, StringComparison.Ordinal);
        Assert.Equal("Next: Iron at level 2", strip.UnlockText);
    }

    [Fact]
    public void ABannerOn1080PixelsIsAHundredAndSixtyEightAndAThreeQuarterUnitsHigh()
    {
        Screen.SetSize(1080, 1920);
        var scene = MainScene.Build(host.Scene, Content);
        host.RunFor(1.0);

        Assert.Equal(1080f / 320f * 50f, scene.SafeArea.OffsetMin.Y, 3);
        Assert.Equal(168.75f, scene.SafeArea.OffsetMin.Y, 3);
    }

    [Fact]
    public void TheOptionsButtonFansOutItsFourButtonsInARowToItsRight()
    {
        var scene = MainScene.Build(host.Scene, Content);
        host.Step(2);
        var menu = scene.OptionsMenu;
        Assert.Equal(4, menu.Elements.Count);
        Assert.All(menu.Elements, e => Assert.False(e.SceneObject.ActiveSelf));

        menu.OptionsButton.IsOn = true;
        host.RunFor(1.0);

        var settings = Content.Interface.OptionsMenu;
        var width = RectTransform.Of(menu.SceneObject).SizeDelta.X;
        var start = menu.Transform.LocalPosition.X + width + settings.ElementsPadding;
        for (var i = 0; i < menu.Elements.Count; i++)
        {
            var element = menu.Elements[i].Transform;
            Assert.True(element.SceneObject.ActiveSelf);
            Assert.Equal(start + (width + settings.ElementsPadding) * i, element.LocalPosition.X, 3);
            Assert.Equal(menu.Transform.LocalPosition.Y, element.LocalPosition.Y, 3);
            Assert.Equal(Vector3.One, element.LocalScale);
        }

        Assert.Same(scene.SoundToggle, menu.Elements[0]);
        Assert.Same(scene.VibrationToggle, menu.Elements[1]);
        Assert.Same(scene.RateUsButton, menu.Elements[2]);
        Assert.Same(scene.CreditsButton, menu.Elements[3]);

        menu.Close();
        host.RunFor(1.0);
        Assert.All(menu.Elements, e => Assert.False(e.SceneObject.ActiveSelf));
    }

    [Fact]
    public void ATapOnThePlayAreaClosesTheMenuAndEscapeOpensAndClosesIt()
    {
        var scene = MainScene.Build(host.Scene, Content);
        host.RunFor(Content.Game.LogoShowTime + Content.Game.LogoAnimationTime + 0.2);

        finger.Key(Key.Escape, true);
        host.Step();
        finger.Key(Key.Escape, false);
        host.Step();
        Assert.True(scene.OptionsMenu.IsOpen);
        Assert.Equal(1, device.Count("UIElementClick"));

        finger.Press(new Vector2(300, 500));
        host.Step();
        finger.Release();
        host.Step();
        Assert.False(scene.OptionsMenu.IsOpen);

        scene.OptionsMenu.OptionsButton.IsOn = true;
        finger.Key(Key.Escape, true);
        host.Step();
        Assert.False(scene.OptionsMenu.IsOpen);
    }

    [Fact]
    public void CoinsEarnedWhileTheRatingWindowIsOpenFlyUnderItsDimmedBackdrop()
    {
        var scene = MainScene.Build(host.Scene, Content);
        host.RunFor(Content.Game.LogoShowTime + Content.Game.LogoAnimationTime + 0.2);
        scene.RateWindow.Show();
        host.Step();

        GameData.IncreaseMoney(75, MoneyType.Money, new Vector3(1, -3, 0), 0f, worldPos: true);
        host.Step();

        Assert.True(scene.RateWindow.IsShown);
        Assert.Equal(1, scene.MoneyCounter.FlyingCoins);
        var coins = scene.MoneyCounter.GetComponentInParent<Canvas>()!;
        var dialog = scene.RateWindow.GetComponentInParent<Canvas>()!;
        Assert.True(coins.SortingOrder < dialog.SortingOrder, $"coins on {coins.SceneObject.Name} ({coins.SortingOrder}) are drawn over {dialog.SceneObject.Name} ({dialog.SortingOrder})");
    }

    [Fact]
    public void EscapeClosesTheTopMostDialogFirstAndNeverOpensTheOptionsOverOne()
    {
        var scene = MainScene.Build(host.Scene, Content);
        host.RunFor(Content.Game.LogoShowTime + Content.Game.LogoAnimationTime + 0.2);
        scene.OptionsMenu.OptionsButton.IsOn = true;
        scene.CreditsWindow.Show();
        host.Step();
        scene.RateWindow.Show();
        host.Step();

        Escape();
        Assert.False(scene.RateWindow.IsShown);
        Assert.True(scene.CreditsWindow.IsShown);
        Escape();
        Assert.False(scene.CreditsWindow.IsShown);
        Assert.True(scene.OptionsMenu.IsOpen);
        Escape();
        Assert.False(scene.OptionsMenu.IsOpen);

        // Going back from the earnings collects them as they are, and the options stay shut.
        var money = GameData.GetMoney(MoneyType.Money);
        scene.EarningsDialog.Show("Offline earnings", 500, interstitial: false, fallback: false);
        host.Step();
        Escape();
        Assert.False(scene.EarningsDialog.IsShown);
        Assert.Equal(money + 500, GameData.GetMoney(MoneyType.Money));
        Assert.False(scene.OptionsMenu.IsOpen);
    }

    [Fact]
    public void TheSoundSwitchStoresTheSettingAndClicksOnlyWhenSwitchedOn()
    {
        var scene = MainScene.Build(host.Scene, Content);
        host.RunFor(3.5);
        Assert.True(scene.SoundToggle.IsOn);

        scene.SoundToggle.IsOn = false;
        Assert.Equal(0, host.Store.GetInt(SoundSettings.IsSoundOnKey, 1));
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(0, device.Count("UIElementClick"));

        scene.SoundToggle.IsOn = true;
        Assert.Equal(1, host.Store.GetInt(SoundSettings.IsSoundOnKey, 0));
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(1, device.Count("UIElementClick"));
    }

    [Fact]
    public void TheVibrationSwitchClicksAndStoresTheSettingAndVibratesWhenSwitchedOn()
    {
        var scene = MainScene.Build(host.Scene, Content);
        host.RunFor(3.5);
        var vibrations = 0;
        Drumvale.Game.Audio.Vibration.Vibrated += () => vibrations++;

        scene.VibrationToggle.IsOn = false;
        Assert.Equal(0, host.Store.GetInt(SoundSettings.IsVibrationOnKey, 1));
        Assert.Equal(0, vibrations);
        host.Step();
        scene.VibrationToggle.IsOn = true;
        Assert.Equal(1, host.Store.GetInt(SoundSettings.IsVibrationOnKey, 0));
        Assert.Equal(1, vibrations);
        Assert.Equal(2, device.Count("UIElementClick"));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void TheStoredSwitchesAreShownAtStartAndSoundOffStartsSilent(int soundOn, int vibrationOn)
    {
        host.Store.SetInt(SoundSettings.IsSoundOnKey, soundOn);
        host.Store.SetInt(SoundSettings.IsVibrationOnKey, vibrationOn);
        var scene = MainScene.Build(host.Scene, Content);
        host.RunFor(4.0);

        Assert.Equal(soundOn == 1, scene.SoundToggle.IsOn);
        Assert.Equal(vibrationOn == 1, scene.VibrationToggle.IsOn);
        Assert.Equal(soundOn, AudioListener.Volume);
    }

    [Fact]
    public void LevelFiveWritesThePreferenceAtOnceAndShowsTheRatingWindowFifteenSecondsLater()
    {
        var scene = MainScene.Build(host.Scene, Content);
        host.Step(2);

        GameData.SetLevel(4);
        Assert.Equal(0, host.Store.GetInt("IsReviewGameWindowShowed", 0));
        GameData.SetLevel(5);
        Assert.Equal(1, host.Store.GetInt("IsReviewGameWindowShowed", 0));
        Assert.True(ReviewGameController.IsReviewGameWindowShowed);

        host.RunFor(14.9);
        Assert.False(scene.RateWindow.IsShown);
        host.RunFor(0.2);
        Assert.True(scene.RateWindow.IsShown);

        scene.RateWindow.CancelButton.OnClick.Invoke();
        host.RunFor(1.0);
        Assert.False(scene.RateWindow.IsShown);
        Assert.False(scene.RateWindow.Panel.IsVisible);

        GameData.SetLevel(6);
        GameData.SetLevel(5);
        host.RunFor(20);
        Assert.False(scene.RateWindow.IsShown);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(10)]
    public void OtherLevelsDoNotAskForARating(int level)
    {
        var scene = MainScene.Build(host.Scene, Content);
        host.Step(2);

        GameData.SetLevel(level);
        host.RunFor(20);

        Assert.Equal(0, host.Store.GetInt("IsReviewGameWindowShowed", 0));
        Assert.False(scene.RateWindow.IsShown);
    }

    [Fact]
    public void AGameThatAlreadyAskedNeverAsksAgain()
    {
        host.Store.SetInt("IsReviewGameWindowShowed", 1);
        var scene = MainScene.Build(host.Scene, Content);
        host.Step(2);

        GameData.SetLevel(5);
        host.RunFor(20);

        Assert.False(scene.RateWindow.IsShown);
    }

    [Fact]
    public void TheRateButtonOpensTheStorePageThroughTheDesktopOpenerAsOneArgumentAndCloses()
    {
        var launcher = new RecordingLauncher();
        SystemBrowser.Launcher = launcher;
        var scene = MainScene.Build(host.Scene, Content);
        host.Step(2);

        scene.RateUsButton.OnClick.Invoke();
        host.RunFor(1.0);
        Assert.True(scene.RateWindow.IsShown);
        scene.RateWindow.RateButton.OnClick.Invoke();

        var started = Assert.Single(launcher.Started);
        Assert.Equal("xdg-open", started.FileName);
        Assert.Equal([Content.Interface.RateWindow.StorePageAddress], started.Arguments);
        Assert.StartsWith("https://", started.Arguments[0], StringComparison.Ordinal);
        host.RunFor(1.0);
        Assert.False(scene.RateWindow.IsShown);

        // Closed, the window no longer answers its buttons.
        scene.RateWindow.RateButton.OnClick.Invoke();
        Assert.Single(launcher.Started);
    }

    [Fact]
    public void TheCreditsListTheFontsAndTheLibrariesFromTheContentFolder()
    {
        var scene = MainScene.Build(host.Scene, Content);
        host.Step(2);

        scene.CreditsButton.OnClick.Invoke();
        host.RunFor(0.5);

        Assert.True(scene.CreditsWindow.IsShown);
        var names = scene.CreditsWindow.Entries.Select(e => e.Name).ToArray();
        Assert.Contains(names, n => n.StartsWith("DejaVu Sans", StringComparison.Ordinal));
        foreach (var library in new[] { "Raylib-cs", "raylib", "Jitter2", "Microsoft.Data.Sqlite", "SQLite", "SQLitePCLRaw", "Tmds.DBus.Protocol" })
        {
            Assert.Contains(names, n => n == library || n.StartsWith(library + " ", StringComparison.Ordinal));
        }

        Assert.All(scene.CreditsWindow.Entries, e => Assert.False(string.IsNullOrWhiteSpace(e.Licence)));
        scene.CreditsWindow.CloseButton.OnClick.Invoke();
        Assert.False(scene.CreditsWindow.IsShown);
    }

    [Fact]
    public void SuspendingTwiceShowsTheWarningOnceAndResumingHidesIt()
    {
        var scene = MainScene.Build(host.Scene, Content);
        host.RunFor(1.0);
        var warning = scene.BufferFullWarning;
        Assert.True(warning.IsHidden);
        Assert.Equal(0f, warning.WarningImage.Color.A);

        warning.Suspend();
        warning.Suspend();
        host.RunFor(0.5);

        Assert.Equal(1, warning.ShowCount);
        Assert.False(warning.IsHidden);
        Assert.True(warning.IsMoving);
        Assert.Equal(1f, warning.WarningImage.Color.A, 3);
        Assert.Equal(1f, warning.Caption.Color.A, 3);
        var swayed = warning.Transform.Position;
        host.RunFor(0.3);
        Assert.NotEqual(swayed.X, warning.Transform.Position.X);

        warning.Resume();
        host.RunFor(0.5);
        Assert.True(warning.IsHidden);
        Assert.False(warning.IsMoving);
        Assert.Equal(0f, warning.WarningImage.Color.A, 3);
        Assert.Equal(0f, warning.Caption.Color.A, 3);
    }

    [Fact]
    public void AResumeDuringTheFadeInFadesTheWarningOutFromWhereItStood()
    {
        var scene = MainScene.Build(host.Scene, Content);
        host.RunFor(1.0);
        var warning = scene.BufferFullWarning;

        warning.Suspend();
        host.RunFor(0.15);
        var shown = warning.WarningImage.Color.A;
        Assert.InRange(shown, 0.1f, 0.9f);

        warning.Resume();
        host.Step();
        Assert.InRange(warning.WarningImage.Color.A, 0.01f, shown);
        Assert.Equal(warning.WarningImage.Color.A, warning.Caption.Color.A, 4);
        host.RunFor(0.5);
        Assert.True(warning.IsHidden);
        Assert.False(warning.IsMoving);
        Assert.Equal(0f, warning.Caption.Color.A, 3);
    }
}
