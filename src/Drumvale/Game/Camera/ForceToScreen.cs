using System.Numerics;
using Drumvale.Engine.Routines;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game.Cameras;

/// <summary>The camera is driven to the last reachable screen (the smelters, once unlocked); only a new touch interrupts it.</summary>
public sealed class ForceToScreen : CameraState
{
    private readonly Routine? snapScreenRoutine;

    public ForceToScreen(CameraParams cParams, CameraSettings cameraSettings)
        : base(cParams, cameraSettings)
    {
        cParams.CameraSpeed.Value = 0f;
        var target = cParams.ReachableGameScreens[^1];
        var position = camera.Position;
        snapScreenRoutine = CoroutineUtils.MovePosition(camera, new Vector3(target.Position.X, position.Y, position.Z), cameraSettings.SnapToScreenTime, cameraSettings.SnapToScreenCurve, () =>
        {
            cParams.ActiveScreenChange(target);
            NewState(CameraStateEnum.None);
        });
    }

    public Routine? SnapScreenRoutine => snapScreenRoutine;

    public override void Update()
    {
    }

    public override void Dispose()
    {
        base.Dispose();
        CoroutineUtils.StopCoroutine(camera, snapScreenRoutine);
    }
}
