using Drumvale.Engine.Core;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game.Cameras;

/// <summary>One behaviour of the camera. The controller disposes a state before the next one starts, which ends its subscriptions and moves.</summary>
public abstract class CameraState : IDisposable
{
    private protected readonly CameraParams cParams;
    private protected readonly CameraSettings cameraSettings;
    private protected readonly Transform camera;

    protected CameraState(CameraParams cParams, CameraSettings cameraSettings)
    {
        this.cParams = cParams;
        this.cameraSettings = cameraSettings;
        camera = cParams.Camera;
    }

    /// <summary>The state asks the controller to switch.</summary>
    public event Action<CameraStateEnum>? SetNewState;

    /// <summary>Called once a frame, after the frame's updates.</summary>
    public abstract void Update();

    public virtual void Dispose()
    {
        SetNewState = null;
        GC.SuppressFinalize(this);
    }

    protected void NewState(CameraStateEnum cameraStateEnum) => SetNewState?.Invoke(cameraStateEnum);

    protected static void Print(string message) => DebugUtils.Log(message);

    /// <summary>One frame's step at the current speed, kept inside the reachable screens. Per frame, not per second, as the drag it follows.</summary>
    protected void MoveCamera()
    {
        var x = camera.Position.X + cParams.CameraSpeed.Value * cameraSettings.Sensitivity * cParams.DirectionSign.Value;
        camera.Position = camera.Position with { X = Math.Clamp(x, cParams.CamPosMinMax.X, cParams.CamPosMinMax.Y) };
    }
}
