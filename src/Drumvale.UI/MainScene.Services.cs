using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.UI;
using Drumvale.Game.Audio;
using Drumvale.Game.Cameras;
using Drumvale.Game.GameScreen;
using Drumvale.UI;

namespace Drumvale;

// Services: the camera with its state machine, the touch surface under every button, and the sound players.
// The camera comes first because the game screens take their size from it; its state machine and the sound
// players follow the world, because they listen to the screens' layout.
public sealed partial class MainScene
{
    private const float CameraDepth = -10f;

    // One game screen is 10.8 × 19.2 world units, drawn 50 pixels a unit in the 540 × 960 window it is designed
    // for; other windows draw it larger or smaller and dress the sides of a wide one (the camera's framing).
    private const float ScreenWidth = 10.8f;
    private const float CameraSize = 9.6f;
    private const float DesignWindowWidth = 540f;
    private const float DesignWindowHeight = 960f;

    public Camera Camera { get; private set; } = null!;

    public CameraFraming CameraFraming { get; private set; } = null!;

    public CameraController CameraController { get; private set; } = null!;

    public TouchArea TouchArea { get; private set; } = null!;

    public HallDressing HallDressing { get; private set; } = null!;

    public SoundManager SoundManager { get; private set; } = null!;

    private void ComposeServices()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, CameraDepth);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = CameraSize;
        Camera.BackgroundColor = Color.FromHex("#15191F");

        // The band that must show is what the designed window shows between its top and the list over the banner.
        var designPixelsPerUnit = DesignWindowHeight / (2f * CameraSize);
        var bandTop = CameraSize - (BannerRoom(DesignWindowWidth) / designPixelsPerUnit);
        var bandBottom = bandTop - ((DesignWindowHeight - InterfaceRoom(DesignWindowWidth, DesignWindowHeight)) / designPixelsPerUnit);
        CameraFraming = cameraObject.AddComponent<CameraFraming>(f => f.Configure(Camera, ScreenWidth, bandBottom, bandTop, InterfaceRoom));

        var touchCanvas = Canvas.Create("Touch Canvas", CanvasLayer.WorldBackground);
        var surface = new SceneObject("Touch Area", touchCanvas.Transform);
        RectTransform.Of(surface).Stretch();
        surface.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        TouchArea = surface.AddComponent<TouchArea>(t => t.Configure(Content.Sounds));
    }

    /// <summary>Window pixels the bottom list and the banner's strip take at the bottom of a window of this size.</summary>
    private float InterfaceRoom(float width, float height)
    {
        var reference = new CanvasScaler().ReferenceResolution;
        var scale = UIController.MatchFor(width / height) >= 1f ? height / reference.Y : width / reference.X;
        return (UI.BottomList.BottomListView.PanelHeight * scale) + BannerRoom(width);
    }

    /// <summary>The banner's strip: as wide as the window, in the banner's proportions.</summary>
    private float BannerRoom(float width) => width / Content.Ads.BannerWidth * Content.Ads.BannerHeight;

    /// <summary>The camera's state machine and the sound players, which listen for the screens' layout on the first frame.</summary>
    private void ComposeScreenServices()
    {
        CameraController = Camera.SceneObject.AddComponent<CameraController>(c => c.Configure(GameScreens, TouchArea, Content.Camera, Content.Upgrades));
        SoundManager = new SceneObject("Sound Manager", Services.Transform).AddComponent<SoundManager>(s => s.Configure(Content.Sounds, GameScreens));

        // Over the world and under the interface: the sides of a window wider than the screen's column.
        var dressingCanvas = Canvas.Create("Hall Dressing Canvas", CanvasLayer.WorldBackground);
        var scaler = dressingCanvas.GetComponent<CanvasScaler>()!;
        scaler.UiScaleMode = ScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = 1f;
        var dressing = new SceneObject("Hall Dressing", dressingCanvas.Transform);
        RectTransform.Of(dressing).Stretch();
        HallDressing = dressing.AddComponent<HallDressing>(d => d.Configure(CameraFraming, CameraController, screenWalls, new Vector2(ScreenWidth, 2f * CameraSize)));
    }
}
