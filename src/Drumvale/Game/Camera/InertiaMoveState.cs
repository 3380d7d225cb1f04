using Drumvale.Engine.Timing;
using Drumvale.Settings;

namespace Drumvale.Game.Cameras;

/// <summary>The finger has lifted: the camera coasts on, slowing down, and settles once it is slow enough.</summary>
public sealed class InertiaMoveState(CameraParams cParams, CameraSettings cameraSettings) : CameraState(cParams, cameraSettings)
{
    public override void Update()
    {
        cParams.CameraSpeed.Value = MathF.Max(0f, cParams.CameraSpeed.Value - Time.DeltaTime * cameraSettings.SpeedDecreaseRate);
        if (cParams.CameraSpeed.Value < cameraSettings.MinSpeedSnapThreshold)
        {
            NewState(CameraStateEnum.SnapToScreen);
            return;
        }

        MoveCamera();
    }
}
