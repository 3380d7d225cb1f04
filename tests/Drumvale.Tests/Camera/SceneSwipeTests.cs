/*
 * Drives the composed main scene with a simulated finger and checks which screen the camera
 * settles on. The constructor installs the finger as the static input source, builds the scene and
 * runs past the logo, so each test starts with touches working. Swipe plays one gesture, and the
 * tests then run the host until the controller has no current state before they compare screens
 * and positions.
 */
using System.Numerics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Input;
using Drumvale.Settings;
using Drumvale.Tests.Sounds;
using EngineInput = Drumvale.Engine.Input.Input;

namespace Drumvale.Tests.Cameras;

/// <summary>Swipes played on the whole scene as the game builds it, frame by frame through the test host.</summary>
public sealed class SceneSwipeTests : IDisposable
{
    private static readonly GameContent Content = GameContent.LoadDefault();

    private readonly TestHost host = new();
    private readonly RecordingAudioDevice device = new();
    private readonly SimulatedInput finger = new();
    private readonly MainScene scene;

    public SceneSwipeTests()
    {
        EngineInput.Source = finger;
        scene = MainScene.Build(host.Scene, Content);
        // Touches reach the world once the start-up logo has faded.
        host.RunFor(Content.Game.LogoShowTime + Content.Game.LogoAnimationTime + 0.2);
    }

    public void Dispose()
    {
        host.Dispose();
        device.Dispose();
    }

    [Fact]
    public void ASwipeLeftShowsTheLockedSmeltersScreenAndASwipeRightComesBack()
    {
        Assert.Same(scene.MainScreen, scene.CameraController.CurrentGameScreen);
        Assert.Equal(scene.MainScreen.Position.X, scene.Camera.Transform.Position.X);

        Swipe(-30);
        // Both conditions must hold together before the position is read; the limit of 5 turns a
        // camera that never settles into a failure.
        Assert.True(host.RunUntil(() => !scene.CameraController.IsMoving && scene.CameraController.CurrentState == null, 5));
        Assert.Same(scene.SmeltersScreen, scene.CameraController.CurrentGameScreen);
        Assert.Equal(scene.SmeltersScreen.Position.X, scene.Camera.Transform.Position.X, 3);

        Swipe(30);
        Assert.True(host.RunUntil(() => !scene.CameraController.IsMoving && scene.CameraController.CurrentState == null, 5));
        Assert.Same(scene.MainScreen, scene.CameraController.CurrentGameScreen);
        Assert.Equal(scene.MainScreen.Position.X, scene.Camera.Transform.Position.X, 3);
    }

    [Fact]
    public void AShortDragSettlesBackOnTheSameScreen()
    {
        // Six frames of 4 pixels make 24 pixels in all, against 300 for the default ten frames of
        // 30.
        Swipe(-4, frames: 6);
        Assert.True(host.RunUntil(() => scene.CameraController.CurrentState == null, 5));
        Assert.Same(scene.MainScreen, scene.CameraController.CurrentGameScreen);
    }

    /// <summary>Presses in the middle of the world, moves <paramref name="step"/> pixels a frame and lets go while moving.</summary>
    private void Swipe(float step, int frames = 10)
    {
        // Centres the path on x 270: ten steps of -30 run from 420 to 120, and six steps of -4
        // from 282 to 258, so both stay inside a 540-pixel window.
        var at = new Vector2(270 - step * frames / 2, 500);
        finger.Press(at);
        host.Step();
        for (var i = 0; i < frames; i++)
        {
            at.X += step;
            finger.Press(at);
            host.Step();
        }

        finger.Release();
        host.Step();
    }
}
