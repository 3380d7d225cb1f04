using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Rendering;

namespace Drumvale.Utilities;

public static class CameraUtils
{
    /// <summary>The scene's main camera, cached until it is gone.</summary>
    public static Camera? MainCamera
    {
        get
        {
            var state = Session.Current.Get<CameraUtilsState>();
            var mainCamera = state.MainCamera;
            if (mainCamera == null || mainCamera.IsDestroyed || mainCamera.SceneObject.Scene != Scene.Active)
            {
                mainCamera = Camera.Main;
                state.MainCamera = mainCamera;
            }

            return mainCamera;
        }
    }

    /// <summary>The box the camera sees, centred on it: half-size (aspect × size, size, 0).</summary>
    public static (Vector3 Center, Vector3 Extents) Bounds(this Camera camera)
    {
        var size = camera.OrthographicSize;
        return (camera.Transform.Position, new Vector3(camera.Aspect * size, size, 0f));
    }
}
