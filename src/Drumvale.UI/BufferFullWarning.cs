using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Tweening;
using Drumvale.Game;
using Drumvale.Game.Cameras;
using Drumvale.Game.GameScreen;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.UI;

/// <summary>
/// The warning over the ore line while it is stopped because the belt is overfull: it fades in and sways
/// sideways, but only while the camera rests on its screen; it fades away when the line runs again or the
/// camera moves off.
/// </summary>
public sealed class BufferFullWarning : Component, ISuspendable
{
    private SpriteRenderer warningImage = null!;
    private CameraController gameCamera = null!;
    private GameScreenController activeGameScreen = null!;
    private float moveLen;
    private float moveTime = 0.6f;
    private float appearTime = 0.3f;
    private AnimationCurve moveCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    private Vector3 initialPos;
    private Tween sway;
    private bool isMoving;
    private bool isSuspended;
    private bool isHidden = true;

    // Made once: the line stops and runs again many times a session, and each fade ends in one of these.
    private Action<SpriteRenderer>? onShown;
    private Action<SpriteRenderer>? onHidden;

    public bool IsSuspended => isSuspended;

    public bool IsHidden => isHidden;

    /// <summary>Whether the sway runs, which it does from the moment the warning starts to show until it has faded out.</summary>
    public bool IsMoving => isMoving;

    /// <summary>How many times the warning started to show.</summary>
    public int ShowCount { get; private set; }

    public SpriteRenderer WarningImage => warningImage;

    public void Configure(BufferFullWarningSettings settings, SpriteRenderer warningImage, CameraController gameCamera, GameScreenController activeGameScreen)
    {
        ArgumentNullException.ThrowIfNull(settings);
        this.warningImage = warningImage ?? throw new ArgumentNullException(nameof(warningImage));
        this.gameCamera = gameCamera ?? throw new ArgumentNullException(nameof(gameCamera));
        this.activeGameScreen = activeGameScreen ?? throw new ArgumentNullException(nameof(activeGameScreen));
        moveLen = settings.MoveLen;
        moveTime = settings.MoveTime;
        appearTime = settings.AppearTime;
        moveCurve = settings.MoveCurve;
    }

    public void Suspend()
    {
        if (isSuspended)
        {
            return;
        }

        isSuspended = true;
        if (gameCamera.CurrentGameScreen == activeGameScreen && !gameCamera.IsMoving)
        {
            Show();
        }
    }

    public void Resume()
    {
        if (!isSuspended)
        {
            return;
        }

        isSuspended = false;
        Hide();
    }

    protected override void Start()
    {
        isHidden = true;
        initialPos = warningImage.Transform.Position;
        ColorAnimation.AnimateAlpha(warningImage, 0f);
    }

    protected override void OnEnable()
    {
        gameCamera.StartMoveCamera += Hide;
        gameCamera.ActiveScreenChange += OnActiveScreenChange;
    }

    protected override void OnDisable()
    {
        gameCamera.StartMoveCamera -= Hide;
        gameCamera.ActiveScreenChange -= OnActiveScreenChange;
    }

    protected override void OnDestroy() => StopMove();

    private void OnActiveScreenChange(GameScreenController screen)
    {
        if (screen == activeGameScreen && isSuspended)
        {
            Show();
        }
        else
        {
            Hide();
        }
    }

    private void Show()
    {
        if (isHidden)
        {
            warningImage.Transform.Position = initialPos;
            ColorAnimation.AnimateAlpha(warningImage, 0f);
        }

        ShowCount++;
        ColorAnimation.AnimateAlpha(warningImage, 1f, appearTime, onShown ??= _ => isHidden = false);
        StopMove();
        isMoving = true;
        var swung = warningImage.Transform;
        var right = initialPos + new Vector3(moveLen, 0f, 0f);
        sway = this.Loop(
            () => this.MoveTo(swung, right, moveTime).WithCurve(moveCurve),
            () => this.MoveTo(swung, initialPos, moveTime).WithCurve(moveCurve));
    }

    private void Hide() =>
        ColorAnimation.AnimateAlpha(warningImage, 0f, appearTime, onHidden ??= _ =>
        {
            StopMove();
            isHidden = true;
        });

    private void StopMove()
    {
        isMoving = false;
        sway.Stop();
    }
}
