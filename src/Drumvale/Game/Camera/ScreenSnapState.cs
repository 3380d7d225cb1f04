using Drumvale.Engine.Routines;
using Drumvale.Game.GameScreen;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game.Cameras;

/// <summary>A state that stops the drag and eases the camera onto one screen; there the screen becomes the active one and the state ends.</summary>
public abstract class ScreenSnapState : CameraState
{
    private Routine? snapScreenRoutine;

    protected ScreenSnapState(CameraParams cParams, CameraSettings cameraSettings)
        : base(cParams, cameraSettings)
    {
        cParams.CameraSpeed.Value = 0f;
    }

    public Routine? SnapScreenRoutine => snapScreenRoutine;

    public override void Update()
    {
    }

    public override void Dispose()
    {
        base.Dispose();
        CoroutineUtils.StopCoroutine(camera, snapScreenRoutine);
        GC.SuppressFinalize(this);
    }

    /// <summary>Starts the move: <paramref name="move"/> starts the tween and calls its argument when it arrives.</summary>
    protected void SnapTo(GameScreenController target, Func<Action, Routine?> move)
    {
        ArgumentNullException.ThrowIfNull(move);
        snapScreenRoutine = move(() =>
        {
            cParams.ActiveScreenChange(target);
            NewState(CameraStateEnum.None);
        });
    }
}
