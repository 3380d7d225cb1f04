/*
 * Names the camera behaviours that states request through NewState.
 */
namespace Drumvale.Game.Cameras;

public enum CameraStateEnum
{
    InputMove = 0,
    InertiaMove = 1,
    SnapToScreen = 2,
    /// <summary>
    /// Requested by a snap state once its move arrives.
    /// </summary>
    None = 3,
    ForceToScreen = 4,
}
