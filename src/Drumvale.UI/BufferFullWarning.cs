using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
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
    private Swing? sway;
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
        sway?.Release();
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
        (sway ??= new Swing(this)).Begin(warningImage.Transform, initialPos + new Vector3(moveLen, 0f, 0f), initialPos, moveTime, moveCurve);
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
        sway?.Stop();
    }

    /// <summary>
    /// Out to the right and back, for ever, until stopped: the steps of a looping chain of two position tweens (each
    /// from where it finds the warning, placed exactly at its end one frame after its clock runs out), made once and
    /// played again at every stop of the line, so a swaying warning allocates nothing.
    /// </summary>
    private sealed class Swing(Component owner) : ReusedTween(owner)
    {
        private Transform? target;
        private Vector3 right;
        private Vector3 rest;
        private float time;
        private AnimationCurve? curve;
        private int half;
        private float elapsed;
        private Vector3 from;

        public void Begin(Transform swung, Vector3 rightEnd, Vector3 restEnd, float swingTime, AnimationCurve? swingCurve)
        {
            target = swung;
            right = rightEnd;
            rest = restEnd;
            time = swingTime;
            curve = swingCurve;
            half = 0;
            elapsed = 0f;
            from = swung.Position;
            if (!Play())
            {
                target = null;
            }
        }

        public override void Stop() => target = null;

        protected override bool Step()
        {
            var swung = target;
            if (swung == null)
            {
                return false;
            }

            while (true)
            {
                var to = half == 0 ? right : rest;
                if (time > 0f && elapsed < time)
                {
                    elapsed = MathF.Min(time, elapsed + Time.DeltaTime);
                    var u = Math.Clamp(curve == null ? elapsed / time : curve.Evaluate(elapsed / time), 0f, 1f);
                    swung.Position = from * (1f - u) + to * u;
                    return true;
                }

                swung.Position = to;
                half = 1 - half;
                elapsed = 0f;
                from = swung.Position;
                if (half == 0 && time <= 0f)
                {
                    // A swing without time is over at once: give the frame back, as a chain of tweens would.
                    return true;
                }
            }
        }
    }
}
