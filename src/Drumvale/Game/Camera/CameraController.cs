using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Game.GameScreen;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;

namespace Drumvale.Game.Cameras;

/// <summary>
/// Owns the camera's state machine: a press starts following the finger, a release lets the camera coast and
/// settle on the nearest reachable screen, and the smelters unlock drives it to the last screen.
/// Touches do nothing until the screens have been laid out.
/// </summary>
public sealed class CameraController : Component
{
    private const float CameraDepth = -10f;

    private GameScreensManager? gameScreensManager;
    private TouchArea? touchArea;
    private CameraSettings cameraSettings = new();
    private UpgradeSettings? upgradeSettings;
    [NotCloned]
    private Following? smeltersFollowing;
    private CameraParams? cameraParams;
    private CameraState? currentState;
    private bool isScrollEnabled;

    /// <summary>Raised when a snap or forced move has ended, after <see cref="CurrentGameScreen"/> and <see cref="IsMoving"/> were updated.</summary>
    public event Action<GameScreenController>? ActiveScreenChange;

    /// <summary>Raised at most once per touch, when the drag first moves the camera.</summary>
    public event Action? StartMoveCamera;

    /// <summary>The screen the camera last came to rest on.</summary>
    public GameScreenController? CurrentGameScreen { get; private set; }

    /// <summary>From the first move of a drag until the camera rests on a screen.</summary>
    public bool IsMoving { get; private set; }

    public CameraState? CurrentState => currentState;

    /// <summary>Hands over the scene's references; call before the component's object goes live.</summary>
    public void Configure(GameScreensManager gameScreensManager, TouchArea touchArea, CameraSettings cameraSettings, UpgradeSettings? upgradeSettings)
    {
        this.gameScreensManager = gameScreensManager;
        this.touchArea = touchArea;
        this.cameraSettings = cameraSettings;
        this.upgradeSettings = upgradeSettings;
    }

    public void SetNewState(CameraStateEnum cameraStateEnum)
    {
        currentState?.Dispose();
        if (cameraParams == null)
        {
            currentState = null;
            return;
        }

        CameraState? next = cameraStateEnum switch
        {
            CameraStateEnum.InputMove => new InputMoveState(cameraParams, cameraSettings),
            CameraStateEnum.InertiaMove => new InertiaMoveState(cameraParams, cameraSettings),
            CameraStateEnum.SnapToScreen => new SnapToScreenState(cameraParams, cameraSettings),
            CameraStateEnum.ForceToScreen => new ForceToScreen(cameraParams, cameraSettings),
            CameraStateEnum.None => null,
            _ => throw new ArgumentOutOfRangeException(nameof(cameraStateEnum), cameraStateEnum, "Not a camera state."),
        };

        currentState = next;
        if (next != null)
        {
            next.SetNewState += SetNewState;
        }
    }

    protected override void OnEnable()
    {
        if (gameScreensManager != null)
        {
            gameScreensManager.GameScreensCreated += OnGameScreensCreated;
        }

        if (touchArea != null)
        {
            touchArea.MouseButtonDownClick += OnPointerDown;
            touchArea.MouseButtonUpClick += OnPointerUp;
        }

        if (upgradeSettings != null)
        {
            smeltersFollowing ??= Follow(upgradeSettings.GetUpgradeListItem(UpgradeType.SmeltersUnlock).Level, OnSmeltersLevel);
        }
    }

    protected override void OnDisable()
    {
        if (gameScreensManager != null)
        {
            gameScreensManager.GameScreensCreated -= OnGameScreensCreated;
        }

        if (touchArea != null)
        {
            touchArea.MouseButtonDownClick -= OnPointerDown;
            touchArea.MouseButtonUpClick -= OnPointerUp;
        }

        ActiveScreenChange = null;
        StartMoveCamera = null;
    }

    protected override void LateUpdate() => currentState?.Update();

    private void OnGameScreensCreated(IReadOnlyList<GameScreenController> screens)
    {
        isScrollEnabled = true;
        var reachable = screens.Where(s => s.IsReachable).ToList();
        if (reachable.Count == 0)
        {
            throw new InvalidOperationException("The game screens have no reachable screen for the camera to rest on.");
        }

        var first = reachable[0];
        CurrentGameScreen = first;
        Transform.Position = new Vector3(first.Position.X, first.Position.Y, CameraDepth);
        cameraParams = new CameraParams
        {
            Camera = Transform,
            Owner = this,
            TouchArea = touchArea ?? throw new InvalidOperationException("The camera controller has no touch area."),
            ReachableGameScreens = reachable,
            CamPosMinMax = new Vector2(first.Position.X, reachable[^1].Position.X),
            ActiveScreenChange = screen =>
            {
                CurrentGameScreen = screen;
                IsMoving = false;
                ActiveScreenChange?.Invoke(screen);
            },
            StartMoveCamera = () =>
            {
                IsMoving = true;
                StartMoveCamera?.Invoke();
            },
        };
        SetNewState(CameraStateEnum.None);
    }

    private void OnPointerDown(Vector3 position)
    {
        if (isScrollEnabled)
        {
            SetNewState(CameraStateEnum.InputMove);
        }
    }

    private void OnPointerUp(Vector3 position)
    {
        // A finger that was already down when the smelters were unlocked must not, by lifting, turn the forced
        // move into a coast that settles back on the nearest screen. A new touch still takes the camera over.
        if (isScrollEnabled && currentState is not ForceToScreen)
        {
            SetNewState(CameraStateEnum.InertiaMove);
        }
    }

    private void OnSmeltersLevel(int previous, int level)
    {
        if (level > 0)
        {
            OnSmeltersUnlocked();
        }
    }

    private void OnSmeltersUnlocked()
    {
        isScrollEnabled = true;
        SetNewState(CameraStateEnum.ForceToScreen);
    }
}
