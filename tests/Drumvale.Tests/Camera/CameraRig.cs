/*
 * Wires a CameraController to a screens manager, a touch area and a simulated finger, so a test
 * can play a gesture and read the outcome from X, Arrivals and Starts. The constructor replaces
 * the static input source, builds the scene and turns it on once everything is connected. Press,
 * Move, Hold and Release share fingerAt, and each steps the host, so the frames have already run
 * when they return. A gesture normally runs Press, then Move or Hold, then Release.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Input;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.UI;
using Drumvale.Game.Cameras;
using Drumvale.Game.GameScreen;
using Drumvale.Settings;
using EngineInput = Drumvale.Engine.Input.Input;

namespace Drumvale.Tests.Cameras;

/// <summary>
/// A camera over a strip of three screens 10, 2 and 10 wide (centres −6, 0, 6), the middle one unreachable,
/// with a touch surface over the whole 540 × 960 window and a finger played frame by frame.
/// </summary>
internal sealed class CameraRig : IDisposable
{
    public static readonly Vector2 Centre = new(270, 480);

    private readonly SimulatedInput finger = new();
    private Vector2 fingerAt = Centre;

    public CameraRig(CameraSettings? settings = null, UpgradeSettings? upgrades = null, bool[]? reachable = null)
    {
        Host = new TestHost();
        EngineInput.Source = finger;
        Settings = settings ?? new CameraSettings { Sensitivity = 0.01f, MinSpeedSnapThreshold = 5f, SpeedDecreaseRate = 60f, SnapToScreenTime = 0.3f, SnapToScreenCurve = AnimationCurve.Linear(0, 0, 1, 1) };

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var surface = new SceneObject("Touch Area", canvas.Transform);
        RectTransform.Of(surface).Stretch();
        surface.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        Touch = surface.AddComponent<TouchArea>();

        var strip = new SceneObject("Game Screens");
        // Stays inactive until the end of the constructor, so the manager goes live with its list
        // of screens already filled.
        strip.SetActive(false);
        Manager = strip.AddComponent<GameScreensManager>();
        // Needs at least three entries, one per width; a shorter array throws in the loop below.
        reachable ??= [true, false, true];
        float[] widths = [10, 2, 10];
        for (var i = 0; i < widths.Length; i++)
        {
            var screen = new SceneObject("Screen " + i, strip.Transform).AddComponent<GameScreenController>();
            screen.Index = i;
            screen.GameScreenMask = new SceneObject("Mask", screen.Transform).AddComponent<SpriteMask>();
            Manager.GameScreens.Add(new GameScreenSetting { GameScreen = screen, InheritScreenWidth = false, InheritScreenHeight = false, GameScreenWidth = widths[i], GameScreenHeight = 18, IsReachable = reachable[i] });
        }

        var camera = new SceneObject("Main Camera");
        camera.SetActive(false);
        camera.Tag = Drumvale.Engine.Rendering.Camera.MainCameraTag;
        camera.AddComponent<Drumvale.Engine.Rendering.Camera>().OrthographicSize = 9;
        Controller = camera.AddComponent<CameraController>();
        Controller.Configure(Manager, Touch, Settings, upgrades);
        // Subscribed while the camera is still inactive, so events raised during activation are
        // counted too.
        Controller.ActiveScreenChange += s => Arrivals.Add(s);
        Controller.StartMoveCamera += () => Starts++;
        camera.SetActive(true);
        strip.SetActive(true);
    }

    public TestHost Host { get; }

    public CameraSettings Settings { get; }

    public TouchArea Touch { get; }

    public GameScreensManager Manager { get; }

    public CameraController Controller { get; }

    public List<GameScreenController> Arrivals { get; } = [];

    public int Starts { get; private set; }

    public float X => Controller.Transform.Position.X;

    public GameScreenController Screen(int index) => Manager.Screens[index];

    /// <summary>
    /// Starts at the window's centre again, wherever the previous gesture ended.
    /// </summary>
    public void Press()
    {
        fingerAt = Centre;
        finger.Press(fingerAt);
        Host.Step();
    }

    /// <summary>Moves the finger by <paramref name="dx"/> pixels in each of <paramref name="frames"/> frames.</summary>
    public void Move(float dx, int frames = 1)
    {
        // The offset adds up over the frames: Move(-20, 3) ends 60 pixels left of where it began.
        // Nothing clamps the finger to the window.
        for (var i = 0; i < frames; i++)
        {
            fingerAt += new Vector2(dx, 0);
            finger.Press(fingerAt);
            Host.Step();
        }
    }

    /// <summary>
    /// Lets frames pass with the finger down and no displacement, so a drag can come to rest before
    /// Release.
    /// </summary>
    public void Hold(int frames = 1)
    {
        finger.Press(fingerAt);
        Host.Step(frames);
    }

    public void Release()
    {
        finger.Release();
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
