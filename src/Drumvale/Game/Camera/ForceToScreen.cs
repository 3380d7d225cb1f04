using System.Numerics;
using Drumvale.Settings;

namespace Drumvale.Game.Cameras;

/// <summary>The camera is driven to the last reachable screen (the smelters, once unlocked); only a new touch interrupts it.</summary>
public sealed class ForceToScreen : ScreenSnapState
{
    public ForceToScreen(CameraParams cParams, CameraSettings cameraSettings)
        : base(cParams, cameraSettings)
    {
        var target = cParams.ReachableGameScreens[^1];
        var position = camera.Position;
        SnapTo(target, new Vector3(target.Position.X, position.Y, position.Z));
    }
}
