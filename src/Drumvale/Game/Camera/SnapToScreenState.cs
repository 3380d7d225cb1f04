using System.Numerics;
using Drumvale.Game.GameScreen;
using Drumvale.Settings;

namespace Drumvale.Game.Cameras;

/// <summary>The camera eases onto the nearest reachable screen, then rests there.</summary>
public sealed class SnapToScreenState : ScreenSnapState
{
    public SnapToScreenState(CameraParams cParams, CameraSettings cameraSettings)
        : base(cParams, cameraSettings)
    {
        var target = Nearest();
        SnapTo(target, camera.Position with { X = target.Position.X });
    }

    /// <summary>The reachable screen closest to the camera in the plane; the earlier one on a tie.</summary>
    private GameScreenController Nearest()
    {
        var position = camera.Position;
        var here = new Vector2(position.X, position.Y);
        GameScreenController? best = null;
        var bestDistance = float.MaxValue;
        foreach (var screen in cParams.ReachableGameScreens)
        {
            var distance = Vector2.DistanceSquared(here, screen.Position);
            if (distance < bestDistance)
            {
                best = screen;
                bestDistance = distance;
            }
        }

        return best ?? throw new InvalidOperationException("The camera has no reachable screen to snap to.");
    }
}
