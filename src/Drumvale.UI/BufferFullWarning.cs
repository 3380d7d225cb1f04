using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Tweening;
using Drumvale.Game;
using Drumvale.Game.Cameras;
using Drumvale.Game.GameScreen;
using Drumvale.Settings;

namespace Drumvale.UI;

/// <summary>
/// The warning over the ore line while it is stopped because the belt is overfull: it fades in and sways
/// sideways, but only while the camera rests on its screen; it fades away when the line runs again or the
/// camera moves off.
/// </summary>
public sealed class BufferFullWarning : Component, ISuspendable
{
    private SpriteRenderer warningImage = null!;
    private TextMesh caption = null!;
    private CameraController gameCamera = null!;
    private GameScreenController activeGameScreen = null!;
    private float moveLen;
    private float moveTime = 0.6f;
    private float appearTime = 0.3f;
    private AnimationCurve moveCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    private Vector3 initialPos;
    private Tween sway;
    private Tween fade;
    private float fadeTarget;
    private Action? afterFade;
    private bool isMoving;
    private bool isSuspended;
    private bool isHidden = true;

    public bool IsSuspended => isSuspended;

    public bool IsHidden => isHidden;

    /// <summary>Whether the sway runs, which it does from the moment the warning starts to show until it has faded out.</summary>
    public bool IsMoving => isMoving;

    /// <summary>How many times the warning started to show.</summary>
    public int ShowCount { get; private set; }

    public SpriteRenderer WarningImage => warningImage;

    public TextMesh Caption => caption;

    public void Configure(BufferFullWarningSettings settings, SpriteRenderer warningImage, TextMesh caption, CameraController gameCamera, GameScreenController activeGameScreen)
    {
        ArgumentNullException.ThrowIfNull(settings);
        this.warningImage = warningImage ?? throw new ArgumentNullException(nameof(warningImage));
        this.caption = caption ?? throw new ArgumentNullException(nameof(caption));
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
        SetAlpha(0f);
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

        // The fade and the sway stop with the warning: a fade cut short ends where it was going.
        EndFade();
        isMoving = false;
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
            SetAlpha(0f);
        }

        ShowCount++;
        FadeTo(1f, OnShown);
        StopMove();
        isMoving = true;
        var swung = warningImage.Transform;
        var right = initialPos + new Vector3(moveLen, 0f, 0f);
        sway = this.Loop(
            () => this.MoveTo(swung, right, moveTime).WithCurve(moveCurve),
            () => this.MoveTo(swung, initialPos, moveTime).WithCurve(moveCurve));
    }

    private void Hide() => FadeTo(0f, OnHidden);

    private void OnShown() => isHidden = false;

    private void OnHidden()
    {
        StopMove();
        isHidden = true;
    }

    /// <summary>Fades the sign and its caption together, then calls <paramref name="then"/>; a new fade takes over from the last.</summary>
    private void FadeTo(float alpha, Action then)
    {
        fade.Stop();
        fadeTarget = alpha;
        afterFade = then;
        fade = this.ValueTo(warningImage.Color.A, alpha, appearTime, SetAlpha).OnEnd(EndFade);
        if (!fade.IsPlaying)
        {
            EndFade();
        }
    }

    private void EndFade()
    {
        if (afterFade is not { } then)
        {
            return;
        }

        afterFade = null;
        SetAlpha(fadeTarget);
        then();
    }

    private void SetAlpha(float alpha)
    {
        warningImage.Color = warningImage.Color.WithAlpha(alpha);
        caption.Color = caption.Color.WithAlpha(alpha);
    }

    private void StopMove()
    {
        isMoving = false;
        sway.Stop();
    }
}
