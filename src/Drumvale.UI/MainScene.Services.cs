using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.UI;
using Drumvale.Game.Audio;
using Drumvale.Game.Cameras;
using Drumvale.Game.GameScreen;

namespace Drumvale;

// Services: the camera with its state machine, the touch surface under every button, and the sound players.
// The camera comes first because the game screens take their size from it; its state machine and the sound
// players follow the world, because they listen to the screens' layout.
public sealed partial class MainScene
{
    private const float CameraDepth = -10f;

    // The view of one game screen: 10.8 world units across a 540 × 960 window; narrower windows widen the view to keep it.
    private const float ScreenWidth = 10.8f;
    private const float CameraSize = 9.6f;

    public Camera Camera { get; private set; } = null!;

    public CameraController CameraController { get; private set; } = null!;

    public TouchArea TouchArea { get; private set; } = null!;

    public SoundManager SoundManager { get; private set; } = null!;

    private void ComposeServices()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, CameraDepth);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = CameraSize;
        Camera.BackgroundColor = Color.FromHex("#15191F");

        new SceneObject("Camera Scaler", Services.Transform).AddComponent<CameraScaler>(s => s.Configure(ScreenWidth, inheritX: true));

        var touchCanvas = Canvas.Create("Touch Canvas", CanvasLayer.WorldBackground);
        var surface = new SceneObject("Touch Area", touchCanvas.Transform);
        RectTransform.Of(surface).Stretch();
        surface.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        TouchArea = surface.AddComponent<TouchArea>(t => t.Configure(Content.Sounds));
    }

    /// <summary>The camera's state machine and the sound players, which listen for the screens' layout on the first frame.</summary>
    private void ComposeScreenServices()
    {
        CameraController = Camera.SceneObject.AddComponent<CameraController>(c => c.Configure(GameScreens, TouchArea, Content.Camera, Content.Upgrades));
        SoundManager = new SceneObject("Sound Manager", Services.Transform).AddComponent<SoundManager>(s => s.Configure(Content.Sounds, GameScreens));
    }
}
