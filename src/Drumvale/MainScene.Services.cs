using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.UI;
using Drumvale.Game.Audio;
using Drumvale.Game.Cameras;
using Drumvale.UI;

namespace Drumvale;

// Services: the camera with its state machine, the touch surface under every button, and the sound players.
// The camera comes first because the game screens take their size from it.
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

    partial void ComposeServices()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, CameraDepth);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = CameraSize;
        Camera.BackgroundColor = Color.FromHex("#15191F");

        var scalerObject = new SceneObject("Camera Scaler", Services.Transform);
        scalerObject.SetActive(false);
        var scaler = scalerObject.AddComponent<CameraScaler>();
        scaler.MinX = ScreenWidth;
        scaler.InheritX = true;
        scalerObject.SetActive(true);

        // Switched on once the screens exist to be listened to (see the interface block).
        CameraController = cameraObject.AddComponent<CameraController>();
        CameraController.Enabled = false;

        var touchCanvas = Canvas.Create("Touch Canvas", CanvasLayer.WorldBackground);
        var surface = new SceneObject("Touch Area", touchCanvas.Transform);
        RectTransform.Of(surface).Stretch();
        surface.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        TouchArea = surface.AddComponent<TouchArea>();
        TouchArea.SoundSettings = Content.Sounds;

        var soundObject = new SceneObject("Sound Manager", Services.Transform);
        soundObject.SetActive(false);
        SoundManager = soundObject.AddComponent<SoundManager>();
    }

    /// <summary>
    /// Hands the screens to the camera and the sound players. Both listen for the screens' layout, which is
    /// announced on the first frame; the world block has made the screens by the time this runs.
    /// </summary>
    private void ConnectToGameScreens()
    {
        var screens = Scene.FindObjectOfType<Game.GameScreen.GameScreensManager>(includeInactive: true);
        if (screens != null)
        {
            CameraController.Configure(screens, TouchArea, Content.Camera, Content.Upgrades);
            CameraController.Enabled = true;
        }

        SoundManager.Configure(Content.Sounds, screens);
        SoundManager.SceneObject.SetActive(true);
    }
}
