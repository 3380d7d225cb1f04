using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.UI;

namespace Drumvale.Utilities;

public static class CanvasUtils
{
    /// <summary>The canvas size in screen pixels.</summary>
    public static Vector2 CanvasSize(this Canvas canvas) => canvas.Size * canvas.ScaleFactor;

    /// <summary>Where a world position appears on an overlay canvas, in screen pixels from its lower left corner.</summary>
    public static Vector2 PositionInCanvas(Vector3 position, Canvas canvas)
    {
        if (canvas.RenderMode != RenderMode.ScreenSpaceOverlay)
        {
            throw new InvalidOperationException("Canvas must be Overlay.");
        }

        var camera = CameraUtils.MainCamera ?? throw new InvalidOperationException("There is no main camera.");
        var viewport = camera.WorldToViewportPoint(position);
        return new Vector2(viewport.X, viewport.Y) * canvas.CanvasSize();
    }

    public static Vector2 PositionInCanvas(Transform placement, Canvas canvas) => PositionInCanvas(placement.Position, canvas);
}
