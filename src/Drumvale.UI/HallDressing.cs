using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.UI;
using Drumvale.Game.Cameras;
using Drumvale.Game.GameScreen;

namespace Drumvale.UI;

/// <summary>
/// Dresses the sides of a window wider than the game screen's column: more bays of the hall the camera rests
/// in, a shade darker, drawn over the world outside the column so that no other screen shows beside it. The
/// bays line up with the screen, so its wall and floor run on across the window. Its canvas counts in pixels.
/// </summary>
public sealed class HallDressing : Component
{
    /// <summary>Most bays on each side; a side wider than that many is left to the camera's background.</summary>
    public const int MaxBaysPerSide = 8;

    private static readonly Color Shade = new(0.62f, 0.64f, 0.68f, 1f);

    private readonly List<Image> bays = [];
    private CameraFraming? framing;
    private CameraController? cameraController;
    private IReadOnlyDictionary<GameScreenController, Sprite> walls = new Dictionary<GameScreenController, Sprite>();
    private GameScreenController[] screens = [];
    private Vector2 screenSize;
    private GameScreenController? shownScreen;

    /// <summary>Bays shown now, on both sides together.</summary>
    public int ShownBays => bays.Count(b => b.SceneObject.ActiveSelf);

    /// <summary>The bays shown now.</summary>
    public IEnumerable<Image> ShownBayImages => bays.Where(b => b.SceneObject.ActiveSelf);

    /// <summary>The bays' rectangles in window pixels, for the checks of what they cover.</summary>
    public IEnumerable<Rect> ShownBayRects => bays.Where(b => b.SceneObject.ActiveSelf).Select(b => b.RectTransform.WorldRect);

    /// <summary>The framing to follow, the camera whose screen is dressed, each screen's wall, and the screens' size in world units.</summary>
    public void Configure(CameraFraming cameraFraming, CameraController controller, IReadOnlyDictionary<GameScreenController, Sprite> screenWalls, Vector2 size)
    {
        framing = cameraFraming;
        cameraController = controller;
        walls = screenWalls;
        screens = [.. screenWalls.Keys];
        screenSize = size;
    }

    protected override void OnEnable()
    {
        if (framing != null)
        {
            framing.Framed += OnFramed;
        }
    }

    protected override void OnDisable()
    {
        if (framing != null)
        {
            framing.Framed -= OnFramed;
        }
    }

    protected override void Start() => Layout();

    // The bays show the wall of the hall the camera is nearest, so they change as a swipe crosses into the next.
    protected override void LateUpdate()
    {
        if (NearestScreen() != shownScreen)
        {
            Layout();
        }
    }

    private GameScreenController? NearestScreen()
    {
        if (Camera.Main is not { } camera)
        {
            return cameraController?.CurrentGameScreen;
        }

        var x = camera.Transform.Position.X;
        GameScreenController? nearest = null;
        var best = float.MaxValue;
        for (var i = 0; i < screens.Length; i++)
        {
            var screen = screens[i];
            var distance = MathF.Abs(screen.Position.X - x);
            if (screen.IsReachable && distance < best)
            {
                best = distance;
                nearest = screen;
            }
        }

        return nearest ?? cameraController?.CurrentGameScreen;
    }

    private void OnFramed(ScreenFraming f) => Layout();

    private void Layout()
    {
        if (framing == null)
        {
            return;
        }

        var f = framing.Framing;
        var screen = NearestScreen();
        var wall = screen != null && walls.TryGetValue(screen, out var w) ? w : walls.Values.FirstOrDefault();
        shownScreen = screen;
        var bayWidth = screenSize.X * f.PixelsPerUnit;
        var bayHeight = screenSize.Y * f.PixelsPerUnit;
        var side = (Engine.Windowing.Screen.Width - f.ColumnWidth) * 0.5f;
        var perSide = wall == null || side < 0.5f || bayWidth <= 0f ? 0 : Math.Min(MaxBaysPerSide, (int)MathF.Ceiling(side / bayWidth));

        // The screen's centre is the camera's height below the window's middle.
        var centreY = -f.CameraY * f.PixelsPerUnit;
        var index = 0;
        for (var i = 0; i < perSide; i++)
        {
            var x = (f.ColumnWidth * 0.5f) + (bayWidth * (i + 0.5f));
            Place(index++, wall!, new Vector2(-x, centreY), new Vector2(bayWidth, bayHeight));
            Place(index++, wall!, new Vector2(x, centreY), new Vector2(bayWidth, bayHeight));
        }

        for (; index < bays.Count; index++)
        {
            bays[index].SceneObject.SetActive(false);
        }
    }

    private void Place(int index, Sprite wall, Vector2 centre, Vector2 size)
    {
        if (index == bays.Count)
        {
            var obj = new SceneObject("Bay " + index, Transform);
            var image = obj.AddComponent<Image>();
            image.RaycastTarget = false;
            image.Color = Shade;
            bays.Add(image);
        }

        var bay = bays[index];
        bay.SceneObject.SetActive(true);
        bay.Sprite = wall;
        var middle = new Vector2(0.5f, 0.5f);
        bay.RectTransform.Set(middle, middle, middle, size, centre);
    }

    /// <summary>The screen whose wall the bays show.</summary>
    public GameScreenController? DressedScreen => shownScreen;
}
