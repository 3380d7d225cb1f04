using System.Collections;
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Routines;
using Drumvale.Engine.Timing;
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
    private Routine? moveRoutine;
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
        moveRoutine = StartRoutine(Sway(warningImage.Transform, initialPos + new Vector3(moveLen, 0f, 0f), initialPos, moveTime, moveCurve));
    }

    /// <summary>
    /// Out to the right and back, for ever, until stopped. The steps of a looping chain of two position tweens
    /// (each from where it finds the warning, placed exactly at its end one frame after its clock runs out), but in
    /// one routine, so a swaying warning allocates nothing per swing.
    /// </summary>
    private static IEnumerator Sway(Transform target, Vector3 right, Vector3 rest, float time, AnimationCurve? curve)
    {
        while (true)
        {
            for (var half = 0; half < 2; half++)
            {
                var to = half == 0 ? right : rest;
                if (time > 0f)
                {
                    var t = 0f;
                    var from = target.Position;
                    while (t < time)
                    {
                        t = MathF.Min(time, t + Time.DeltaTime);
                        var u = Math.Clamp(curve == null ? t / time : curve.Evaluate(t / time), 0f, 1f);
                        target.Position = from * (1f - u) + to * u;
                        yield return null;
                    }
                }

                target.Position = to;
            }

            if (time <= 0f)
            {
                // A swing without time is over at once: give the frame back, as the chain of tweens did.
                yield return null;
            }
        }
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
        CoroutineUtils.StopCoroutineIfRunning(this, ref moveRoutine);
    }
}
