using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.UI;
using Drumvale.Game.Cameras;
using Drumvale.Game.GameScreen;

namespace Drumvale.UI;

/// <summary>
/// Interface that belongs to one game screen (the speed meter over the press, the "Boost!" button beside it):
/// its content is laid out as on the designed window, from the middle of the top edge, and this keeps it on its
/// screen: drawn at the world's scale, moved with the camera, and clipped to the screen's column, so it slides
/// away with its hall and never stands over another screen.
/// </summary>
public sealed class MainHallOverlay : Component
{
    private CameraFraming? framing;
    private GameScreenController? screen;
    private Canvas? canvas;
    private RectTransform? content;
    private float designUnitsPerWorldUnit;
    private Vector2 designSize;

    /// <summary>The panel laid out as the designed window's canvas; put the screen's interface under it.</summary>
    public RectTransform Content => content ?? throw new InvalidOperationException("The overlay has not been configured.");

    /// <summary>
    /// The framing to follow, the screen the content belongs to, and the designed canvas: its size and how many
    /// of its units a world unit took there.
    /// </summary>
    public void Configure(CameraFraming cameraFraming, GameScreenController gameScreen, Vector2 designCanvasSize, float unitsPerWorldUnit)
    {
        framing = cameraFraming;
        screen = gameScreen;
        designSize = designCanvasSize;
        designUnitsPerWorldUnit = unitsPerWorldUnit;
        SceneObject.AddComponent<RectMask2D>();
        var obj = new SceneObject("Content", Transform);
        content = RectTransform.Of(obj);
        var top = new Vector2(0.5f, 1f);
        content.Set(top, top, top, designSize, Vector2.Zero);
    }

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (framing == null || screen == null || content == null || Camera.Main is not { } camera)
        {
            return;
        }

        canvas ??= SceneObject.GetComponentInParent<Canvas>();
        var scale = canvas?.ScaleFactor ?? 1f;
        var f = framing.Framing;
        var height = canvas?.Size.Y ?? designSize.Y;
        var middle = new Vector2(0.5f, 0.5f);
        RectTransform.Of(SceneObject).Set(middle, middle, middle, new Vector2(f.ColumnWidth / scale, height), Vector2.Zero);

        // The designed window's top edge is the band's top, where the framing keeps the window's top.
        var unitsPerWorldUnit = f.PixelsPerUnit / scale;
        var across = (screen.Position.X - camera.Transform.Position.X) * unitsPerWorldUnit;
        content.AnchoredPosition = new Vector2(across, 0f);
        var size = unitsPerWorldUnit / designUnitsPerWorldUnit;
        // Setting a scale dirties the whole overlay's matrices; it changes only with the window.
        var contentScale = new Vector3(size, size, 1f);
        if (content.Transform.LocalScale != contentScale)
        {
            content.Transform.LocalScale = contentScale;
        }
    }
}
