using System.Numerics;
using Drumvale.Engine.Tweening;
using Drumvale.Game.GameScreen;
using Drumvale.Settings;

namespace Drumvale.Game.Cameras;

/// <summary>A state that stops the drag and eases the camera onto one screen; there the screen becomes the active one and the state ends.</summary>
public abstract class ScreenSnapState : CameraState
{
    private Tween snapScreenRoutine;

    protected ScreenSnapState(CameraParams cParams, CameraSettings cameraSettings)
        : base(cParams, cameraSettings)
    {
        cParams.CameraSpeed.Value = 0f;
    }

    public Tween SnapScreenRoutine => snapScreenRoutine;

    public override void Update()
    {
    }

    public override void Dispose()
    {
        base.Dispose();
        snapScreenRoutine.Stop();
        GC.SuppressFinalize(this);
    }

    /// <summary>Eases the camera to <paramref name="position"/>; there <paramref name="target"/> becomes the active screen.</summary>
    protected void SnapTo(GameScreenController target, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(target);
        snapScreenRoutine = cParams.Owner.MoveTo(camera, position, cameraSettings.SnapToScreenTime).WithCurve(cameraSettings.SnapToScreenCurve).OnEnd(() =>
        {
            cParams.ActiveScreenChange(target);
            NewState(CameraStateEnum.None);
        });
    }
}
