using System.Numerics;
using Drumvale.Settings;

namespace Drumvale.Game.Cameras;

/// <summary>The camera follows the finger: each drag step sets the speed and direction, each frame moves by them.</summary>
public sealed class InputMoveState : CameraState
{
    private const float StartMoveThreshold = 0.05f;

    private bool isStartMoveCameraInvoked;

    public InputMoveState(CameraParams cParams, CameraSettings cameraSettings)
        : base(cParams, cameraSettings)
    {
        cParams.TouchArea.Drag += OnDrag;
    }

    public override void Update() => MoveCamera();

    public override void Dispose()
    {
        cParams.TouchArea.Drag -= OnDrag;
        base.Dispose();
    }

    private void OnDrag(Vector2 delta)
    {
        if (!isStartMoveCameraInvoked && delta.Length() > StartMoveThreshold)
        {
            cParams.StartMoveCamera();
            isStartMoveCameraInvoked = true;
        }

        cParams.CameraSpeed.Value = MathF.Abs(delta.X);
        // Against the finger, so that the world under it follows it.
        cParams.DirectionSign.Value = delta.X < 0 ? 1 : -1;
    }
}
