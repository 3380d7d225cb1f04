using System.Numerics;
using Drumvale.Engine.Routines;
using Drumvale.Game.GameScreen;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game.Cameras;

/// <summary>The camera eases onto the nearest reachable screen, then rests there.</summary>
public sealed class SnapToScreenState : CameraState
{
    private readonly Routine? snapScreenRoutine;

    public SnapToScreenState(CameraParams cParams, CameraSettings cameraSettings)
        : base(cParams, cameraSettings)
    {
        cParams.CameraSpeed.Value = 0f;
        var target = Nearest();
        snapScreenRoutine = CoroutineUtils.MovePositionX(camera, target.Position.X, cameraSettings.SnapToScreenTime, cameraSettings.SnapToScreenCurve, () =>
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
