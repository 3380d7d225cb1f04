using Drumvale.Engine.Core;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Windowing;

namespace Drumvale.Game.Cameras;

/// <summary>
/// Keeps the main camera framed for the window it draws in (<see cref="ScreenFraming"/>): once when made, so the
/// world is composed for that window, and again whenever the window changes size. The camera's state machine
/// moves it across; this sets how much it sees and its height.
/// </summary>
public sealed class CameraFraming : Component
{
    private Camera? camera;
    private Func<float, float, float>? bottomRoom;
    private float screenWidth;
    private float bandBottom;
    private float bandTop;
    private int framedVersion = -1;

    /// <summary>The framing in force.</summary>
    public ScreenFraming Framing { get; private set; }

    /// <summary>Raised after the framing changed (the window's size did).</summary>
    public event Action<ScreenFraming>? Framed;

    /// <summary>
    /// The camera to frame, the screen's width and its band that must be seen, and the interface's room at the
    /// bottom of a window (width, height → pixels).
    /// </summary>
    public void Configure(Camera mainCamera, float width, float bottom, float top, Func<float, float, float> room)
    {
        camera = mainCamera;
        screenWidth = width;
        bandBottom = bottom;
        bandTop = top;
        bottomRoom = room;
        Refit();
    }

    protected override void LateUpdate()
    {
        if (Screen.Version != framedVersion)
        {
            Refit();
        }
        else if (camera != null && camera.Transform.Position.Y != Framing.CameraY)
        {
            camera.Transform.Position = camera.Transform.Position with { Y = Framing.CameraY };
        }
    }

    private void Refit()
    {
        if (camera == null || bottomRoom == null)
        {
            return;
        }

        framedVersion = Screen.Version;
        var width = (float)Screen.Width;
        var height = (float)Screen.Height;
        Framing = ScreenFraming.Fit(width, height, bottomRoom(width, height), screenWidth, bandBottom, bandTop);
        camera.OrthographicSize = Framing.OrthographicSize;
        camera.Transform.Position = camera.Transform.Position with { Y = Framing.CameraY };
        Framed?.Invoke(Framing);
    }
}
