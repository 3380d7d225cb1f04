using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Windowing;

namespace Drumvale.Engine.UI;

/// <summary>
/// The root of a user interface drawn over the world. Its rectangle is the screen divided by
/// <see cref="ScaleFactor"/> (set by a <see cref="CanvasScaler"/> beside it), centred on the screen, so its
/// children's world positions are screen pixels.
/// </summary>
public sealed class Canvas : Component
{
    private float scaleFactor = 1f;

    /// <summary>The reference resolution the game's interface is designed for (portrait 1080×1920).</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Canvases with a higher order are drawn later, over the others (see <see cref="CanvasLayer"/>).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            scaleFactor = value;
            FitToScreen();
        }
    }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>Canvas size in canvas units.</summary>
    public Vector2 Size => RectTransform.Size;

    internal int RegistrationIndex { get; set; }

    /// <summary>
    /// A new screen-space canvas at the scene's root on <paramref name="layer"/>, with a scaler against
    /// <paramref name="referenceResolution"/> (the default reference when omitted) that matches the width on
    /// screens narrower than the reference and the height on wider ones, following window resizes.
    /// </summary>
    public static Canvas Create(string name, CanvasLayer layer, Vector2? referenceResolution = null)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = (int)layer;
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution ?? DefaultReferenceResolution;
        scaler.MatchByAspect = true;
        scaler.Apply();
        return canvas;
    }

    /// <summary>Places the canvas on the screen: centred, the screen's size in canvas units.</summary>
    internal void FitToScreen()
    {
        var rt = RectTransform;
        var s = scaleFactor;
        var half = new Vector2(0.5f, 0.5f);
        var size = new Vector2(Screen.Width / s, Screen.Height / s);
        if (rt.AnchorMin != half || rt.AnchorMax != half || rt.Pivot != half || rt.SizeDelta != size)
        {
            rt.Set(half, half, half, size, rt.AnchoredPosition);
        }

        // Written only when different: every write re-dirties the placement of the whole interface.
        var centre = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
        if (Transform.Position != centre)
        {
            Transform.Position = centre;
        }

        var scale = new Vector3(s, s, 1f);
        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }

        if (Transform.LocalRotation != Quaternion.Identity)
        {
            Transform.LocalRotation = Quaternion.Identity;
        }
    }

    protected override void Awake() => FitToScreen();

    protected override void OnEnable() => UISystem.Of(SceneObject.Scene!).Register(this);

    protected override void OnDisable() => SceneObject.Scene?.GetSystem<UISystem>()?.Unregister(this);
}
